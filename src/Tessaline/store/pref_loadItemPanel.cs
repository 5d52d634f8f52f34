using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>
/// One cell of the saved designs panel: a thumbnail view of its own showing one record of the store,
/// a tap on it to load, a delete button. A hidden cell draws the empty record so no decoration
/// widgets or part pictures of an old record stay alive in it.
/// </summary>
public sealed class pref_loadItemPanel : Behaviour
{
    /// <summary>The record a hidden cell draws: every field 0 and 60 empty decorations, never changed.</summary>
    public static readonly saveItemInfo EmptyRecord = new() { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };

    /// <summary>The cell's own thumbnail view (not the editor's).</summary>
    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_selectDataPanel? m_obj_selectDataPanel;
    public saveItemInfo m_saveItemInfo;
    /// <summary>The record's index in the store.</summary>
    public int m_index;
    /// <summary>"No. n" and the save date under the thumbnail; optional.</summary>
    public Text? m_noText;
    /// <summary>The design's name on a strip over the thumbnail, shown when it has one; optional.</summary>
    public Text? m_nameText;
    public Node? m_nameStrip;

    // The thumbnail holds the empty record: clearing it again would change nothing.
    private bool _cleared;

    private int _drawSerial;

    public void showItem(int in_index, saveItemInfo in_saveItemInfo, obj_selectDataPanel in_obj_selectDataPanel)
    {
        m_obj_selectDataPanel = in_obj_selectDataPanel;
        m_index = in_index;
        m_saveItemInfo = in_saveItemInfo;
        int serial = ++_drawSerial;
        // Pictures not in memory yet are read on workers: the cell stays empty until they are there.
        var later = in_obj_selectDataPanel.Thumbnails.Show(Host, m_obj_armorPanel, in_saveItemInfo, () => serial == _drawSerial);
        if (later != null) StartCoroutine(later);
        _cleared = false;
        if (m_noText != null)
        {
            // The number is the design's own and never changes; under it its name, else when it was saved.
            var label = DesignLabels.For(in_index);
            int number = label.Number > 0 ? label.Number : in_index + 1;
            var date = DesignLabels.DateText(label.SavedAt, withTime: false);
            m_noText.Value = "No. " + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + (date.Length > 0 ? "\n" + date : "");
            ShowName(label.Name);
        }
        Node.SetActive(true);
    }

    /// <summary>Names longer than this go on two lines, broken at the space nearest the middle.</summary>
    public const int ONE_LINE_NAME = 18;
    /// <summary>Where the strip's top edge lies in the thumbnail; set by the layout.</summary>
    public float m_nameTop;

    private void ShowName(string name)
    {
        m_nameStrip?.SetActive(name.Length > 0);
        if (m_nameText == null || m_nameStrip == null) return;
        var text = TwoLines(name);
        m_nameText.Value = text;
        float h = text.Contains('\n', StringComparison.Ordinal) ? 88 : 52;
        m_nameStrip.Size = m_nameStrip.Size with { Y = h };
        var p = m_nameStrip.LocalPosition;
        m_nameStrip.LocalPosition = p with { Y = m_nameTop - h / 2 };
    }

    /// <summary>A name as the strip shows it: one line, or two broken at the space nearest the middle (in the middle when it has none).</summary>
    public static string TwoLines(string name)
    {
        if (name.Length <= ONE_LINE_NAME) return name;
        int mid = name.Length / 2, best = -1;
        if (char.IsLowSurrogate(name[mid])) mid--;
        for (int i = 0; i < name.Length; i++)
            if (name[i] == ' ' && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        return best < 0 ? name[..mid] + "\n" + name[mid..] : name[..best] + "\n" + name[(best + 1)..];
    }

    /// <summary>True while the cell waits for its pictures before it draws its record.</summary>
    public bool IsWaiting => !m_obj_armorPanel.Node.ActiveSelf && Node.ActiveSelf;

    public void hideItem()
    {
        _drawSerial++;
        Node.SetActive(false);
        if (_cleared) return;
        m_obj_armorPanel.setSaveData(EmptyRecord);
        _cleared = true;
    }

    /// <summary>Tap on the thumbnail: ask to load this record (or, while comparing, pick it).</summary>
    public void onSelect()
    {
        if (m_obj_selectDataPanel?.TakeCompareTap(m_index) == true) return;
        m_obj_selectDataPanel?.selectItem(m_saveItemInfo);
    }

    /// <summary>The cell's copy button: the record again as the newest saved design.</summary>
    public void onDuplicate() => m_obj_selectDataPanel?.onDuplicate(m_index);

    /// <summary>The cell's pencil: give the design a name or change it.</summary>
    public void onRename() => m_obj_selectDataPanel?.onRename(m_index);

    /// <summary>The cell's delete button: ask to delete this record.</summary>
    public void onDelItem() => m_obj_selectDataPanel?.delItem(m_index);
}
