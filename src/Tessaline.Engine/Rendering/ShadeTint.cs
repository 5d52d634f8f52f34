namespace Tessaline.Engine;

/// <summary>
/// The colour maths of <see cref="TintMode"/>, for every path that draws pictures on the CPU (thumbnails,
/// exports, tests); the window's shader computes the same per pixel. Per channel, with s the picture's
/// value and c the tint: s below one half runs from black to c, above one half from c to white, so mid-grey
/// shows exactly c. The tint is first pulled in by <see cref="Room"/> from both ends, so even a black or
/// white plate keeps a little of its darkest and lightest shading. Alpha always multiplies.
/// </summary>
public static class ShadeTint
{
    /// <summary>What the darkest tint keeps below it and the lightest above it (0.05 of the range).</summary>
    public const float Room = 0.05f;

    /// <summary>One channel: picture value and tint, both 0 to 1.</summary>
    public static float Channel(float shade, float tint)
    {
        float c = Room + (1f - 2f * Room) * tint;
        return shade < 0.5f ? 2f * shade * c : c + (1f - c) * (2f * shade - 1f);
    }

    /// <summary>What one pixel (straight alpha, 0 to 1) shows under the tint in the given mode.</summary>
    public static Color Pixel(Color picture, Color tint, TintMode mode) => mode switch
    {
        TintMode.Shade => new(Channel(picture.R, tint.R), Channel(picture.G, tint.G), Channel(picture.B, tint.B), picture.A * tint.A),
        TintMode.Alpha => picture with { A = picture.A * tint.A },
        _ => picture * tint,
    };

    /// <summary>A channel as the window hands it to the GPU: held to 0..1 (not a number is 0), in 8 bits.</summary>
    public static byte Quantize(float f) => (byte)MathF.Round(Math.Clamp(float.IsNaN(f) ? 0f : f, 0f, 1f) * 255f);

    /// <summary>
    /// Tints straight-alpha RGBA8 pixels in place, the way the window draws them: the tint is taken in
    /// 8 bits per channel first, as the renderer sends it.
    /// </summary>
    public static void Apply(Span<byte> rgba, Color tint, TintMode mode)
    {
        Span<byte> lut = stackalloc byte[256 * 4];
        Span<float> t = [Quantize(tint.R) / 255f, Quantize(tint.G) / 255f, Quantize(tint.B) / 255f, Quantize(tint.A) / 255f];
        for (int ch = 0; ch < 4; ch++)
        {
            for (int v = 0; v < 256; v++)
            {
                float s = v / 255f, o;
                if (ch == 3) o = s * t[3];
                else o = mode switch
                {
                    TintMode.Shade => Channel(s, t[ch]),
                    TintMode.Alpha => s,
                    _ => s * t[ch],
                };
                lut[ch * 256 + v] = (byte)MathF.Round(Math.Clamp(o, 0f, 1f) * 255f);
            }
        }
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            rgba[i] = lut[rgba[i]];
            rgba[i + 1] = lut[256 + rgba[i + 1]];
            rgba[i + 2] = lut[512 + rgba[i + 2]];
            rgba[i + 3] = lut[768 + rgba[i + 3]];
        }
    }
}
