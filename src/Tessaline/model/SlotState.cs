using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The values of one part slot in one go, as the design state holds them: what a redraw reads, a record
/// decodes into and the design state takes back.
/// </summary>
public struct SlotState
{
    public int ID;
    public int colorType;
    public float Scale;
    public float ScaleW;
    public float X;
    public float Y;
    /// <summary>Mirror flag of the mirror group (1 or more mirrors); 0 in the rotate group.</summary>
    public int LR;
    /// <summary>Turn in degrees of the rotate group; 0 in the mirror group.</summary>
    public float rotate;
    public Color Color1;
    public Color Color2;
    public Color Color3;
}
