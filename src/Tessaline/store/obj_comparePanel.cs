using System.Globalization;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>Two saved designs side by side, each with its number and name, and the list of what differs.</summary>
public sealed class obj_comparePanel : Behaviour
{
    public const int LIST_LINES = 9;

    public obj_armorPanel m_leftView = null!;
    public obj_armorPanel m_rightView = null!;
    public Text m_leftText = null!;
    public Text m_rightText = null!;
    public Text m_diffText = null!;

    /// <summary>Every line of the last comparison (the card shows the first <see cref="LIST_LINES"/>).</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    public void Show(int left, int right, ThumbnailDraw thumbnails)
    {
        var store = util_SaveData.g_saveItemInfoArr;
        if (left < 0 || right < 0 || left >= store.Count || right >= store.Count) return;
        _serial++;
        Draw(m_leftView, store[left], thumbnails);
        Draw(m_rightView, store[right], thumbnails);
        m_leftText.Value = Caption(left);
        m_rightText.Value = Caption(right);
        Lines = DesignCompare.Differences(store[left], store[right]);
        m_diffText.Value = Lines.Count == 0 ? DesignCompare.SAME
            : (Lines.Count == 1 ? "1 difference" : Lines.Count.ToString(CultureInfo.InvariantCulture) + " differences") + "\n" + string.Join("\n", Lines.Take(LIST_LINES)) + (Lines.Count > LIST_LINES ? "\nand " + (Lines.Count - LIST_LINES).ToString(CultureInfo.InvariantCulture) + " more" : "");
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void hidePanel()
    {
        _serial++;
        Node.SetActive(false);
        // The views let go of the records' widgets and pictures, as a hidden cell does.
        m_leftView.setSaveData(pref_loadItemPanel.EmptyRecord);
        m_rightView.setSaveData(pref_loadItemPanel.EmptyRecord);
    }

    // Bumped by every showing and hiding: a draw still waiting for its pictures from an earlier one gives up.
    private int _serial;

    private void Draw(obj_armorPanel view, saveItemInfo record, ThumbnailDraw thumbnails)
    {
        int serial = _serial;
        var later = thumbnails.Show(Host, view, record, () => serial == _serial && Node.ActiveSelf);
        if (later != null) StartCoroutine(later);
    }

    private static string Caption(int index)
    {
        var label = DesignLabels.For(index);
        int number = label.Number > 0 ? label.Number : index + 1;
        return "No. " + number.ToString(CultureInfo.InvariantCulture) + (label.Name.Length > 0 ? "  " + label.Name : "");
    }
}
