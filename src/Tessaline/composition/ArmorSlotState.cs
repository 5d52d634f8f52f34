using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>The drawing values of one part slot, read in one go from the design state or a saved record.</summary>
public struct ArmorSlotState
{
    public int ID;
    public int colorType;
    public float Scale;
    public float ScaleW;
    public float X;
    public float Y;
    /// <summary>Mirror flag of the mirror group (1 or more mirrors); unused by the rotate group.</summary>
    public int LR;
    /// <summary>Turn in degrees of the rotate group; unused by the mirror group.</summary>
    public float rotate;
    public Color Color1;
    public Color Color2;
    public Color Color3;
}
