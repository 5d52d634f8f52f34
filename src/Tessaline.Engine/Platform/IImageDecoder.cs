namespace Tessaline.Engine;

/// <summary>
/// Turns the bytes of a picture file (PNG, JPEG, BMP) into a sprite, and a sprite into a PNG. Never throws: bytes that are not a
/// picture, a picture larger than <see cref="MaxPixels"/> or a damaged file give null. Safe to call from a
/// worker thread, so a large photo never stalls a frame.
/// </summary>
public interface IImageDecoder
{
    /// <summary>Largest picture (width times height) the decoder will unpack.</summary>
    long MaxPixels { get; }

    /// <param name="bytes">the whole file</param>
    /// <param name="name">the name the sprite carries (its Path)</param>
    Sprite? Decode(byte[] bytes, string name);

    /// <summary>
    /// The picture made to fit inside <paramref name="maxWidth"/> x <paramref name="maxHeight"/> pixels, its
    /// shape kept, never enlarged: a photo shown in a rectangle needs no more pixels than the rectangle has.
    /// </summary>
    Sprite? Decode(byte[] bytes, string name, int maxWidth, int maxHeight);

    /// <summary>A PNG file of the sprite (straight alpha kept); null when it cannot be encoded.</summary>
    byte[]? EncodePng(Sprite sprite);

    /// <summary>
    /// A PNG file of the first <paramref name="width"/> x <paramref name="height"/> pixels of
    /// <paramref name="rgba"/> (4 bytes a pixel, rows packed), which may be longer: a buffer kept for
    /// pictures of several sizes. Null when it cannot be encoded.
    /// </summary>
    byte[]? EncodePng(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height * 4 > rgba.Length) return null;
        return EncodePng(new Sprite("encode", width, height, rgba.Length == width * height * 4 ? rgba : rgba[..(width * height * 4)]));
    }
}
