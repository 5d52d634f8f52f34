using Tessaline.Engine;

namespace Tessaline.Composition;

// Saved records on a composition view: drawn straight into a thumbnail, or put into the design being
// edited on the editor's own view.
public sealed partial class obj_armorPanel
{
    /// <summary>
    /// Draws a saved record into this view without touching the design being edited: colours opaque,
    /// the mirror flags not applied (the centre slots stay as the layout has them), decorations made
    /// from the record with fresh identities and kept in no list. Meant for thumbnails (not the main view).
    /// </summary>
    public void setSaveData(saveItemInfo in_saveItemInfo)
    {
        // A thumbnail's clear leaves the design's list alone; on the main view it would empty it.
        if (m_isMain) delAllJWSub();
        else delAllJW();

        var slots = Slots;
        Span<ArmorSlotState> s = stackalloc ArmorSlotState[DesignSlots.Count];
        ReadRecord(in in_saveItemInfo, s);

        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Tint(s[i].Color1, s[i].Color2, s[i].Color3);
        for (int i = 4; i < DesignSlots.Count; i++) slots[i].Turn(s[i].rotate);
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Place(slots[i].IsMirrorGroup ? 0f : s[i].X, s[i].Y);
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Stretch(s[i].ScaleW, s[i].Scale);
        var res = Resources;
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].ShowLayers(res, s[i].ID, s[i].colorType);

        var arr = in_saveItemInfo.structJewelArr;
        // A count beyond the array (only a hand-made record has one) draws what the array holds.
        int cnt = Math.Clamp(in_saveItemInfo.jitemCnt, 0, arr?.Length ?? 0);
        for (int i = 0; i < cnt; i++)
        {
            int id = m_addItemID;
            m_addItemID++;
            spawnJewel(arr![i].ToJewel(i, id), i);
        }

        DropSelection();
    }

    /// <summary>
    /// Makes a saved record the design being edited and redraws: the preview turn is reset first (the
    /// mirror stays), part colours keep their alpha, decorations get fresh identities. Body base and
    /// background stay as they are.
    /// </summary>
    public void showPanel2(saveItemInfo in_saveItemInfo)
    {
        m_go_Main?.onActionRo0();
        delAllJW();
        in_saveItemInfo.ApplyToState(ref m_addItemID);
        showPanel();
        updateCnt();
    }

    /// <summary>The drawing values of a record's fourteen slots, in the view's slot order, fixed point read back as floats.</summary>
    private static void ReadRecord(in saveItemInfo r, Span<ArmorSlotState> into)
    {
        for (int i = 0; i < DesignSlots.Count; i++)
        {
            int b = i * saveItemInfo.SLOT_STRIDE;
            into[i] = new ArmorSlotState
            {
                ID = r.GetSlotField(b),
                colorType = r.GetSlotField(b + 1),
                Scale = saveItemInfo.FromFixed(r.GetSlotField(b + 2)),
                X = saveItemInfo.FromFixed(r.GetSlotField(b + 3)),
                Y = saveItemInfo.FromFixed(r.GetSlotField(b + 4)),
                LR = i < 4 ? r.GetSlotField(b + 5) : 0,
                rotate = i < 4 ? 0f : saveItemInfo.FromFixed(r.GetSlotField(b + 5)),
                Color1 = RecordColor(in r, b + 6),
                Color2 = RecordColor(in r, b + 9),
                Color3 = RecordColor(in r, b + 12),
                ScaleW = saveItemInfo.FromFixed(r.GetSlotField(saveItemInfo.WIDTH_FIELD_START + i)),
            };
        }
    }

    // Records keep no alpha: every colour is drawn opaque.
    private static Color RecordColor(in saveItemInfo r, int at) =>
        new(saveItemInfo.FromFixed(r.GetSlotField(at)), saveItemInfo.FromFixed(r.GetSlotField(at + 1)), saveItemInfo.FromFixed(r.GetSlotField(at + 2)), 1f);
}
