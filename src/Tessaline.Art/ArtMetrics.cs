namespace Tessaline.Art;

/// <summary>
/// Sizes and anchors shared with whoever places the pictures. Part layers, bodies and decorations are
/// drawn at <see cref="PixelsPerUnit"/> pixels per layout unit (sharp up to the preview's 1.6 zoom on the
/// full 1080 x 1920 canvas); their layout size is the pixel size divided by it, and the anchor is the
/// picture's centre.
/// </summary>
public static class ArtMetrics
{
    public const float PixelsPerUnit = 2f;

    /// <summary>Side of the square picker thumbnails and login bonus pictures, in pixels.</summary>
    public const int ThumbnailSize = 256;

    /// <summary>Where the centre of every "body/n" picture sits in the composition panel (layout units, y up).</summary>
    public const float BodyCenterX = 0f, BodyCenterY = -130f;

    /// <summary>Layout size of every "body/n" picture.</summary>
    public const float BodyWidth = 1160f, BodyHeight = 1720f;

    /// <summary>Background patterns cover the whole reference canvas at one pixel per unit and repeat every <see cref="BackgroundPeriod"/> pixels.</summary>
    public const int BackgroundWidth = 1080, BackgroundHeight = 1920, BackgroundPeriod = 120;

    public const int IconSize = 128;

    /// <summary>Layout size of a picture (pixels divided by the density).</summary>
    public static (float Width, float Height) LayoutSize(int pixelWidth, int pixelHeight) =>
        (pixelWidth / PixelsPerUnit, pixelHeight / PixelsPerUnit);
}
