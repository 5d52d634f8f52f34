using System.Globalization;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Online;

/// <summary>
/// One cell of the shared design browser: the entry's thumbnail (a tap offers it for download), its
/// like button and count, its download count and number, and a report button. A like changes only
/// what the cell shows (and puts it back when the server did not take it); the entry it keeps stays
/// as the server sent it.
/// </summary>
public sealed class pref_networkPanel : Behaviour
{
    /// <summary>The record a hidden cell draws: every field 0 and 60 empty decorations, never changed.</summary>
    public static readonly saveItemInfo EmptyRecord = new() { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };

    public obj_networkPanel m_obj_networkPanel = null!;
    /// <summary>The cell's own thumbnail view (not the editor's).</summary>
    public obj_armorPanel m_obj_armorPanel = null!;
    public Node m_goodBtn = null!;
    public Text m_goodCnt = null!;
    public Text m_dlCnt = null!;
    public Text m_infoNoText = null!;
    public saveItemInfo m_saveItemInfo;
    public int m_index;
    /// <summary>The entry's title over its thumbnail (a sample's says so); optional.</summary>
    public Text? m_titleText;

    // The thumbnail holds the empty record: clearing it again would change nothing.
    private bool _cleared;

    private int _drawSerial;

    public void showItem(int in_index, saveItemInfo in_saveItemInfo)
    {
        m_index = in_index;
        m_saveItemInfo = in_saveItemInfo;
        int serial = ++_drawSerial;
        // Pictures not in memory yet are read on workers: the cell stays empty until they are there.
        var later = m_obj_networkPanel.Thumbnails.Show(Host, m_obj_armorPanel, in_saveItemInfo, () => serial == _drawSerial);
        if (later != null) StartCoroutine(later);
        _cleared = false;
        Node.SetActive(true);
        m_goodCnt.Value = in_saveItemInfo.goodCnt.ToString(CultureInfo.InvariantCulture);
        m_goodBtn.SetActive(in_saveItemInfo.chkGood == 0);
        m_dlCnt.Value = in_saveItemInfo.dlcnt.ToString(CultureInfo.InvariantCulture);
        m_infoNoText.Value = in_saveItemInfo.infoNo.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The entry's title (and the sample mark) over the thumbnail; nothing from a gallery that sends none.</summary>
    public void showExtras(NetEntryExtras extras)
    {
        if (m_titleText == null) return;
        m_titleText.Value = extras.Sample ? "Sample · " + extras.Title : extras.Title;
        m_titleText.Node.Parent?.SetActive(m_titleText.Value.Length > 0);
    }

    /// <summary>True while the cell waits for its pictures before it draws its entry.</summary>
    public bool IsWaiting => !m_obj_armorPanel.Node.ActiveSelf && Node.ActiveSelf;

    public void hidePanl()
    {
        _drawSerial++;
        Node.SetActive(false);
        if (_cleared) return;
        m_obj_armorPanel.setSaveData(EmptyRecord);
        _cleared = true;
    }

    /// <summary>Tap on the thumbnail: offer the entry for download.</summary>
    public void onSelectSW() => m_obj_networkPanel.selectItem(m_saveItemInfo);

    /// <summary>The like button: the count goes up at once and the button goes; the server is told after a moment.</summary>
    public void onGood()
    {
        // Long arithmetic: a count at the top of the range must not show as a negative number.
        m_goodCnt.Value = ((long)m_saveItemInfo.goodCnt + 1).ToString(CultureInfo.InvariantCulture);
        m_goodBtn.SetActive(false);
        m_obj_networkPanel.onGood(m_saveItemInfo);
    }

    /// <summary>The server did not take the like: the count and the button are as the entry came.</summary>
    public void likeFailed()
    {
        m_goodCnt.Value = m_saveItemInfo.goodCnt.ToString(CultureInfo.InvariantCulture);
        m_goodBtn.SetActive(m_saveItemInfo.chkGood == 0);
    }

    /// <summary>The report button: asks first.</summary>
    public void onTuuhou() => m_obj_networkPanel.showTuuhou(m_saveItemInfo);
}
