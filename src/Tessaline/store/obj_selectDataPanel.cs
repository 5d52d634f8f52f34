using System.Globalization;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// The saved designs panel: the store six to a page, newest first, each with a thumbnail; a tap asks to
/// load the design into the editor, a cell's delete button asks to delete it. It keeps no records of
/// its own (the list is <see cref="util_SaveData.g_saveItemInfoArr"/>), only its page and, for one
/// visit, whether a load goes on into preview.
/// </summary>
public sealed partial class obj_selectDataPanel : Behaviour
{
    public const int SHOW_ITEM_CNT_MAX = 6;
    public const string MSG_SAVE_FAILED = "Save failed";

    public pref_loadItemPanel[] m_pref_loadItemPanelArr = [];
    public obj_msgPanel m_obj_msgPanel = null!;
    /// <summary>The editor's own view, into which a design is loaded.</summary>
    public obj_armorPanel m_obj_armorPanel = null!;
    public go_Main? m_go_Main;
    public Node m_delKakuninPanel = null!;
    public Node m_loadDataKakuninnPanel = null!;
    public Node m_nodataText = null!;
    public Node m_leftBtn = null!;
    public Node m_rightBtn = null!;
    public Text m_pageText = null!;
    /// <summary>How many of the 90 places are used; optional.</summary>
    public Text? m_countText;
    /// <summary>The caption of the sort button: what order the page is in.</summary>
    public Text? m_sortText;
    /// <summary>Whether the designs are listed by name (A to Z, unnamed last) instead of newest first; kept between openings.</summary>
    public bool m_sortByName;
    public const string SORT_NEWEST = "Newest first";
    public const string SORT_NAME = "By name";

    // Store indices in the order shown.
    private int[] _order = [];

    /// <summary>Store index of the record awaiting the delete confirmation.</summary>
    public int m_delIndex = -1;
    /// <summary>Current page, from 1; kept between openings.</summary>
    public int m_pageCnt = 1;
    public int m_ttlPageCnt;
    /// <summary>Whether a confirmed load goes on into preview; false for one visit after <see cref="openPanl2"/>.</summary>
    public bool m_isNotPreview = true;
    public saveItemInfo m_load_saveItemInfo;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>How the cells draw their records: pictures read off the main thread, a waiting cell a frame.</summary>
    public Composition.ThumbnailDraw Thumbnails { get; } = new();

    private static List<saveItemInfo> Store => util_SaveData.g_saveItemInfoArr;

    // ---- opening and closing ----

    public void openPanl()
    {
        ReleaseUnused();
        int n = Store.Count;
        m_ttlPageCnt = (n + SHOW_ITEM_CNT_MAX - 1) / SHOW_ITEM_CNT_MAX;
        if (m_pageCnt > m_ttlPageCnt) m_pageCnt = m_ttlPageCnt == 0 ? 1 : m_ttlPageCnt;
        if (m_pageCnt < 1) m_pageCnt = 1;
        setItem();
        m_nodataText.SetActive(n == 0);
        Node.SetActive(true);
    }

    /// <summary>Opens the panel for a visit whose load returns straight to the editor.</summary>
    public void openPanl2()
    {
        m_isNotPreview = false;
        openPanl();
    }

    public void hidePanl()
    {
        m_comparePick = -2;
        MarkPick();
        Node.SetActive(false);
        m_loadDataKakuninnPanel.SetActive(false);
        m_delKakuninPanel.SetActive(false);
        hideRename();
        HideCells();
        m_isNotPreview = true;
        ReleaseUnused();
    }

    // ---- the page ----

