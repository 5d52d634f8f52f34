namespace Tessaline.Engine;

/// <summary>A picture drawn over the node's rectangle, tinted with <see cref="Color"/> as <see cref="TintMode"/> says
/// (by default every pixel multiplied). With no sprite it draws nothing but can still take touches.</summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public TintMode TintMode { get; set; }
    public bool RaycastTarget { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public ImageType Type { get; set; }
    /// <summary>Fits the picture inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the node to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }
}
