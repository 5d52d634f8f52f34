namespace Tessaline.Engine;

/// <summary>How an image's colour meets its picture's pixels.</summary>
public enum TintMode
{
    /// <summary>Every pixel multiplied by the colour: white shows the colour (icons, frames, text).</summary>
    Multiply,
    /// <summary>
    /// The picture is shading around mid-grey: mid-grey shows the colour, darker pixels go towards black
    /// and lighter ones towards white, so any colour keeps the picture's shadows and highlights
    /// (armour layers, decorations, bodies). See <see cref="ShadeTint"/>.
    /// </summary>
    Shade,
    /// <summary>The picture's own colours; only the colour's alpha applies (a photo at the default colour).</summary>
    Alpha,
}
