using System.Globalization;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Wire;

namespace Tessaline.Online;

/// <summary>
/// The shared design browser: one page of six entries of the gallery in one of six list modes, each
/// with a thumbnail, its like and download counts and its number. Every page is asked of the server a
/// short delayed call after a button, and the page that answers last stays on screen. The likes,
/// reports and downloads of a cell's entry are the other part of this class.
/// </summary>
public sealed partial class obj_networkPanel : Behaviour
{
    /// <summary>How the cells draw their entries: pictures read off the main thread, a waiting cell a frame.</summary>
    public Composition.ThumbnailDraw Thumbnails { get; } = new();

    public const int PAGEITEMCNT = 6;
    public const string MSG_LIST_FAILED = "Failure to\nconnect to servers";

    /// <summary>The delays before a page is asked for: after opening or a mode button, the left arrow, the right arrow.</summary>
    public const float OPEN_DELAY = 0.1f, LEFT_DELAY = 0.3f, RIGHT_DELAY = 0.5f;

    public Node m_Indicator = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public pref_networkPanel[] m_pref_networkPanelArr = [];
    public Node m_leftBtn = null!;
    public Node m_rightBtn = null!;
    public Text m_pageText = null!;
    public Node m_nodataText = null!;
    /// <summary>The number typed for mode 6, sent as it stands.</summary>
    public TextField inputField = null!;
    /// <summary>The six mode buttons' frames, so the chosen mode can be marked; optional.</summary>
    public Image[] m_modeBtnArr = [];

    public int m_pageCnt = 1;
    public int m_ttlPageCnt;
    public int m_ttlSWCnt;
    public int m_getswCnt;
    public saveItemInfo[] m_saveItemInfoArr = NewEmptyPage();
    /// <summary>The additions of the page's entries (titles, tags, lineage), beside m_saveItemInfoArr.</summary>
    public NetEntryExtras[] m_extrasArr = [];
    /// <summary>The search the page shows ("" for a list mode), and what the search label calls it.</summary>
    public string m_find = "";
    public string m_findCaption = "";
    /// <summary>Says what the page is a search of; optional.</summary>
    public Text? m_findText;
    public int m_selectMode = 1;
    /// <summary>False while the browser was opened from the preview view: a download then stays there.</summary>
    public bool m_isNotPreview = true;

    /// <summary>Counts page loads started and pages shown (tests and the timing runs wait on them).</summary>
    public int PagesAsked { get; private set; }
    public int PagesAnswered { get; private set; }

    public bool IsOpen => Node.ActiveSelf;

    // ---- opening and closing ----

    public void openPanl()
    {
        if (inputField.Placeholder != null)
            inputField.Placeholder.Value = util_Net.ServerTakes(GalleryExtras.Find) ? NetworkPanelLayout.NumberOrWordsHint : NetworkPanelLayout.NumberHint;
        hideItem();
        Node.SetActive(true);
        MarkMode();
        m_Indicator.SetActive(true);
        Invoke(nameof(openSub), OPEN_DELAY);
    }

    /// <summary>Opens the browser from the preview view: a download then leaves the editor where it is.</summary>
    public void openPanl2()
    {
        m_isNotPreview = false;
        openPanl();
    }

    public void hidePanl()
    {
        Node.SetActive(false);
        hideItem();
        m_dlDataKakuninnPanel.SetActive(false);
        m_tuuhouKakuninnPanel.SetActive(false);
        m_isNotPreview = true;
        ReleaseUnused();
    }

    // ---- modes and paging ----

    public void onMode1() => SetMode(1);
    public void onMode2() => SetMode(2);
    public void onMode3() => SetMode(3);
    public void onMode4() => SetMode(4);
    public void onMode5() => SetMode(5);
    /// <summary>
    /// "By number": the number typed; words, on a gallery that searches, are looked for in the titles
    /// (a gallery that does not gets them as typed, as the plain mode sends them).
    /// </summary>
    public void onMode6()
    {
        var text = inputField.Value.Trim();
        if (util_Net.ServerTakes(GalleryExtras.Find) && text.Length > 0 && !text.All(char.IsAsciiDigit))
        {
            if (!TitleText.TryNormalise(text, out var words, out var problem)) m_obj_msgPanel.openPanl(problem);
            else FindBy(FindQuery.Words(words), "titles with " + words);
            return;
        }
        SetMode(6);
    }

    /// <summary>Shows the entries of a search (a part, a decoration, a tag, title words, remixes), newest first.</summary>
    public void FindBy(string query, string caption)
    {
        m_find = query;
        m_findCaption = caption;
        m_pageCnt = 1;
        m_selectMode = 1;
        MarkMode();
        m_Indicator.SetActive(true);
        Invoke(nameof(openSub), OPEN_DELAY);
    }

    private void SetMode(int mode)
    {
        m_find = "";
        m_selectMode = mode;
        m_pageCnt = 1;
        MarkMode();
        m_Indicator.SetActive(true);
        Invoke(nameof(openSub), OPEN_DELAY);
    }

    public void onLeft()
    {
        if (m_pageCnt <= 1) return;
        m_pageCnt--;
        m_Indicator.SetActive(true);
        Invoke(nameof(openSub), LEFT_DELAY);
    }

    public void onRight()
    {
        if (m_pageCnt >= m_ttlPageCnt) return;
        m_pageCnt++;
        m_Indicator.SetActive(true);
        Invoke(nameof(openSub), RIGHT_DELAY);
    }

