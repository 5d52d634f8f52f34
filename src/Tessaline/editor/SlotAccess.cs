using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Reads and writes the fields of one part slot of the design by its category code (1 to 14), so the
/// picker's controls can act on "the current slot" without a switch in every handler.
/// The mirror group has no rotation: reading it gives 0 and writing it does nothing.
/// </summary>
public sealed class SlotAccess
{
    private readonly Func<int> _getId; private readonly Action<int> _setId;
    private readonly Func<int> _getType; private readonly Action<int> _setType;
    private readonly Func<float> _getScale; private readonly Action<float> _setScale;
    private readonly Func<float> _getScaleW; private readonly Action<float> _setScaleW;
    private readonly Func<float> _getX; private readonly Action<float> _setX;
    private readonly Func<float> _getY; private readonly Action<float> _setY;
    private readonly Func<float> _getRotate; private readonly Action<float> _setRotate;
    private readonly Func<Color> _getC1; private readonly Action<Color> _setC1;
    private readonly Func<Color> _getC2; private readonly Action<Color> _setC2;
    private readonly Func<Color> _getC3; private readonly Action<Color> _setC3;

    private SlotAccess(string name, int itemType, bool mirror,
        Func<int> gi, Action<int> si, Func<int> gt, Action<int> st, Func<float> gs, Action<float> ss,
        Func<float> gw, Action<float> sw, Func<float> gx, Action<float> sx, Func<float> gy, Action<float> sy,
        Func<float> gr, Action<float> sr, Func<Color> g1, Action<Color> s1, Func<Color> g2, Action<Color> s2,
        Func<Color> g3, Action<Color> s3)
    {
        Name = name; ItemType = itemType; IsMirrorGroup = mirror;
        _getId = gi; _setId = si; _getType = gt; _setType = st; _getScale = gs; _setScale = ss;
        _getScaleW = gw; _setScaleW = sw; _getX = gx; _setX = sx; _getY = gy; _setY = sy;
        _getRotate = gr; _setRotate = sr; _getC1 = g1; _setC1 = s1; _getC2 = g2; _setC2 = s2; _getC3 = g3; _setC3 = s3;
    }

    public string Name { get; }
    public int ItemType { get; }
    /// <summary>body1, body2, body3, head: mirrored by a flag, no rotation, no horizontal move.</summary>
    public bool IsMirrorGroup { get; }

    public int ID { get => _getId(); set => _setId(value); }
    public int colorType { get => _getType(); set => _setType(value); }
    public float Scale { get => _getScale(); set => _setScale(value); }
    public float ScaleW { get => _getScaleW(); set => _setScaleW(value); }
    public float X { get => _getX(); set => _setX(value); }
    public float Y { get => _getY(); set => _setY(value); }
    public float rotate { get => _getRotate(); set => _setRotate(value); }

    /// <summary>Colour of layer 1, 2 or 3; any other layer reads black and ignores writes.</summary>
    public Color GetColor(int layer) => layer switch { 1 => _getC1(), 2 => _getC2(), 3 => _getC3(), _ => Color.Black };

    public void SetColor(int layer, Color c)
    {
        switch (layer)
        {
            case 1: _setC1(c); break;
            case 2: _setC2(c); break;
            case 3: _setC3(c); break;
        }
    }

    /// <summary>The slot of a category code, or null for a code that names no slot (100, 0, ...).</summary>
    public static SlotAccess? For(int itemType) => itemType is >= 1 and <= 14 ? All[itemType - 1] : null;

