using SkiaSharp;

namespace Tessaline.Art;

/// <summary>
/// A frame along a limb: u across it, v up it (from the hand towards the shoulder). Paths built in the
/// frame are mapped into the picture before they are shaded, so the light stays at the upper left.
/// </summary>
internal readonly struct ArmFrame
{
    readonly SKMatrix _toLocal;

    /// <param name="origin">the frame's origin in the picture (layout units from the anchor)</param>
    /// <param name="towardsHand">direction of the limb from shoulder to hand</param>
    public ArmFrame(SKPoint origin, SKPoint towardsHand)
    {
        float len = MathF.Sqrt(towardsHand.X * towardsHand.X + towardsHand.Y * towardsHand.Y);
        var v = new SKPoint(-towardsHand.X / len, -towardsHand.Y / len); // up the limb
        var u = new SKPoint(v.Y, -v.X); // v turned a quarter clockwise
        _toLocal = new SKMatrix(u.X, v.X, origin.X, u.Y, v.Y, origin.Y, 0, 0, 1);
    }

    public SKPath Map(SKPath framePath) => Geo.Transformed(framePath, _toLocal);

    public SKPoint Map(float u, float v) => _toLocal.MapPoint(u, v);

    /// <summary>Maps a path built in the frame and disposes the original.</summary>
    public SKPath Take(SKPath framePath)
    {
        var mapped = Map(framePath);
        framePath.Dispose();
        return mapped;
    }
}