    /// <summary>
    /// Fills the cells of the current page in cell order and hides the rest. A filled cell is drawn
    /// once (its thumbnail replaces what it showed), an unused one is cleared.
    /// </summary>
    public void setItem()
    {
        var store = Store;
        var cells = m_pref_loadItemPanelArr;
        if (_order.Length != store.Count || m_sortByName) _order = DesignLabels.Order(store.Count, m_sortByName);
        if (m_sortText != null) m_sortText.Value = m_sortByName ? SORT_NAME : SORT_NEWEST;
        int filled = 0;
        int first = (m_pageCnt - 1) * SHOW_ITEM_CNT_MAX;
        for (int k = 0; k < SHOW_ITEM_CNT_MAX && filled < cells.Length; k++)
        {
            int at = first + k;
            if (at < 0 || at >= store.Count) break;
            int index = _order[at];
            cells[filled].showItem(index, store[index], this);
            filled++;
        }
        for (int k = filled; k < cells.Length; k++) cells[k].hideItem();
        MarkPick();
        m_nodataText.SetActive(filled == 0);
        m_pageText.Value = m_pageCnt.ToString(CultureInfo.InvariantCulture) + " / " + m_ttlPageCnt.ToString(CultureInfo.InvariantCulture);
        if (m_countText != null)
            m_countText.Value = store.Count.ToString(CultureInfo.InvariantCulture) + " of " + util_SaveData.MAXSaveCnt.ToString(CultureInfo.InvariantCulture) + " places used";
        m_leftBtn.SetActive(false);
        m_rightBtn.SetActive(false);
        if (m_ttlPageCnt >= 2)
        {
            m_leftBtn.SetActive(m_pageCnt != 1);
            m_rightBtn.SetActive(m_pageCnt < m_ttlPageCnt);
        }
    }

    public void onLeft()
    {
        if (m_pageCnt <= 1) return;
        m_pageCnt--;
        setItem();
    }

    public void onRight()
    {
        if (m_pageCnt >= m_ttlPageCnt) return;
        m_pageCnt++;
        setItem();
    }

    /// <summary>The sort button: newest first or by name, from the first page.</summary>
    public void onSort()
    {
        m_sortByName = !m_sortByName;
        _order = [];
        m_pageCnt = 1;
        setItem();
    }

    // ---- duplicating ----

    /// <summary>A cell's copy button: the design again as the newest saved one, a variant to change; a full store says so.</summary>
    public void onDuplicate(int in_index)
    {
        EndPickingForStoreChange();
        if (Store.Count >= util_SaveData.MAXSaveCnt)
        {
            m_obj_msgPanel.openPanl(go_Main.MSG_SAVE_FULL);
            return;
        }
        if (!util_SaveData.duplicateData(in_index))
        {
            m_obj_msgPanel.openPanl(MSG_SAVE_FAILED + (Services.Data.Problem is { } why ? "\n" + why : ""));
            return;
        }
        util_Sound.Play(util_Sound.SE_SAVE);
        _order = [];
        openPanl();
    }

    // ---- loading ----

    public void selectItem(saveItemInfo in_saveItemInfo)
    {
        m_load_saveItemInfo = in_saveItemInfo;
        m_loadDataKakuninnPanel.SetActive(true);
    }

    public void selectItem2()
    {
        m_loadDataKakuninnPanel.SetActive(false);
        m_obj_armorPanel.showPanel2(m_load_saveItemInfo);
        m_go_Main?.m_obj_selectPanel?.showCurrentState();
        if (m_isNotPreview) m_go_Main?.onPREVIEWBtn2();
        hidePanl();
    }

    public void selectItemClose() => m_loadDataKakuninnPanel.SetActive(false);

    // ---- deleting ----

    public void delItem(int in_index)
    {
        EndPickingForStoreChange();
        m_delIndex = in_index;
        m_delKakuninPanel.SetActive(true);
    }

    /// <summary>
    /// Deletes the record awaiting confirmation and writes the store; when the write fails the list is
    /// put back as it was, so nothing is deleted, and "Save failed" is shown.
    /// </summary>
    public void delItem2()
    {
        m_delKakuninPanel.SetActive(false);
        var before = new List<saveItemInfo>(Store);
        if (m_delIndex < 0 || m_delIndex >= before.Count) return;
        Store.RemoveAt(m_delIndex);
        m_delIndex = -1;
        if (util_SaveData.saveData())
        {
            DesignLabels.Sync(Store);
            _order = [];
            util_Sound.Play(util_Sound.SE_DELETE);
            openPanl();
            return;
        }
        util_SaveData.g_saveItemInfoArr = before;
        m_obj_msgPanel.openPanl(MSG_SAVE_FAILED);
    }

    public void hideKakuninn() => m_delKakuninPanel.SetActive(false);

    private void HideCells()
    {
        foreach (var cell in m_pref_loadItemPanelArr) cell.hideItem();
    }

    private void ReleaseUnused()
    {
        if (Host is { Root: { } root } host) host.Resources.UnloadUnused(root);
    }
}
