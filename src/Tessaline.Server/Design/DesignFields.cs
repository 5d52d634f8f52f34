namespace Tessaline.Server.Design;

/// <summary>
/// Names of the design fields as devices send them and as the list gives them back. A design is
/// 225 integers in one fixed order (fourteen slots of fifteen fields, fourteen width scales, the
/// decoration count) plus 13 integers per decoration. Upload names and stored column names are the
/// record's own field names; a decoration field is sent as "jw" + name + index.
/// </summary>
public static class DesignFields
{
    public const int MaxDecorations = 60;
    public const int SlotFieldCount = 15;

    /// <summary>Slots in record order; the category code picks the catalogue table for the id.</summary>
    public static readonly (string Name, int ItemType)[] Slots =
    [
        ("body1", 1), ("body2", 2), ("body3", 11), ("head", 12),
        ("shoulderL", 3), ("shoulderR", 4), ("uarmL", 5), ("uarmR", 6),
        ("elbowL", 7), ("elbowR", 8), ("armL", 9), ("armR", 10),
        ("bringL", 13), ("bringR", 14),
    ];

    /// <summary>The record's decoration fields in declaration order (this is also the stored order).</summary>
    public static readonly string[] DecorationNames =
    [
        "itemID", "itemColortype", "scale", "scaleW", "posX", "posY", "rotate",
        "itemColor1_r", "itemColor1_g", "itemColor1_b", "itemColor2_r", "itemColor2_g", "itemColor2_b",
    ];

    public const int DecorationFieldCount = 13;
    public const int DecorationItemId = 0;
    public const int DecorationColorType = 1;

    /// <summary>All 225 part-level names in record order; the last one is "jitemCnt".</summary>
    public static readonly string[] PartNames = BuildPartNames();

    public static readonly FieldKind[] PartKinds = BuildPartKinds();

    /// <summary>Slot index of each part-level field, or -1 for the width scales and the count.</summary>
    public static readonly int[] PartSlot = BuildPartSlots();

    public static int PartCount => PartNames.Length;
    public static int JitemCntIndex => PartNames.Length - 1;

    public static readonly FieldKind[] DecorationKinds =
    [
        FieldKind.DecorationId, FieldKind.ColorType, FieldKind.DecorationScale, FieldKind.DecorationScale, FieldKind.DecorationPos,
        FieldKind.DecorationPos, FieldKind.Rotate, FieldKind.Color, FieldKind.Color, FieldKind.Color,
        FieldKind.Color, FieldKind.Color, FieldKind.Color,
    ];

    /// <summary>Upload name of decoration field f of decoration i, e.g. "jwposX3".</summary>
    public static readonly string[][] UploadDecorationNames = BuildUploadDecorationNames();

    /// <summary>The number of form fields an upload with n decorations carries, the three common ones included.</summary>
    public static int UploadFieldCount(int decorations) => 3 + PartCount + DecorationFieldCount * decorations;

    private static string[] BuildPartNames()
    {
        var names = new List<string>();
        string[] colours = ["Color1_r", "Color1_g", "Color1_b", "Color2_r", "Color2_g", "Color2_b", "Color3_r", "Color3_g", "Color3_b"];
        for (var s = 0; s < Slots.Length; s++)
        {
            var slot = Slots[s].Name;
            names.Add(slot + "ID");
            names.Add(slot + "colorType");
            names.Add(slot + "Scale");
            names.Add(slot + "X");
            names.Add(slot + "Y");
            names.Add(slot + (IsMirrorSlot(s) ? "LR" : "rotate"));
            foreach (var c in colours) names.Add(slot + c);
        }
        foreach (var (slot, _) in Slots) names.Add(slot + "ScaleW");
        names.Add("jitemCnt");
        return names.ToArray();
    }

    private static FieldKind[] BuildPartKinds()
    {
        var kinds = new List<FieldKind>();
        for (var s = 0; s < Slots.Length; s++)
        {
            kinds.Add(FieldKind.PartId);
            kinds.Add(FieldKind.ColorType);
            kinds.Add(FieldKind.PartScale);
            kinds.Add(FieldKind.PartX);
            kinds.Add(FieldKind.PartY);
            kinds.Add(IsMirrorSlot(s) ? FieldKind.Mirror : FieldKind.Rotate);
            for (var c = 0; c < 9; c++) kinds.Add(FieldKind.Color);
        }
        for (var s = 0; s < Slots.Length; s++) kinds.Add(FieldKind.PartScale);
        kinds.Add(FieldKind.DecorationCount);
        return kinds.ToArray();
    }

    private static int[] BuildPartSlots()
    {
        var slots = new int[Slots.Length * SlotFieldCount + Slots.Length + 1];
        for (var i = 0; i < slots.Length; i++) slots[i] = i < Slots.Length * SlotFieldCount ? i / SlotFieldCount : -1;
        return slots;
    }

    private static string[][] BuildUploadDecorationNames()
    {
        var all = new string[MaxDecorations][];
        for (var i = 0; i < MaxDecorations; i++)
        {
            all[i] = new string[DecorationFieldCount];
            for (var f = 0; f < DecorationFieldCount; f++) all[i][f] = "jw" + DecorationNames[f] + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return all;
    }

    /// <summary>The four centre slots carry a mirror flag instead of a rotation.</summary>
    private static bool IsMirrorSlot(int slotIndex) => slotIndex < 4;
}
