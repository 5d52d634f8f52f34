using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Reads the fourteen slots of the design being edited in the composition view's slot order
/// (body1, body2, body3, head, then the left and right pairs shoulder, uarm, elbow, arm, bring).
/// </summary>
public static class DesignSlots
{
    public const int Count = 14;

    /// <summary>Fills <paramref name="into"/> (at least 14 long) from <see cref="util_ItemInfo"/>.</summary>
    public static void Read(Span<ArmorSlotState> into)
    {
        if (into.Length < Count) throw new ArgumentException($"needs room for {Count} slots", nameof(into));
        into[0] = Mirror(util_ItemInfo.g_body1ID, util_ItemInfo.g_body1colorType, util_ItemInfo.g_body1Scale, util_ItemInfo.g_body1ScaleW,
            util_ItemInfo.g_body1X, util_ItemInfo.g_body1Y, util_ItemInfo.g_body1LR,
            util_ItemInfo.g_body1Color1, util_ItemInfo.g_body1Color2, util_ItemInfo.g_body1Color3);
        into[1] = Mirror(util_ItemInfo.g_body2ID, util_ItemInfo.g_body2colorType, util_ItemInfo.g_body2Scale, util_ItemInfo.g_body2ScaleW,
            util_ItemInfo.g_body2X, util_ItemInfo.g_body2Y, util_ItemInfo.g_body2LR,
            util_ItemInfo.g_body2Color1, util_ItemInfo.g_body2Color2, util_ItemInfo.g_body2Color3);
        into[2] = Mirror(util_ItemInfo.g_body3ID, util_ItemInfo.g_body3colorType, util_ItemInfo.g_body3Scale, util_ItemInfo.g_body3ScaleW,
            util_ItemInfo.g_body3X, util_ItemInfo.g_body3Y, util_ItemInfo.g_body3LR,
            util_ItemInfo.g_body3Color1, util_ItemInfo.g_body3Color2, util_ItemInfo.g_body3Color3);
        into[3] = Mirror(util_ItemInfo.g_headID, util_ItemInfo.g_headcolorType, util_ItemInfo.g_headScale, util_ItemInfo.g_headScaleW,
            util_ItemInfo.g_headX, util_ItemInfo.g_headY, util_ItemInfo.g_headLR,
            util_ItemInfo.g_headColor1, util_ItemInfo.g_headColor2, util_ItemInfo.g_headColor3);
        into[4] = Turned(util_ItemInfo.g_shoulderLID, util_ItemInfo.g_shoulderLcolorType, util_ItemInfo.g_shoulderLScale, util_ItemInfo.g_shoulderLScaleW,
            util_ItemInfo.g_shoulderLX, util_ItemInfo.g_shoulderLY, util_ItemInfo.g_shoulderLrotate,
            util_ItemInfo.g_shoulderLColor1, util_ItemInfo.g_shoulderLColor2, util_ItemInfo.g_shoulderLColor3);
        into[5] = Turned(util_ItemInfo.g_shoulderRID, util_ItemInfo.g_shoulderRcolorType, util_ItemInfo.g_shoulderRScale, util_ItemInfo.g_shoulderRScaleW,
            util_ItemInfo.g_shoulderRX, util_ItemInfo.g_shoulderRY, util_ItemInfo.g_shoulderRrotate,
            util_ItemInfo.g_shoulderRColor1, util_ItemInfo.g_shoulderRColor2, util_ItemInfo.g_shoulderRColor3);
        into[6] = Turned(util_ItemInfo.g_uarmLID, util_ItemInfo.g_uarmLcolorType, util_ItemInfo.g_uarmLScale, util_ItemInfo.g_uarmLScaleW,
            util_ItemInfo.g_uarmLX, util_ItemInfo.g_uarmLY, util_ItemInfo.g_uarmLrotate,
            util_ItemInfo.g_uarmLColor1, util_ItemInfo.g_uarmLColor2, util_ItemInfo.g_uarmLColor3);
        into[7] = Turned(util_ItemInfo.g_uarmRID, util_ItemInfo.g_uarmRcolorType, util_ItemInfo.g_uarmRScale, util_ItemInfo.g_uarmRScaleW,
            util_ItemInfo.g_uarmRX, util_ItemInfo.g_uarmRY, util_ItemInfo.g_uarmRrotate,
            util_ItemInfo.g_uarmRColor1, util_ItemInfo.g_uarmRColor2, util_ItemInfo.g_uarmRColor3);
        into[8] = Turned(util_ItemInfo.g_elbowLID, util_ItemInfo.g_elbowLcolorType, util_ItemInfo.g_elbowLScale, util_ItemInfo.g_elbowLScaleW,
            util_ItemInfo.g_elbowLX, util_ItemInfo.g_elbowLY, util_ItemInfo.g_elbowLrotate,
            util_ItemInfo.g_elbowLColor1, util_ItemInfo.g_elbowLColor2, util_ItemInfo.g_elbowLColor3);
        into[9] = Turned(util_ItemInfo.g_elbowRID, util_ItemInfo.g_elbowRcolorType, util_ItemInfo.g_elbowRScale, util_ItemInfo.g_elbowRScaleW,
            util_ItemInfo.g_elbowRX, util_ItemInfo.g_elbowRY, util_ItemInfo.g_elbowRrotate,
            util_ItemInfo.g_elbowRColor1, util_ItemInfo.g_elbowRColor2, util_ItemInfo.g_elbowRColor3);
        into[10] = Turned(util_ItemInfo.g_armLID, util_ItemInfo.g_armLcolorType, util_ItemInfo.g_armLScale, util_ItemInfo.g_armLScaleW,
            util_ItemInfo.g_armLX, util_ItemInfo.g_armLY, util_ItemInfo.g_armLrotate,
            util_ItemInfo.g_armLColor1, util_ItemInfo.g_armLColor2, util_ItemInfo.g_armLColor3);
        into[11] = Turned(util_ItemInfo.g_armRID, util_ItemInfo.g_armRcolorType, util_ItemInfo.g_armRScale, util_ItemInfo.g_armRScaleW,
            util_ItemInfo.g_armRX, util_ItemInfo.g_armRY, util_ItemInfo.g_armRrotate,
            util_ItemInfo.g_armRColor1, util_ItemInfo.g_armRColor2, util_ItemInfo.g_armRColor3);
        into[12] = Turned(util_ItemInfo.g_bringLID, util_ItemInfo.g_bringLcolorType, util_ItemInfo.g_bringLScale, util_ItemInfo.g_bringLScaleW,
            util_ItemInfo.g_bringLX, util_ItemInfo.g_bringLY, util_ItemInfo.g_bringLrotate,
            util_ItemInfo.g_bringLColor1, util_ItemInfo.g_bringLColor2, util_ItemInfo.g_bringLColor3);
        into[13] = Turned(util_ItemInfo.g_bringRID, util_ItemInfo.g_bringRcolorType, util_ItemInfo.g_bringRScale, util_ItemInfo.g_bringRScaleW,
            util_ItemInfo.g_bringRX, util_ItemInfo.g_bringRY, util_ItemInfo.g_bringRrotate,
            util_ItemInfo.g_bringRColor1, util_ItemInfo.g_bringRColor2, util_ItemInfo.g_bringRColor3);
    }

    private static ArmorSlotState Mirror(int id, int colorType, float scale, float scaleW, float x, float y, int lr, Color c1, Color c2, Color c3) =>
        new() { ID = id, colorType = colorType, Scale = scale, ScaleW = scaleW, X = x, Y = y, LR = lr, Color1 = c1, Color2 = c2, Color3 = c3 };

    private static ArmorSlotState Turned(int id, int colorType, float scale, float scaleW, float x, float y, float rotate, Color c1, Color c2, Color c3) =>
        new() { ID = id, colorType = colorType, Scale = scale, ScaleW = scaleW, X = x, Y = y, rotate = rotate, Color1 = c1, Color2 = c2, Color3 = c3 };
}
