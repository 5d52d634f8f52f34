using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// One thing to draw: a picture or a text in a local rectangle, placed on screen by a 2D affine matrix
/// (local units to pixels, y down), tinted, optionally clipped to a screen rectangle.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind { get; set; }
    public Node Node { get; set; }
    public Matrix3x2 Transform { get; set; }
    public RectF Local { get; set; }
    public RectF ScreenBounds { get; set; }
    public Color Color { get; set; }
    public TintMode TintMode { get; set; }
    public bool HasClip { get; set; }
    public RectF Clip { get; set; }
    public Sprite? Sprite { get; set; }
    public ImageType ImageType { get; set; }
    public bool PreserveAspect { get; set; }
    public string? Text { get; set; }
    public float FontSize { get; set; }
    public TextAlign Align { get; set; }
    public float LineSpacing { get; set; }
    public bool Bold { get; set; }
}
