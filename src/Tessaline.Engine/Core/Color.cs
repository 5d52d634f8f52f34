/*
 * Holds the colour arithmetic: channel-wise multiplication for tints, and conversion to and from
 * bytes, hex text and hue, saturation and value. Hex parsing packs the digits into one integer and
 * hands its bytes to FromBytes, and ToHex rounds back to bytes. Channels are stored as given; only
 * ToHex clamps them.
 */
namespace Tessaline.Engine;

/// <summary>Four single-precision channels, 0 to 1. Pictures are tinted with it as their image's <see cref="TintMode"/> says.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"RRGGBB" or "RRGGBBAA" with or without '#'; false (and Clear) for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = Clear;
        if (text == null) return false;
        var s = text.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte, so both lengths unpack alike: "112233" becomes
        // 0x112233FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex(bool withAlpha = true)
    {
        // Math.Clamp lets NaN through, so NaN is turned into 0 first.
        static int Q(float f) => (int)MathF.Round(Math.Clamp(float.IsNaN(f) ? 0 : f, 0f, 1f) * 255f);
        return withAlpha ? $"{Q(R):X2}{Q(G):X2}{Q(B):X2}{Q(A):X2}" : $"{Q(R):X2}{Q(G):X2}{Q(B):X2}";
    }

    /// <summary>Hue 0..1, saturation and value 0..1.</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any finite hue into one turn, then scales it to six sectors: -0.25 becomes 0.75,
        // then 4.5, which is sector 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    public void ToHsv(out float h, out float s, out float v)
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B));
        v = max;
        float d = max - min;
        s = max <= 0 ? 0 : d / max;
        // Greys have no hue; leaving here also avoids dividing by a zero d.
        if (d <= 0) { h = 0; return; }
        // Adding 6 keeps the hue from going negative when blue exceeds green: (1, 0, 0.5) gives
        // -0.5 + 6 = 5.5, about 0.917 after the division.
        if (max == R) h = (G - B) / d + (G < B ? 6 : 0);
        else if (max == G) h = (B - R) / d + 2;
        else h = (R - G) / d + 4;
        h /= 6f;
    }
}
