using System.Collections.Immutable;
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>One decoration of a saved design record, integers only (see <see cref="saveItemInfo"/>).</summary>
public struct saveJewelInfo
{
    public int itemID;
    public int itemColortype;
    public int scale;
    public int scaleW;
    public int posX;
    public int posY;
    public int rotate;
    public int itemColor1_r;
    public int itemColor1_g;
    public int itemColor1_b;
    public int itemColor2_r;
    public int itemColor2_g;
    public int itemColor2_b;

    /// <summary>
    /// Field names in the order the store file and the server name them, which puts rotate before the
    /// position (unlike the declaration order).
    /// </summary>
    public static readonly ImmutableArray<string> KeyNames =
    [
        "itemID", "itemColortype", "scale", "scaleW", "rotate", "posX", "posY",
        "itemColor1_r", "itemColor1_g", "itemColor1_b", "itemColor2_r", "itemColor2_g", "itemColor2_b",
    ];

    /// <summary>Position of <c>scaleW</c> in <see cref="KeyNames"/>.</summary>
    public const int KEY_SCALE_W = 3;

    /// <summary>A field by its position in <see cref="KeyNames"/>.</summary>
    public readonly int GetKey(int index) => index switch
    {
        0 => itemID,
        1 => itemColortype,
        2 => scale,
        3 => scaleW,
        4 => rotate,
        5 => posX,
        6 => posY,
        7 => itemColor1_r,
        8 => itemColor1_g,
        9 => itemColor1_b,
        10 => itemColor2_r,
        11 => itemColor2_g,
        12 => itemColor2_b,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Sets a field by its position in <see cref="KeyNames"/>.</summary>
    public void SetKey(int index, int value)
    {
        switch (index)
        {
            case 0: itemID = value; break;
            case 1: itemColortype = value; break;
            case 2: scale = value; break;
            case 3: scaleW = value; break;
            case 4: rotate = value; break;
            case 5: posX = value; break;
            case 6: posY = value; break;
            case 7: itemColor1_r = value; break;
            case 8: itemColor1_g = value; break;
            case 9: itemColor1_b = value; break;
            case 10: itemColor2_r = value; break;
            case 11: itemColor2_g = value; break;
            case 12: itemColor2_b = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>The record form of a decoration of the design; its alpha channels, name and identity are not kept.</summary>
    public static saveJewelInfo FromJewel(in structJewel jw) => new()
    {
        itemID = jw.itemID,
        itemColortype = jw.itemColortype,
        scale = saveItemInfo.ToFixed(jw.scale),
        scaleW = saveItemInfo.ToFixed(jw.scaleW),
        posX = saveItemInfo.ToFixed(jw.pos.X),
        posY = saveItemInfo.ToFixed(jw.pos.Y),
        rotate = saveItemInfo.ToFixed(jw.rotate),
        itemColor1_r = saveItemInfo.ToFixed(jw.itemColor1.R),
        itemColor1_g = saveItemInfo.ToFixed(jw.itemColor1.G),
        itemColor1_b = saveItemInfo.ToFixed(jw.itemColor1.B),
        itemColor2_r = saveItemInfo.ToFixed(jw.itemColor2.R),
        itemColor2_g = saveItemInfo.ToFixed(jw.itemColor2.G),
        itemColor2_b = saveItemInfo.ToFixed(jw.itemColor2.B),
    };

    /// <summary>
    /// The design form of this decoration: both colours opaque, name and uuid empty; the caller gives the
    /// list position and the process-wide identity.
    /// </summary>
    public readonly structJewel ToJewel(int indexPos, int itemAddID) => new()
    {
        itemID = itemID,
        itemColortype = itemColortype,
        scale = saveItemInfo.FromFixed(scale),
        scaleW = saveItemInfo.FromFixed(scaleW),
        pos = new Vector2(saveItemInfo.FromFixed(posX), saveItemInfo.FromFixed(posY)),
        rotate = saveItemInfo.FromFixed(rotate),
        name = "",
        itemColor1 = new Color(saveItemInfo.FromFixed(itemColor1_r), saveItemInfo.FromFixed(itemColor1_g), saveItemInfo.FromFixed(itemColor1_b), 1f),
        itemColor2 = new Color(saveItemInfo.FromFixed(itemColor2_r), saveItemInfo.FromFixed(itemColor2_g), saveItemInfo.FromFixed(itemColor2_b), 1f),
        indexPos = indexPos,
        itemAddID = itemAddID,
        uuid = "",
    };
}
