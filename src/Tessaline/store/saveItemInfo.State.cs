using Tessaline.Engine;
using static Tessaline.util_ItemInfo;

namespace Tessaline;

// The conversions between a record and the design being edited, slot by slot through the slot table.
public partial struct saveItemInfo
{
    // Offsets of a slot's fields within its block of SLOT_STRIDE.
    private const int ID_AT = 0, COLOR_TYPE_AT = 1, SCALE_AT = 2, X_AT = 3, Y_AT = 4, FOURTH_AT = 5, COLOR1_AT = 6, COLOR2_AT = 9, COLOR3_AT = 12;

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
        foreach (var slot in PartSlots.All) r.PutSlot(slot, slot.Read());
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
        foreach (var slot in PartSlots.All)
        {
            var s = GetSlot(slot);
            s.Color1 = s.Color1 with { A = slot.Color1.A };
            s.Color2 = s.Color2 with { A = slot.Color2.A };
            s.Color3 = s.Color3 with { A = slot.Color3.A };
            slot.Write(s);
        }
        var arr = structJewelArr;
        int cnt = Math.Clamp(jitemCnt, 0, arr?.Length ?? 0);
        var list = new List<structJewel>(cnt);
        for (int j = 0; j < cnt; j++)
            list.Add(arr![j].ToJewel(j, nextAddItemID++));
        g_listJewel = list;
    }

    /// <summary>
    /// One slot of the record read back: fixed point as floats, colours opaque (a record keeps no alpha),
    /// the fourth value as the slot's mirror flag or turn.
    /// </summary>
    public readonly SlotState GetSlot(PartSlot slot)
    {
        int b = slot.RecordIndex * SLOT_STRIDE;
        int fourth = _slot[b + FOURTH_AT];
        return new SlotState
        {
            ID = _slot[b + ID_AT],
            colorType = _slot[b + COLOR_TYPE_AT],
            Scale = FromFixed(_slot[b + SCALE_AT]),
            ScaleW = FromFixed(_slot[WIDTH_FIELD_START + slot.RecordIndex]),
            X = FromFixed(_slot[b + X_AT]),
            Y = FromFixed(_slot[b + Y_AT]),
            LR = slot.IsMirrorGroup ? fourth : 0,
            rotate = slot.IsMirrorGroup ? 0f : FromFixed(fourth),
            Color1 = GetColor(b + COLOR1_AT),
            Color2 = GetColor(b + COLOR2_AT),
            Color3 = GetColor(b + COLOR3_AT),
        };
    }

    /// <summary>Puts one slot's values into the record: plain ID, colorType and LR, everything else fixed point, no alpha.</summary>
    public void PutSlot(PartSlot slot, in SlotState s)
    {
        int b = slot.RecordIndex * SLOT_STRIDE;
        _slot[b + ID_AT] = s.ID;
        _slot[b + COLOR_TYPE_AT] = s.colorType;
        _slot[b + SCALE_AT] = ToFixed(s.Scale);
        _slot[b + X_AT] = ToFixed(s.X);
        _slot[b + Y_AT] = ToFixed(s.Y);
        _slot[b + FOURTH_AT] = slot.IsMirrorGroup ? s.LR : ToFixed(s.rotate);
        PutColor(b + COLOR1_AT, s.Color1);
        PutColor(b + COLOR2_AT, s.Color2);
        PutColor(b + COLOR3_AT, s.Color3);
        _slot[WIDTH_FIELD_START + slot.RecordIndex] = ToFixed(s.ScaleW);
    }

    /// <summary>
    /// Whether a slot field is fixed-point (Scale, ScaleW, X, Y, rotate, colour channels) rather than a
    /// plain integer (ID, colorType, LR).
    /// </summary>
    public static bool IsFixedPointSlotField(int index)
    {
        if (index >= WIDTH_FIELD_START) return true;
        return (index % SLOT_STRIDE) switch
        {
            ID_AT or COLOR_TYPE_AT => false,
            FOURTH_AT => !PartSlots.All[index / SLOT_STRIDE].IsMirrorGroup,
            _ => true,
        };
    }

    private void PutColor(int at, Color c)
    {
        _slot[at] = ToFixed(c.R);
        _slot[at + 1] = ToFixed(c.G);
        _slot[at + 2] = ToFixed(c.B);
    }

    private readonly Color GetColor(int at) =>
        new(FromFixed(_slot[at]), FromFixed(_slot[at + 1]), FromFixed(_slot[at + 2]), 1f);
}
