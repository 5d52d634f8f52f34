using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// One thing to draw: a picture or a text in a local rectangle, placed on screen by a 2D affine matrix
/// (local units to pixels, y down), tinted, optionally clipped to a screen rectangle.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Node Node;
    public Matrix3x2 Transform;
    public RectF Local;
    public RectF ScreenBounds;
    public Color Color;
    public TintMode TintMode;
    public bool HasClip;
    public RectF Clip;
    public Sprite? Sprite;
    public ImageType ImageType;
    public bool PreserveAspect;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public float LineSpacing;
    public bool Bold;
}
