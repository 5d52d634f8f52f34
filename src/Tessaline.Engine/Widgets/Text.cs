namespace Tessaline.Engine;

/// <summary>A text in the node's rectangle. Lines break only where the text has line breaks.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    /// <summary>Height of a line in local units.</summary>
    public float FontSize { get; set; } = 40;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;
    public float LineSpacing { get; set; } = 1.15f;
    /// <summary>Drawn with the bold face (titles, button labels).</summary>
    public bool Bold { get; set; }
    public bool Enabled { get; set; } = true;
}
