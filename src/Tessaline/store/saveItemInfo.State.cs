using Tessaline.Engine;
using static Tessaline.util_ItemInfo;

namespace Tessaline;

// The conversions between a record and the design being edited.
public partial struct saveItemInfo
{
    /// <summary>A float in the record's fixed point: the single-precision product with 100000, cut toward zero.</summary>
    public static int ToFixed(float value)
    {
        float scaled = value * util_SaveData.SAVE_PRM;
        return (int)scaled;
    }

    /// <summary>A fixed-point integer read back: converted to single precision, then divided by 100000.</summary>
    public static float FromFixed(int value) => (float)value / util_SaveData.SAVE_PRM;

    /// <summary>
    /// The design being edited as a record: every slot, and the decorations in drawing order. Server fields
    /// are 0. The array has 60 entries, more only if the design broke its limit.
    /// </summary>
    public static saveItemInfo FromState()
    {
        var list = g_listJewel;
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[Math.Max(JEWEL_ARR_CNT, list.Count)] };
        r.PutSlot(0, g_body1ID, g_body1colorType, g_body1Scale, g_body1ScaleW, g_body1X, g_body1Y, g_body1LR, g_body1Color1, g_body1Color2, g_body1Color3);
        r.PutSlot(1, g_body2ID, g_body2colorType, g_body2Scale, g_body2ScaleW, g_body2X, g_body2Y, g_body2LR, g_body2Color1, g_body2Color2, g_body2Color3);
        r.PutSlot(2, g_body3ID, g_body3colorType, g_body3Scale, g_body3ScaleW, g_body3X, g_body3Y, g_body3LR, g_body3Color1, g_body3Color2, g_body3Color3);
        r.PutSlot(3, g_headID, g_headcolorType, g_headScale, g_headScaleW, g_headX, g_headY, g_headLR, g_headColor1, g_headColor2, g_headColor3);
        r.PutSlot(4, g_shoulderLID, g_shoulderLcolorType, g_shoulderLScale, g_shoulderLScaleW, g_shoulderLX, g_shoulderLY, ToFixed(g_shoulderLrotate), g_shoulderLColor1, g_shoulderLColor2, g_shoulderLColor3);
        r.PutSlot(5, g_shoulderRID, g_shoulderRcolorType, g_shoulderRScale, g_shoulderRScaleW, g_shoulderRX, g_shoulderRY, ToFixed(g_shoulderRrotate), g_shoulderRColor1, g_shoulderRColor2, g_shoulderRColor3);
        r.PutSlot(6, g_uarmLID, g_uarmLcolorType, g_uarmLScale, g_uarmLScaleW, g_uarmLX, g_uarmLY, ToFixed(g_uarmLrotate), g_uarmLColor1, g_uarmLColor2, g_uarmLColor3);
        r.PutSlot(7, g_uarmRID, g_uarmRcolorType, g_uarmRScale, g_uarmRScaleW, g_uarmRX, g_uarmRY, ToFixed(g_uarmRrotate), g_uarmRColor1, g_uarmRColor2, g_uarmRColor3);
        r.PutSlot(8, g_elbowLID, g_elbowLcolorType, g_elbowLScale, g_elbowLScaleW, g_elbowLX, g_elbowLY, ToFixed(g_elbowLrotate), g_elbowLColor1, g_elbowLColor2, g_elbowLColor3);
        r.PutSlot(9, g_elbowRID, g_elbowRcolorType, g_elbowRScale, g_elbowRScaleW, g_elbowRX, g_elbowRY, ToFixed(g_elbowRrotate), g_elbowRColor1, g_elbowRColor2, g_elbowRColor3);
        r.PutSlot(10, g_armLID, g_armLcolorType, g_armLScale, g_armLScaleW, g_armLX, g_armLY, ToFixed(g_armLrotate), g_armLColor1, g_armLColor2, g_armLColor3);
        r.PutSlot(11, g_armRID, g_armRcolorType, g_armRScale, g_armRScaleW, g_armRX, g_armRY, ToFixed(g_armRrotate), g_armRColor1, g_armRColor2, g_armRColor3);
        r.PutSlot(12, g_bringLID, g_bringLcolorType, g_bringLScale, g_bringLScaleW, g_bringLX, g_bringLY, ToFixed(g_bringLrotate), g_bringLColor1, g_bringLColor2, g_bringLColor3);
        r.PutSlot(13, g_bringRID, g_bringRcolorType, g_bringRScale, g_bringRScaleW, g_bringRX, g_bringRY, ToFixed(g_bringRrotate), g_bringRColor1, g_bringRColor2, g_bringRColor3);
        r.jitemCnt = list.Count;
        for (int i = 0; i < list.Count; i++)
            r.structJewelArr[i] = saveJewelInfo.FromJewel(list[i]);
        return r;
    }

    /// <summary>
    /// Puts this record into the design being edited: every slot (part colours keep their alpha) and a new
    /// decoration list built from the record, each decoration taking the next identity from
    /// <paramref name="nextAddItemID"/>, which advances. Body base and background are left alone, and no
    /// widget is touched: the composition view removes its decoration widgets first and redraws after.
    /// </summary>
    public readonly void ApplyToState(ref int nextAddItemID)
    {
        GetSlot(0, out g_body1ID, out g_body1colorType, out g_body1Scale, out g_body1ScaleW, out g_body1X, out g_body1Y, ref g_body1Color1, ref g_body1Color2, ref g_body1Color3);
        g_body1LR = body1LR;
        GetSlot(1, out g_body2ID, out g_body2colorType, out g_body2Scale, out g_body2ScaleW, out g_body2X, out g_body2Y, ref g_body2Color1, ref g_body2Color2, ref g_body2Color3);
        g_body2LR = body2LR;
        GetSlot(2, out g_body3ID, out g_body3colorType, out g_body3Scale, out g_body3ScaleW, out g_body3X, out g_body3Y, ref g_body3Color1, ref g_body3Color2, ref g_body3Color3);
        g_body3LR = body3LR;
        GetSlot(3, out g_headID, out g_headcolorType, out g_headScale, out g_headScaleW, out g_headX, out g_headY, ref g_headColor1, ref g_headColor2, ref g_headColor3);
        g_headLR = headLR;
        GetSlot(4, out g_shoulderLID, out g_shoulderLcolorType, out g_shoulderLScale, out g_shoulderLScaleW, out g_shoulderLX, out g_shoulderLY, ref g_shoulderLColor1, ref g_shoulderLColor2, ref g_shoulderLColor3);
        g_shoulderLrotate = FromFixed(shoulderLrotate);
        GetSlot(5, out g_shoulderRID, out g_shoulderRcolorType, out g_shoulderRScale, out g_shoulderRScaleW, out g_shoulderRX, out g_shoulderRY, ref g_shoulderRColor1, ref g_shoulderRColor2, ref g_shoulderRColor3);
        g_shoulderRrotate = FromFixed(shoulderRrotate);
        GetSlot(6, out g_uarmLID, out g_uarmLcolorType, out g_uarmLScale, out g_uarmLScaleW, out g_uarmLX, out g_uarmLY, ref g_uarmLColor1, ref g_uarmLColor2, ref g_uarmLColor3);
        g_uarmLrotate = FromFixed(uarmLrotate);
        GetSlot(7, out g_uarmRID, out g_uarmRcolorType, out g_uarmRScale, out g_uarmRScaleW, out g_uarmRX, out g_uarmRY, ref g_uarmRColor1, ref g_uarmRColor2, ref g_uarmRColor3);
        g_uarmRrotate = FromFixed(uarmRrotate);
        GetSlot(8, out g_elbowLID, out g_elbowLcolorType, out g_elbowLScale, out g_elbowLScaleW, out g_elbowLX, out g_elbowLY, ref g_elbowLColor1, ref g_elbowLColor2, ref g_elbowLColor3);
        g_elbowLrotate = FromFixed(elbowLrotate);
        GetSlot(9, out g_elbowRID, out g_elbowRcolorType, out g_elbowRScale, out g_elbowRScaleW, out g_elbowRX, out g_elbowRY, ref g_elbowRColor1, ref g_elbowRColor2, ref g_elbowRColor3);
        g_elbowRrotate = FromFixed(elbowRrotate);
        GetSlot(10, out g_armLID, out g_armLcolorType, out g_armLScale, out g_armLScaleW, out g_armLX, out g_armLY, ref g_armLColor1, ref g_armLColor2, ref g_armLColor3);
        g_armLrotate = FromFixed(armLrotate);
        GetSlot(11, out g_armRID, out g_armRcolorType, out g_armRScale, out g_armRScaleW, out g_armRX, out g_armRY, ref g_armRColor1, ref g_armRColor2, ref g_armRColor3);
        g_armRrotate = FromFixed(armRrotate);
        GetSlot(12, out g_bringLID, out g_bringLcolorType, out g_bringLScale, out g_bringLScaleW, out g_bringLX, out g_bringLY, ref g_bringLColor1, ref g_bringLColor2, ref g_bringLColor3);
        g_bringLrotate = FromFixed(bringLrotate);
        GetSlot(13, out g_bringRID, out g_bringRcolorType, out g_bringRScale, out g_bringRScaleW, out g_bringRX, out g_bringRY, ref g_bringRColor1, ref g_bringRColor2, ref g_bringRColor3);
        g_bringRrotate = FromFixed(bringRrotate);
        var arr = structJewelArr;
        int cnt = Math.Clamp(jitemCnt, 0, arr?.Length ?? 0);
        var list = new List<structJewel>(cnt);
        for (int j = 0; j < cnt; j++)
            list.Add(arr![j].ToJewel(j, nextAddItemID++));
        g_listJewel = list;
    }

    private void PutSlot(int slot, int id, int colorType, float scale, float scaleW, float x, float y, int fourth, Color c1, Color c2, Color c3)
    {
        int b = slot * SLOT_STRIDE;
        m_slot[b] = id;
        m_slot[b + 1] = colorType;
        m_slot[b + 2] = ToFixed(scale);
        m_slot[b + 3] = ToFixed(x);
        m_slot[b + 4] = ToFixed(y);
        m_slot[b + 5] = fourth;
        PutColor(b + 6, c1);
        PutColor(b + 9, c2);
        PutColor(b + 12, c3);
        m_slot[WIDTH_FIELD_START + slot] = ToFixed(scaleW);
    }

    private void PutColor(int at, Color c)
    {
        m_slot[at] = ToFixed(c.R);
        m_slot[at + 1] = ToFixed(c.G);
        m_slot[at + 2] = ToFixed(c.B);
    }

    private readonly void GetSlot(int slot, out int id, out int colorType, out float scale, out float scaleW, out float x, out float y, ref Color c1, ref Color c2, ref Color c3)
    {
        int b = slot * SLOT_STRIDE;
        id = m_slot[b];
        colorType = m_slot[b + 1];
        scale = FromFixed(m_slot[b + 2]);
        x = FromFixed(m_slot[b + 3]);
        y = FromFixed(m_slot[b + 4]);
        c1 = GetColor(b + 6, c1.A);
        c2 = GetColor(b + 9, c2.A);
        c3 = GetColor(b + 12, c3.A);
        scaleW = FromFixed(m_slot[WIDTH_FIELD_START + slot]);
    }

    private readonly Color GetColor(int at, float alpha) =>
        new(FromFixed(m_slot[at]), FromFixed(m_slot[at + 1]), FromFixed(m_slot[at + 2]), alpha);
}