    // ---- loading a page ----

    /// <summary>Hides the cells, lets go of pictures no longer shown and asks for the current page.</summary>
    public void openSub()
    {
        hideItem();
        ReleaseUnused();
        startGetDataList();
    }

    /// <summary>
    /// Sends the list request: the page number, or in mode 6 the typed text exactly as it stands. Started
    /// on the host, so a page asked for just before the scene ends still completes.
    /// </summary>
    // The page on the way is "By number" with no number in the field.
    private bool _askedNoNumber;

    public void startGetDataList()
    {
        PagesAsked++;
        string page = m_selectMode == 6 ? inputField.Value : m_pageCnt.ToString(CultureInfo.InvariantCulture);
        _askedNoNumber = m_selectMode == 6 && page.Length == 0;
        var searching = m_find.Length > 0 && util_Net.ServerTakes(GalleryExtras.Find);
        if (searching) page = m_pageCnt.ToString(CultureInfo.InvariantCulture);
        var fields = new List<KeyValuePair<string, string>>
        {
            new("PAGEITEMCNT", PAGEITEMCNT.ToString(CultureInfo.InvariantCulture)),
            new("pageCnt", page),
            new("selectMode", (searching ? 1 : m_selectMode).ToString(CultureInfo.InvariantCulture)),
        };
        // The additions only to a gallery that named them at registration.
        if (util_Net.ServerTakes(GalleryExtras.Titles)) fields.Add(new(GalleryExtras.FieldExtras, "1"));
        if (searching) fields.Add(new(GalleryExtras.FieldFind, m_find));
        Host!.StartCoroutine(util_Net.PostData(util_Net.URL_GETLIST, fields, endGetDataList, DecodePage));
    }

    /// <summary>Takes a decoded page as the current one; a page with a missing or ill-typed key changes nothing.</summary>
    private bool DecodePage(NetAnswer answer)
    {
        if (!NetListPage.TryDecode(answer, out var page)) return false;
        m_ttlSWCnt = page.TotalCount;
        m_getswCnt = page.Entries.Length;
        m_ttlPageCnt = page.PageCount;
        m_saveItemInfoArr = page.Entries;
        m_extrasArr = page.Extras;
        return true;
    }

    public void endGetDataList(long retStatus, int retCode)
    {
        _ = retStatus;
        PagesAnswered++;
        // The scene may have ended while the request ran: there is nothing left to show it in.
        if (Node.IsDestroyed) return;
        if (retCode != util_Net.DATA_ERROR_SUCCESS) m_obj_msgPanel.openPanl(MSG_LIST_FAILED);
        else setItem();
        m_Indicator.SetActive(false);
    }

    // ---- showing the page ----

    public void setItem()
    {
        hideItem();
        var cells = m_pref_networkPanelArr;
        int shown = Math.Min(Math.Min(m_getswCnt, m_saveItemInfoArr.Length), cells.Length);
        for (int i = 0; i < shown; i++)
        {
            cells[i].showItem(i, m_saveItemInfoArr[i]);
            cells[i].showExtras(ExtrasOf(i));
        }
        if (m_findText != null) m_findText.Value = m_find.Length > 0 ? "Search: " + m_findCaption : "";
        m_pageText.Value = m_ttlPageCnt <= 0
            ? ""
            : m_pageCnt.ToString(CultureInfo.InvariantCulture) + " / " + m_ttlPageCnt.ToString(CultureInfo.InvariantCulture);
        m_leftBtn.SetActive(false);
        m_rightBtn.SetActive(false);
        if (m_ttlPageCnt > 1)
        {
            m_leftBtn.SetActive(m_pageCnt != 1);
            m_rightBtn.SetActive(m_pageCnt < m_ttlPageCnt);
        }
        m_nodataText.SetActive(m_getswCnt <= 0);
        // "By number" with nothing typed found nothing because nothing was asked for: say what to do.
        if (m_nodataText.GetComponent<Text>() is { } none)
            none.Value = _askedNoNumber ? NetworkPanelLayout.TypeNumberText : NetworkPanelLayout.NoDataText;
    }

    /// <summary>The additions of the page's entry i, or none.</summary>
    public NetEntryExtras ExtrasOf(int i) => i >= 0 && i < m_extrasArr.Length ? m_extrasArr[i] : NetEntryExtras.None;

    public void hideItem()
    {
        foreach (var cell in m_pref_networkPanelArr) cell.hidePanl();
    }

    /// <summary>Lights the chosen mode's button.</summary>
    private void MarkMode()
    {
        for (int i = 0; i < m_modeBtnArr.Length; i++)
        {
            bool chosen = i + 1 == m_selectMode && m_find.Length == 0;
            m_modeBtnArr[i].Color = chosen ? UiKit.Accent : UiKit.ButtonFace;
            foreach (var label in m_modeBtnArr[i].Node.GetComponentsInChildren<Text>())
                label.Color = chosen ? UiKit.AccentInk : UiKit.Ink;
        }
    }

    private static saveItemInfo[] NewEmptyPage()
    {
        var page = new saveItemInfo[PAGEITEMCNT];
        for (int i = 0; i < page.Length; i++) page[i] = pref_networkPanel.EmptyRecord;
        return page;
    }

    private void ReleaseUnused()
    {
        if (Host is { Root: { } root } host) host.Resources.UnloadUnused(root);
    }
}
