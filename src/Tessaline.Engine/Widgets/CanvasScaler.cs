using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// Scales the canvas against a reference size: the scale is 2 to the power of the blend, by
/// <see cref="MatchWidthOrHeight"/>, of log2(width / reference width) and log2(height / reference height).
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
