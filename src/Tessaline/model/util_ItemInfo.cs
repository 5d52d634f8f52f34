using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The one design being edited, shared by every scene of the process. Panels write the fields directly
/// and then ask the composition view to redraw; nothing here validates or notifies.
/// Mirror-group slots (body1, body2, body3, head) carry a mirror flag <c>LR</c>; the ten left and right
/// slots carry a rotation in degrees instead.
/// </summary>
public static class util_ItemInfo
{
    /// <summary>Most decorations a design may hold; the part picker refuses one more.</summary>
    public const int MAXItemCnt = 60;

    /// <summary>Colour layer 1 of a fresh slot: black.</summary>
    public static readonly Color DEFAULT_COLOR1 = new(0f, 0f, 0f, 1f);
    /// <summary>Colour layer 2 of a fresh slot and the first decoration colour: dark blue #000A4B.</summary>
    public static readonly Color DEFAULT_COLOR2 = new(0f, 10f / 255f, 75f / 255f, 1f);
    /// <summary>Colour layer 3 of a fresh slot: brass #90791C.</summary>
    public static readonly Color DEFAULT_COLOR3 = new(144f / 255f, 121f / 255f, 28f / 255f, 1f);

    // Body base picture behind the armour.
    public static int g_bodyImgID;
    public static string g_bodyImgPath = "";
    // The fourteen slots: defaults, reset and every walk over them come from PartSlots.
    public static int g_body1ID;
    public static int g_body1colorType;
    public static float g_body1Scale;
    public static float g_body1ScaleW;
    public static float g_body1X;
    public static float g_body1Y;
    public static int g_body1LR;
    public static Color g_body1Color1;
    public static Color g_body1Color2;
    public static Color g_body1Color3;
    public static int g_body2ID;
    public static int g_body2colorType;
    public static float g_body2Scale;
    public static float g_body2ScaleW;
    public static float g_body2X;
    public static float g_body2Y;
    public static int g_body2LR;
    public static Color g_body2Color1;
    public static Color g_body2Color2;
    public static Color g_body2Color3;
    public static int g_body3ID;
    public static int g_body3colorType;
    public static float g_body3Scale;
    public static float g_body3ScaleW;
    public static float g_body3X;
    public static float g_body3Y;
    public static int g_body3LR;
    public static Color g_body3Color1;
    public static Color g_body3Color2;
    public static Color g_body3Color3;
    public static int g_headID;
    public static int g_headcolorType;
    public static float g_headScale;
    public static float g_headScaleW;
    public static float g_headX;
    public static float g_headY;
    public static int g_headLR;
    public static Color g_headColor1;
    public static Color g_headColor2;
    public static Color g_headColor3;
    public static int g_shoulderLID;
    public static int g_shoulderLcolorType;
    public static float g_shoulderLScale;
    public static float g_shoulderLScaleW;
    public static float g_shoulderLX;
    public static float g_shoulderLY;
    public static float g_shoulderLrotate;
    public static Color g_shoulderLColor1;
    public static Color g_shoulderLColor2;
    public static Color g_shoulderLColor3;
    public static int g_shoulderRID;
    public static int g_shoulderRcolorType;
    public static float g_shoulderRScale;
    public static float g_shoulderRScaleW;
    public static float g_shoulderRX;
    public static float g_shoulderRY;
    public static float g_shoulderRrotate;
    public static Color g_shoulderRColor1;
    public static Color g_shoulderRColor2;
    public static Color g_shoulderRColor3;
    public static int g_uarmLID;
    public static int g_uarmLcolorType;
    public static float g_uarmLScale;
    public static float g_uarmLScaleW;
    public static float g_uarmLX;
    public static float g_uarmLY;
    public static float g_uarmLrotate;
    public static Color g_uarmLColor1;
    public static Color g_uarmLColor2;
    public static Color g_uarmLColor3;
    public static int g_uarmRID;
    public static int g_uarmRcolorType;
    public static float g_uarmRScale;
    public static float g_uarmRScaleW;
    public static float g_uarmRX;
    public static float g_uarmRY;
    public static float g_uarmRrotate;
    public static Color g_uarmRColor1;
    public static Color g_uarmRColor2;
    public static Color g_uarmRColor3;
    public static int g_elbowLID;
    public static int g_elbowLcolorType;
    public static float g_elbowLScale;
    public static float g_elbowLScaleW;
    public static float g_elbowLX;
    public static float g_elbowLY;
    public static float g_elbowLrotate;
    public static Color g_elbowLColor1;
    public static Color g_elbowLColor2;
    public static Color g_elbowLColor3;
    public static int g_elbowRID;
    public static int g_elbowRcolorType;
    public static float g_elbowRScale;
    public static float g_elbowRScaleW;
    public static float g_elbowRX;
    public static float g_elbowRY;
    public static float g_elbowRrotate;
    public static Color g_elbowRColor1;
    public static Color g_elbowRColor2;
    public static Color g_elbowRColor3;
    public static int g_armLID;
    public static int g_armLcolorType;
    public static float g_armLScale;
    public static float g_armLScaleW;
    public static float g_armLX;
    public static float g_armLY;
    public static float g_armLrotate;
    public static Color g_armLColor1;
    public static Color g_armLColor2;
    public static Color g_armLColor3;
    public static int g_armRID;
    public static int g_armRcolorType;
    public static float g_armRScale;
    public static float g_armRScaleW;
    public static float g_armRX;
    public static float g_armRY;
    public static float g_armRrotate;
    public static Color g_armRColor1;
    public static Color g_armRColor2;
    public static Color g_armRColor3;
    public static int g_bringLID;
    public static int g_bringLcolorType;
    public static float g_bringLScale;
    public static float g_bringLScaleW;
    public static float g_bringLX;
    public static float g_bringLY;
    public static float g_bringLrotate;
    public static Color g_bringLColor1;
    public static Color g_bringLColor2;
    public static Color g_bringLColor3;
    public static int g_bringRID;
    public static int g_bringRcolorType;
    public static float g_bringRScale;
    public static float g_bringRScaleW;
    public static float g_bringRX;
    public static float g_bringRY;
    public static float g_bringRrotate;
    public static Color g_bringRColor1;
    public static Color g_bringRColor2;
    public static Color g_bringRColor3;
    // Decorations.
    public static int g_jewelcolorType;
    public static Color g_jewelColor1;
    /// <summary>The decorations in drawing order, first drawn lowest.</summary>
    public static List<structJewel> g_listJewel = [];

    // The first use of the state sets the same defaults as a reset.
    static util_ItemInfo() => resetData();

    /// <summary>Puts every field back to its default and gives the design a new, empty decoration list.</summary>
    public static void resetData()
    {
        g_bodyImgID = 0;
        g_bodyImgPath = "";
        foreach (var slot in PartSlots.All) slot.Reset();
        g_jewelcolorType = 1;
        g_jewelColor1 = DEFAULT_COLOR2;
        // A new list, so holders of the old one keep what they had.
        g_listJewel = new List<structJewel>();
    }
}
