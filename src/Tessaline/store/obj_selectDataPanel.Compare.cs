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

    private void EndPicking()
    {
        m_comparePick = -2;
        ShowPicking();
    }

    private void ShowPicking()
    {
        if (m_compareText != null) m_compareText.Value = IsPicking ? "Cancel" : "Compare";
        if (m_countText == null) return;
        if (IsPicking) m_countText.Value = m_comparePick == -1 ? MSG_PICK_FIRST : MSG_PICK_SECOND;
        else setItem();
    }
}
