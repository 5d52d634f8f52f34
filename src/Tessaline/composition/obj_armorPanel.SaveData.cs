using Tessaline.Store;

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
        Span<SlotState> s = stackalloc SlotState[DesignSlots.Count];
        ReadRecord(in in_saveItemInfo, s);

        for (int i = 0; i < DesignSlots.Count; i++) slots[i].Tint(s[i].Color1, s[i].Color2, s[i].Color3);
        for (int i = 0; i < DesignSlots.Count; i++) if (!slots[i].IsMirrorGroup) slots[i].Turn(s[i].rotate);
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
        util_Lineage.RecordLoaded(in_saveItemInfo);
        showPanel();
        updateCnt();
        m_history?.OnDesignLoaded();
    }

    /// <summary>The drawing values of a record's fourteen slots, in the view's slot order, fixed point read back as floats.</summary>
    private static void ReadRecord(in saveItemInfo r, Span<SlotState> into)
    {
        var all = PartSlots.All;
        for (int i = 0; i < DesignSlots.Count; i++) into[i] = r.GetSlot(all[i]);
    }
}
