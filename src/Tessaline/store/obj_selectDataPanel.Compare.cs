using Tessaline.Engine;

namespace Tessaline.Store;

// Compare: the Compare button turns the next two thumbnail taps into picks instead of loads; the second
// pick opens the two designs side by side.
public sealed partial class obj_selectDataPanel
{
    public const string MSG_PICK_FIRST = "Tap the first design to compare";
    public const string MSG_PICK_SECOND = "Now tap the second design";

    public obj_comparePanel? m_obj_comparePanel;
    /// <summary>The Compare button's caption: it turns into Cancel while picking.</summary>
    public Text? m_compareText;

    /// <summary>-2 when not picking, -1 while waiting for the first pick, else the first pick's store index.</summary>
    public int m_comparePick = -2;

    /// <summary>A dark gold: the cell's own texts stay readable on it.</summary>
    public static readonly Color PickTint = new(0.50f, 0.38f, 0.12f, 1f);

    public bool IsPicking => m_comparePick > -2;

    public void onCompare()
    {
        if (IsPicking) { EndPicking(); return; }
        if (Store.Count < 2 || m_obj_comparePanel == null) return;
        m_comparePick = -1;
        ShowPicking();
    }

    /// <summary>A thumbnail tap while picking: true when it was taken as a pick.</summary>
    public bool TakeCompareTap(int index)
    {
        if (!IsPicking) return false;
        if (m_comparePick == -1)
        {
            m_comparePick = index;
            ShowPicking();
            return true;
        }
        int first = m_comparePick;
        if (first == index) return true; // the same design twice compares nothing: wait for another
        EndPicking();
        m_obj_comparePanel?.Show(first, index, Thumbnails);
        return true;
    }

    /// <summary>A delete or a copy moves the store's indices: a pick made before it would name another design.</summary>
    public void EndPickingForStoreChange()
    {
        if (IsPicking) EndPicking();
    }

    private void EndPicking()
    {
        m_comparePick = -2;
        ShowPicking();
    }

    /// <summary>The first pick's cell is lit while the second is awaited (on whatever page it shows).</summary>
    public void MarkPick()
    {
        foreach (var cell in m_pref_loadItemPanelArr)
            if (cell.Node.GetComponent<Image>() is { } face)
                face.Color = IsPicking && cell.m_index == m_comparePick ? PickTint : SelectDataPanelLayout.CellTint;
    }

    private void ShowPicking()
    {
        MarkPick();
        if (m_compareText != null) m_compareText.Value = IsPicking ? "Cancel" : "Compare";
        if (m_countText == null) return;
        if (IsPicking) m_countText.Value = m_comparePick == -1 ? MSG_PICK_FIRST : MSG_PICK_SECOND;
        else setItem();
    }
}