    /// <summary>The fourteen slots by category code 1 to 14.</summary>
    public static readonly IReadOnlyList<SlotAccess> All =
    [
        new("body1", 1, true,
            () => util_ItemInfo.g_body1ID, v => util_ItemInfo.g_body1ID = v, () => util_ItemInfo.g_body1colorType, v => util_ItemInfo.g_body1colorType = v,
            () => util_ItemInfo.g_body1Scale, v => util_ItemInfo.g_body1Scale = v, () => util_ItemInfo.g_body1ScaleW, v => util_ItemInfo.g_body1ScaleW = v,
            () => util_ItemInfo.g_body1X, v => util_ItemInfo.g_body1X = v, () => util_ItemInfo.g_body1Y, v => util_ItemInfo.g_body1Y = v, () => 0f, _ => { },
            () => util_ItemInfo.g_body1Color1, v => util_ItemInfo.g_body1Color1 = v, () => util_ItemInfo.g_body1Color2, v => util_ItemInfo.g_body1Color2 = v, () => util_ItemInfo.g_body1Color3, v => util_ItemInfo.g_body1Color3 = v),
        new("body2", 2, true,
            () => util_ItemInfo.g_body2ID, v => util_ItemInfo.g_body2ID = v, () => util_ItemInfo.g_body2colorType, v => util_ItemInfo.g_body2colorType = v,
            () => util_ItemInfo.g_body2Scale, v => util_ItemInfo.g_body2Scale = v, () => util_ItemInfo.g_body2ScaleW, v => util_ItemInfo.g_body2ScaleW = v,
            () => util_ItemInfo.g_body2X, v => util_ItemInfo.g_body2X = v, () => util_ItemInfo.g_body2Y, v => util_ItemInfo.g_body2Y = v, () => 0f, _ => { },
            () => util_ItemInfo.g_body2Color1, v => util_ItemInfo.g_body2Color1 = v, () => util_ItemInfo.g_body2Color2, v => util_ItemInfo.g_body2Color2 = v, () => util_ItemInfo.g_body2Color3, v => util_ItemInfo.g_body2Color3 = v),
        new("shoulderL", 3, false,
            () => util_ItemInfo.g_shoulderLID, v => util_ItemInfo.g_shoulderLID = v, () => util_ItemInfo.g_shoulderLcolorType, v => util_ItemInfo.g_shoulderLcolorType = v,
            () => util_ItemInfo.g_shoulderLScale, v => util_ItemInfo.g_shoulderLScale = v, () => util_ItemInfo.g_shoulderLScaleW, v => util_ItemInfo.g_shoulderLScaleW = v,
            () => util_ItemInfo.g_shoulderLX, v => util_ItemInfo.g_shoulderLX = v, () => util_ItemInfo.g_shoulderLY, v => util_ItemInfo.g_shoulderLY = v, () => util_ItemInfo.g_shoulderLrotate, v => util_ItemInfo.g_shoulderLrotate = v,
            () => util_ItemInfo.g_shoulderLColor1, v => util_ItemInfo.g_shoulderLColor1 = v, () => util_ItemInfo.g_shoulderLColor2, v => util_ItemInfo.g_shoulderLColor2 = v, () => util_ItemInfo.g_shoulderLColor3, v => util_ItemInfo.g_shoulderLColor3 = v),
        new("shoulderR", 4, false,
            () => util_ItemInfo.g_shoulderRID, v => util_ItemInfo.g_shoulderRID = v, () => util_ItemInfo.g_shoulderRcolorType, v => util_ItemInfo.g_shoulderRcolorType = v,
            () => util_ItemInfo.g_shoulderRScale, v => util_ItemInfo.g_shoulderRScale = v, () => util_ItemInfo.g_shoulderRScaleW, v => util_ItemInfo.g_shoulderRScaleW = v,
            () => util_ItemInfo.g_shoulderRX, v => util_ItemInfo.g_shoulderRX = v, () => util_ItemInfo.g_shoulderRY, v => util_ItemInfo.g_shoulderRY = v, () => util_ItemInfo.g_shoulderRrotate, v => util_ItemInfo.g_shoulderRrotate = v,
            () => util_ItemInfo.g_shoulderRColor1, v => util_ItemInfo.g_shoulderRColor1 = v, () => util_ItemInfo.g_shoulderRColor2, v => util_ItemInfo.g_shoulderRColor2 = v, () => util_ItemInfo.g_shoulderRColor3, v => util_ItemInfo.g_shoulderRColor3 = v),
        new("uarmL", 5, false,
            () => util_ItemInfo.g_uarmLID, v => util_ItemInfo.g_uarmLID = v, () => util_ItemInfo.g_uarmLcolorType, v => util_ItemInfo.g_uarmLcolorType = v,
            () => util_ItemInfo.g_uarmLScale, v => util_ItemInfo.g_uarmLScale = v, () => util_ItemInfo.g_uarmLScaleW, v => util_ItemInfo.g_uarmLScaleW = v,
            () => util_ItemInfo.g_uarmLX, v => util_ItemInfo.g_uarmLX = v, () => util_ItemInfo.g_uarmLY, v => util_ItemInfo.g_uarmLY = v, () => util_ItemInfo.g_uarmLrotate, v => util_ItemInfo.g_uarmLrotate = v,
            () => util_ItemInfo.g_uarmLColor1, v => util_ItemInfo.g_uarmLColor1 = v, () => util_ItemInfo.g_uarmLColor2, v => util_ItemInfo.g_uarmLColor2 = v, () => util_ItemInfo.g_uarmLColor3, v => util_ItemInfo.g_uarmLColor3 = v),
        new("uarmR", 6, false,
            () => util_ItemInfo.g_uarmRID, v => util_ItemInfo.g_uarmRID = v, () => util_ItemInfo.g_uarmRcolorType, v => util_ItemInfo.g_uarmRcolorType = v,
            () => util_ItemInfo.g_uarmRScale, v => util_ItemInfo.g_uarmRScale = v, () => util_ItemInfo.g_uarmRScaleW, v => util_ItemInfo.g_uarmRScaleW = v,
            () => util_ItemInfo.g_uarmRX, v => util_ItemInfo.g_uarmRX = v, () => util_ItemInfo.g_uarmRY, v => util_ItemInfo.g_uarmRY = v, () => util_ItemInfo.g_uarmRrotate, v => util_ItemInfo.g_uarmRrotate = v,
            () => util_ItemInfo.g_uarmRColor1, v => util_ItemInfo.g_uarmRColor1 = v, () => util_ItemInfo.g_uarmRColor2, v => util_ItemInfo.g_uarmRColor2 = v, () => util_ItemInfo.g_uarmRColor3, v => util_ItemInfo.g_uarmRColor3 = v),
        new("elbowL", 7, false,
            () => util_ItemInfo.g_elbowLID, v => util_ItemInfo.g_elbowLID = v, () => util_ItemInfo.g_elbowLcolorType, v => util_ItemInfo.g_elbowLcolorType = v,
            () => util_ItemInfo.g_elbowLScale, v => util_ItemInfo.g_elbowLScale = v, () => util_ItemInfo.g_elbowLScaleW, v => util_ItemInfo.g_elbowLScaleW = v,
            () => util_ItemInfo.g_elbowLX, v => util_ItemInfo.g_elbowLX = v, () => util_ItemInfo.g_elbowLY, v => util_ItemInfo.g_elbowLY = v, () => util_ItemInfo.g_elbowLrotate, v => util_ItemInfo.g_elbowLrotate = v,
            () => util_ItemInfo.g_elbowLColor1, v => util_ItemInfo.g_elbowLColor1 = v, () => util_ItemInfo.g_elbowLColor2, v => util_ItemInfo.g_elbowLColor2 = v, () => util_ItemInfo.g_elbowLColor3, v => util_ItemInfo.g_elbowLColor3 = v),
        new("elbowR", 8, false,
            () => util_ItemInfo.g_elbowRID, v => util_ItemInfo.g_elbowRID = v, () => util_ItemInfo.g_elbowRcolorType, v => util_ItemInfo.g_elbowRcolorType = v,
            () => util_ItemInfo.g_elbowRScale, v => util_ItemInfo.g_elbowRScale = v, () => util_ItemInfo.g_elbowRScaleW, v => util_ItemInfo.g_elbowRScaleW = v,
            () => util_ItemInfo.g_elbowRX, v => util_ItemInfo.g_elbowRX = v, () => util_ItemInfo.g_elbowRY, v => util_ItemInfo.g_elbowRY = v, () => util_ItemInfo.g_elbowRrotate, v => util_ItemInfo.g_elbowRrotate = v,
            () => util_ItemInfo.g_elbowRColor1, v => util_ItemInfo.g_elbowRColor1 = v, () => util_ItemInfo.g_elbowRColor2, v => util_ItemInfo.g_elbowRColor2 = v, () => util_ItemInfo.g_elbowRColor3, v => util_ItemInfo.g_elbowRColor3 = v),
        new("armL", 9, false,
            () => util_ItemInfo.g_armLID, v => util_ItemInfo.g_armLID = v, () => util_ItemInfo.g_armLcolorType, v => util_ItemInfo.g_armLcolorType = v,
            () => util_ItemInfo.g_armLScale, v => util_ItemInfo.g_armLScale = v, () => util_ItemInfo.g_armLScaleW, v => util_ItemInfo.g_armLScaleW = v,
            () => util_ItemInfo.g_armLX, v => util_ItemInfo.g_armLX = v, () => util_ItemInfo.g_armLY, v => util_ItemInfo.g_armLY = v, () => util_ItemInfo.g_armLrotate, v => util_ItemInfo.g_armLrotate = v,
            () => util_ItemInfo.g_armLColor1, v => util_ItemInfo.g_armLColor1 = v, () => util_ItemInfo.g_armLColor2, v => util_ItemInfo.g_armLColor2 = v, () => util_ItemInfo.g_armLColor3, v => util_ItemInfo.g_armLColor3 = v),
        new("armR", 10, false,
            () => util_ItemInfo.g_armRID, v => util_ItemInfo.g_armRID = v, () => util_ItemInfo.g_armRcolorType, v => util_ItemInfo.g_armRcolorType = v,
            () => util_ItemInfo.g_armRScale, v => util_ItemInfo.g_armRScale = v, () => util_ItemInfo.g_armRScaleW, v => util_ItemInfo.g_armRScaleW = v,
            () => util_ItemInfo.g_armRX, v => util_ItemInfo.g_armRX = v, () => util_ItemInfo.g_armRY, v => util_ItemInfo.g_armRY = v, () => util_ItemInfo.g_armRrotate, v => util_ItemInfo.g_armRrotate = v,
            () => util_ItemInfo.g_armRColor1, v => util_ItemInfo.g_armRColor1 = v, () => util_ItemInfo.g_armRColor2, v => util_ItemInfo.g_armRColor2 = v, () => util_ItemInfo.g_armRColor3, v => util_ItemInfo.g_armRColor3 = v),
        new("body3", 11, true,
            () => util_ItemInfo.g_body3ID, v => util_ItemInfo.g_body3ID = v, () => util_ItemInfo.g_body3colorType, v => util_ItemInfo.g_body3colorType = v,
            () => util_ItemInfo.g_body3Scale, v => util_ItemInfo.g_body3Scale = v, () => util_ItemInfo.g_body3ScaleW, v => util_ItemInfo.g_body3ScaleW = v,
            () => util_ItemInfo.g_body3X, v => util_ItemInfo.g_body3X = v, () => util_ItemInfo.g_body3Y, v => util_ItemInfo.g_body3Y = v, () => 0f, _ => { },
            () => util_ItemInfo.g_body3Color1, v => util_ItemInfo.g_body3Color1 = v, () => util_ItemInfo.g_body3Color2, v => util_ItemInfo.g_body3Color2 = v, () => util_ItemInfo.g_body3Color3, v => util_ItemInfo.g_body3Color3 = v),
        new("head", 12, true,
            () => util_ItemInfo.g_headID, v => util_ItemInfo.g_headID = v, () => util_ItemInfo.g_headcolorType, v => util_ItemInfo.g_headcolorType = v,
            () => util_ItemInfo.g_headScale, v => util_ItemInfo.g_headScale = v, () => util_ItemInfo.g_headScaleW, v => util_ItemInfo.g_headScaleW = v,
            () => util_ItemInfo.g_headX, v => util_ItemInfo.g_headX = v, () => util_ItemInfo.g_headY, v => util_ItemInfo.g_headY = v, () => 0f, _ => { },
            () => util_ItemInfo.g_headColor1, v => util_ItemInfo.g_headColor1 = v, () => util_ItemInfo.g_headColor2, v => util_ItemInfo.g_headColor2 = v, () => util_ItemInfo.g_headColor3, v => util_ItemInfo.g_headColor3 = v),
        new("bringL", 13, false,
            () => util_ItemInfo.g_bringLID, v => util_ItemInfo.g_bringLID = v, () => util_ItemInfo.g_bringLcolorType, v => util_ItemInfo.g_bringLcolorType = v,
            () => util_ItemInfo.g_bringLScale, v => util_ItemInfo.g_bringLScale = v, () => util_ItemInfo.g_bringLScaleW, v => util_ItemInfo.g_bringLScaleW = v,
            () => util_ItemInfo.g_bringLX, v => util_ItemInfo.g_bringLX = v, () => util_ItemInfo.g_bringLY, v => util_ItemInfo.g_bringLY = v, () => util_ItemInfo.g_bringLrotate, v => util_ItemInfo.g_bringLrotate = v,
            () => util_ItemInfo.g_bringLColor1, v => util_ItemInfo.g_bringLColor1 = v, () => util_ItemInfo.g_bringLColor2, v => util_ItemInfo.g_bringLColor2 = v, () => util_ItemInfo.g_bringLColor3, v => util_ItemInfo.g_bringLColor3 = v),
        new("bringR", 14, false,
            () => util_ItemInfo.g_bringRID, v => util_ItemInfo.g_bringRID = v, () => util_ItemInfo.g_bringRcolorType, v => util_ItemInfo.g_bringRcolorType = v,
            () => util_ItemInfo.g_bringRScale, v => util_ItemInfo.g_bringRScale = v, () => util_ItemInfo.g_bringRScaleW, v => util_ItemInfo.g_bringRScaleW = v,
            () => util_ItemInfo.g_bringRX, v => util_ItemInfo.g_bringRX = v, () => util_ItemInfo.g_bringRY, v => util_ItemInfo.g_bringRY = v, () => util_ItemInfo.g_bringRrotate, v => util_ItemInfo.g_bringRrotate = v,
            () => util_ItemInfo.g_bringRColor1, v => util_ItemInfo.g_bringRColor1 = v, () => util_ItemInfo.g_bringRColor2, v => util_ItemInfo.g_bringRColor2 = v, () => util_ItemInfo.g_bringRColor3, v => util_ItemInfo.g_bringRColor3 = v),
    ];
}
