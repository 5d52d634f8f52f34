namespace Tessaline.Engine;

/// <summary>Nine-slice insets of a sprite, in pixels from each edge; all zero for a picture drawn stretched.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
