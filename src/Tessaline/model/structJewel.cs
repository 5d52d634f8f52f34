using System.Numerics;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>One decoration of the design, a plain value copied in and out of <c>util_ItemInfo.g_listJewel</c>.</summary>
public struct structJewel
{
    /// <summary>Decoration catalogue id (100000 and up).</summary>
    public int itemID;
    /// <summary>Colour layer count; the catalogue gives 1 for every decoration.</summary>
    public int itemColortype;
    /// <summary>Vertical stretch.</summary>
    public float scale;
    /// <summary>Horizontal stretch.</summary>
    public float scaleW;
    /// <summary>Position on the decoration layer in layout units, y up.</summary>
    public Vector2 pos;
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float rotate;
    /// <summary>Carried along; nothing fills it.</summary>
    public string? name;
    /// <summary>The decoration's tint.</summary>
    public Color itemColor1;
    /// <summary>Second tint: carried and saved, never drawn; new decorations get all zeros.</summary>
    public Color itemColor2;
    /// <summary>Set when the entry is added or loaded; nothing reads it.</summary>
    public int indexPos;
    /// <summary>Identity within the running process; decorations are always found by it.</summary>
    public int itemAddID;
    /// <summary>Carried along; nothing fills it.</summary>
    public string? uuid;
}
