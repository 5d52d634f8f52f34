using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// What of a draw item decides its pixels: kind, placement, tint, clip, picture (and its pixel version),
/// text and its style. Two frames whose keys are equal item by item draw the same picture.
/// </summary>
internal readonly record struct FrameKey(
    DrawKind Kind, Matrix3x2 Transform, RectF Local, Engine.Color Color, TintMode TintMode, bool HasClip, RectF Clip,
    Sprite? Sprite, int SpriteVersion, ImageType ImageType, bool PreserveAspect,
    string? Text, float FontSize, TextAlign Align, float LineSpacing, bool Bold)
{
    public static FrameKey Of(in DrawItem it) => new(
        it.Kind, it.Transform, it.Local, it.Color, it.TintMode, it.HasClip, it.HasClip ? it.Clip : default,
        it.Sprite, it.Sprite?.Version ?? 0, it.ImageType, it.PreserveAspect,
        it.Text, it.FontSize, it.Align, it.LineSpacing, it.Bold);
}
