using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// A copy of the whole design being edited (the fourteen slots, the body picture, the decoration colour
/// and the decorations with their identities) and the editor's look around it. Never changed once made;
/// a copy taken right after another shares the other's slot and decoration arrays when they are equal, so
/// a step that touches only a colour costs the slots, not sixty decorations.
/// </summary>
public sealed class DesignSnapshot
{
    private readonly SlotState[] _slots;
    private readonly structJewel[] _jewels;

    private DesignSnapshot(SlotState[] slots, structJewel[] jewels, int bodyImgID, string bodyImgPath, int jewelColorType, Color jewelColor1, EditorLook look)
    {
        _slots = slots;
        _jewels = jewels;
        BodyImgID = bodyImgID;
        BodyImgPath = bodyImgPath;
        JewelColorType = jewelColorType;
        JewelColor1 = jewelColor1;
        Look = look;
    }

    public int BodyImgID { get; }
    public string BodyImgPath { get; }
    public int JewelColorType { get; }
    public Color JewelColor1 { get; }
    public EditorLook Look { get; }
    /// <summary>The slots in the order of <see cref="PartSlots.All"/> (body1, body2, body3, head, then the pairs).</summary>
    public ReadOnlySpan<SlotState> Slots => _slots;
    public ReadOnlySpan<structJewel> Jewels => _jewels;

    /// <summary>Builds one from values (the kept-work file); arrays are copied.</summary>
    public static DesignSnapshot From(ReadOnlySpan<SlotState> slots, ReadOnlySpan<structJewel> jewels, int bodyImgID, string bodyImgPath,
        int jewelColorType, Color jewelColor1, EditorLook look)
    {
        if (slots.Length != PartSlots.Count) throw new ArgumentException($"a design has {PartSlots.Count} slots", nameof(slots));
        return new DesignSnapshot(slots.ToArray(), jewels.ToArray(), bodyImgID, bodyImgPath, jewelColorType, jewelColor1, look);
    }

    /// <summary>Copies the design state as it is now, sharing arrays with <paramref name="previous"/> where nothing changed.</summary>
    public static DesignSnapshot Capture(EditorLook look, DesignSnapshot? previous = null)
    {
        Span<SlotState> live = stackalloc SlotState[PartSlots.Count];
        ReadLive(live);
        var slots = previous != null && SameSlots(live, previous._slots) ? previous._slots : live.ToArray();
        var list = util_ItemInfo.g_listJewel;
        var jewels = previous != null && SameJewels(list, previous._jewels) ? previous._jewels : list.ToArray();
        return new DesignSnapshot(slots, jewels, util_ItemInfo.g_bodyImgID, util_ItemInfo.g_bodyImgPath ?? "",
            util_ItemInfo.g_jewelcolorType, util_ItemInfo.g_jewelColor1, look);
    }

    /// <summary>Whether the design state and the given look are exactly this copy (no allocation: it runs every frame).</summary>
    public bool MatchesLive(EditorLook look) => look == Look && MatchesLiveDesign();

    /// <summary>Whether the design state, without the look, is exactly this copy.</summary>
    public bool MatchesLiveDesign()
    {
        if (util_ItemInfo.g_bodyImgID != BodyImgID || !string.Equals(util_ItemInfo.g_bodyImgPath ?? "", BodyImgPath, StringComparison.Ordinal)
            || util_ItemInfo.g_jewelcolorType != JewelColorType || util_ItemInfo.g_jewelColor1 != JewelColor1)
            return false;
        Span<SlotState> live = stackalloc SlotState[PartSlots.Count];
        ReadLive(live);
        return SameSlots(live, _slots) && SameJewels(util_ItemInfo.g_listJewel, _jewels);
    }

    /// <summary>Whether two copies hold the same design; the look is not compared.</summary>
    public bool SameDesign(DesignSnapshot other) =>
        BodyImgID == other.BodyImgID && BodyImgPath == other.BodyImgPath && JewelColorType == other.JewelColorType
        && JewelColor1 == other.JewelColor1 && SameSlots(_slots, other._slots) && SameJewels(_jewels, other._jewels);

    /// <summary>Writes the design back into the design state (a new decoration list); the look is the caller's.</summary>
    public void Apply()
    {
        util_ItemInfo.g_bodyImgID = BodyImgID;
        util_ItemInfo.g_bodyImgPath = BodyImgPath;
        util_ItemInfo.g_jewelcolorType = JewelColorType;
        util_ItemInfo.g_jewelColor1 = JewelColor1;
        var all = PartSlots.All;
        for (int i = 0; i < _slots.Length; i++) all[i].Write(in _slots[i]);
        util_ItemInfo.g_listJewel = new List<structJewel>(_jewels);
    }

    /// <summary>Approximate bytes of this copy, leaving out arrays already in <paramref name="seen"/> (and adding its own there).</summary>
    internal long BytesNotIn(HashSet<object> seen)
    {
        long total = 64 + 2L * BodyImgPath.Length;
        if (seen.Add(_slots)) total += 32 + (long)_slots.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<SlotState>();
        if (seen.Add(_jewels)) total += 32 + (long)_jewels.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<structJewel>();
        return total;
    }

    /// <summary>Whether two copies share their decoration array (a step that left the decorations alone).</summary>
    public bool SharesJewelsWith(DesignSnapshot other) => ReferenceEquals(_jewels, other._jewels);

    private static void ReadLive(Span<SlotState> into)
    {
        var all = PartSlots.All;
        for (int i = 0; i < into.Length; i++) into[i] = all[i].Read();
    }

    private static bool SameSlots(ReadOnlySpan<SlotState> a, ReadOnlySpan<SlotState> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!SameSlot(in a[i], in b[i])) return false;
        return true;
    }

    // float.Equals, not ==: a NaN that got in must compare equal to itself, or it would look like a change every frame.
    private static bool SameSlot(in SlotState a, in SlotState b) =>
        a.ID == b.ID && a.colorType == b.colorType && a.Scale.Equals(b.Scale) && a.ScaleW.Equals(b.ScaleW)
        && a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.LR == b.LR && a.rotate.Equals(b.rotate)
        && a.Color1.Equals(b.Color1) && a.Color2.Equals(b.Color2) && a.Color3.Equals(b.Color3);

    private static bool SameJewels(List<structJewel> live, structJewel[] kept)
    {
        if (live.Count != kept.Length) return false;
        for (int i = 0; i < kept.Length; i++)
        {
            var e = live[i];
            if (!SameJewel(in e, in kept[i])) return false;
        }
        return true;
    }

    private static bool SameJewels(structJewel[] a, structJewel[] b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!SameJewel(in a[i], in b[i])) return false;
        return true;
    }

    public static bool SameJewel(in structJewel a, in structJewel b) =>
        a.itemID == b.itemID && a.itemColortype == b.itemColortype && a.scale.Equals(b.scale) && a.scaleW.Equals(b.scaleW)
        && a.pos.Equals(b.pos) && a.rotate.Equals(b.rotate) && a.itemColor1.Equals(b.itemColor1) && a.itemColor2.Equals(b.itemColor2)
        && a.indexPos == b.indexPos && a.itemAddID == b.itemAddID
        && string.Equals(a.name, b.name, StringComparison.Ordinal) && string.Equals(a.uuid, b.uuid, StringComparison.Ordinal);
}
