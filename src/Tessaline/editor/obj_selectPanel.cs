using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Editor;

/// <summary>
/// The part picker: walks the design one category at a time (body first, decorations last), shows the
/// category's catalogue as tappable thumbnails, puts a tapped part into its slot or adds a tapped
/// decoration, and shows the transform and colour controls that fit the category. Every change ends
/// in a full redraw of the composition view. The transform controls and the colouring live in the
/// other two files of this class.
/// </summary>
public sealed partial class obj_selectPanel : Behaviour
{
    /// <summary>The walk order of the categories.</summary>
    public static readonly int[] WALK = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 100];
    public const int JEWEL_MODE = 100;
    public const string MSG_ITEM_FULL = "item full";

    public int m_selectMode = 1;
    public int m_ViewMode = 1;
    public int m_ColorMode = 1;
    public int m_nowColorMode = 1;

    // walk
    public Node m_backBtn = null!;
    public Node m_nextBtn = null!;
    public Node m_previewBtn = null!;
    public Node m_Indicatorcc = null!;
    // layout elements
    public Node m_select1 = null!;
    public Node m_select2 = null!;
    // scale buttons
    public Node m_zoomBtnW = null!;
    public Node m_pannBtnW = null!;
    public Node m_zoomBtnH = null!;
    public Node m_pannBtnH = null!;
    public Node m_zoomBtn = null!;
    public Node m_pannBtn = null!;
    // move and rotate buttons
    public Node m_upBtn = null!;
    public Node m_downBtn = null!;
    public Node m_leftBtn = null!;
    public Node m_rightBtn = null!;
    public Node m_lRoBtn = null!;
    public Node m_rLoBtn = null!;
    // slider objects
    public Node m_objhightSlider = null!;
    public Node m_objlrSlider = null!;
    public Node m_objscaleWSlider = null!;
    public Node m_objscaleHSlider = null!;
    public Node m_objroSlider = null!;
    // bars
    public Node m_moveBtnPanelbtnPanel = null!;
    public Node m_moveBtnPanel = null!;
    public Node m_syoukyoBtn2 = null!;
    public Node m_bodyColBtn = null!;

    /// <summary>Grid of layout 1 (one scrolling line) and of layout 2 (rows of its own).</summary>
    public ScrollGrid m_grid1 = null!;
    public ScrollGrid m_grid2 = null!;
    /// <summary>Cell template and the spacer template that closes the line.</summary>
    public Func<pref_selectItemPanel> m_itemPref = null!;
    public Func<Node> nullImage_Pref = null!;
    /// <summary>Cells of layout 1 plus the spacer: the length of its single line.</summary>
    public int m_lineLength = 1;
    /// <summary>Optional caption naming the category shown.</summary>
    public Text? m_modeText;

    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public obj_bodyColorPanel? m_obj_bodyColorPanel;
    public obj_palettePanel? m_obj_palettePanel;
    /// <summary>The scene controller, for the preview button of the decoration mode.</summary>
    public go_Main? m_go_Main;

    /// <summary>Login bonus hooks: the day a held-back part is granted, the days granted so far, and the
    /// bonus panel. Until the login bonus is wired no row is held back, as the catalogue flags none.</summary>
    public Func<int, int, int>? m_bonusItemChk;
    public Func<int>? m_loginBonusCnt;
    public Action? m_openLoginBonus;

    private readonly ThumbnailQueue _thumbs = new();
    private bool _started;

    public ThumbnailQueue Thumbnails => _thumbs;
    private ScrollGrid CurrentGrid => m_ViewMode == 1 ? m_grid1 : m_grid2;

    /// <summary>Names of the categories as the caption shows them.</summary>
    public static string ModeName(int mode) => mode switch
    {
        1 => "Body",
        2 => "Tasset",
        3 => "Left pauldron",
        4 => "Right pauldron",
        5 => "Left rerebrace",
        6 => "Right rerebrace",
        7 => "Left couter",
        8 => "Right couter",
        9 => "Left vambrace",
        10 => "Right vambrace",
        11 => "Legs",
        12 => "Helmet",
        13 => "Left hand",
        14 => "Right hand",
        100 => "Decorations",
        _ => "",
    };

    protected override void Start() => StartPanel();

    /// <summary>Panel start: the first category's grid, its current part selected (the first drawing), the colour callback.</summary>
    private void StartPanel()
    {
        if (_started) return;
        _started = true;
        setViewItem();
        doSelect(util_ItemInfo.g_body1ID, 1, util_ItemInfo.g_body1colorType, util_ItemInfo.g_body1Scale);
        m_colorPicker.OnColorChanged.AddListener(_ => doColorPick());
        UpdateCaption();
        ShowBothSides();
    }

    protected override void Update()
    {
        if (Host != null) _thumbs.Step(Host.Resources, CurrentGrid);
        StepRecent();
    }

    public void showPanel()
    {
        Node.SetActive(true);
        m_select2.SetActive(m_ViewMode == 2); // laid over the decoration edit bar, outside this node
        // Shown before the first frame (scene start): the first drawing must not wait for Start.
        if (Host != null) StartPanel();
    }

    public void hidePanel()
    {
        Node.SetActive(false);
        m_select2.SetActive(false);
        hideColorSheet();
    }

    public void setViewItem()
    {
        Host?.Resources.UnloadUnused(Host.Root);
        delViewItem();
        var grid = m_ViewMode == 1 ? m_grid1 : m_grid2;
        var table = util_ItemSort.getItemSortStrArr(m_selectMode);
        bool known = m_selectMode is >= 1 and <= 14 or JEWEL_MODE;
        int count = 0;
        if (known)
        {
            for (int i = 0; i < table.Length; i++)
            {
                var cell = m_itemPref();
                // Named by id so scripts can find a part; a twice-listed id's second cell gets "_b".
                cell.Node.Name = i > 0 && table[i - 1].itemID == table[i].itemID ? CellName(table[i].itemID) + "_b" : CellName(table[i].itemID);
                grid.Content.AddChild(cell.Node);
                cell.setInfo(table[i], i, m_selectMode, this);
                count++;
            }
        }
        grid.Content.AddChild(nullImage_Pref());
        grid.Offset = 0;
        if (m_ViewMode == 1) m_lineLength = count + 1;
    }

    public void delViewItem()
    {
        _thumbs.Clear();
        foreach (var grid in new[] { m_grid1, m_grid2 })
            foreach (var c in grid.Content.Children.ToArray())
            {
                if (Host != null) Host.Destroy(c);
                else c.SetParent(null);
            }
    }

    public static string CellName(int itemID) => "item_" + itemID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal void QueueThumbnail(pref_selectItemPanel cell) => _thumbs.Add(cell);

    /// <summary>The cells of the grid that shows the current layout.</summary>
    public IEnumerable<pref_selectItemPanel> Cells(int viewMode = 0)
    {
        var grid = (viewMode == 0 ? m_ViewMode : viewMode) == 1 ? m_grid1 : m_grid2;
        foreach (var c in grid.Content.Children)
            if (c.GetComponent<pref_selectItemPanel>() is { } cell) yield return cell;
    }

    public void offSelectWaku()
    {
        foreach (var cell in Cells(1)) cell.setSelect(false);
        foreach (var cell in Cells(2)) cell.setSelect(false);
    }

    /// <summary>
    /// Shows the design as it now is in the controls of the current mode (the framed cell, the sliders,
    /// the colour buttons) without changing it: after a design was loaded they would still show the old one.
    /// </summary>
    public void showCurrentState()
    {
        offSelectWaku();
        if (CurrentSlot is not { } s) return;
        MarkCurrent();
        setSliderPos(m_selectMode);
        if (m_nowColorMode > Math.Max(1, s.colorType)) m_nowColorMode = 1;
        setColorBtn();
        setBtnColor();
    }

    public void doSelect(int itemID, int itemType, int itemColortype, float defaultscale)
    {
        offSelectWaku();
        int itemAddID = 0;
        var slot = SlotAccess.For(itemType);
        if (slot != null)
        {
            if (itemID != slot.ID)
            {
                util_Sound.Play(util_Sound.SE_PICK);
                slot.ID = itemID;
                slot.colorType = itemColortype;
                slot.Scale = defaultscale;
                slot.ScaleW = defaultscale;
                if (itemType == m_selectMode) MirrorPick();
                setSliderPos(itemType);
            }
            else
            {
                // The part already there (the first drawing, a category entered again): the sliders
                // still show the slot's own values, never the previous category's or their start.
                setSliderPos(itemType);
            }
        }
        else if (itemType == JEWEL_MODE)
        {
            if (util_ItemInfo.g_listJewel.Count < util_ItemInfo.MAXItemCnt)
            {
                itemAddID = m_obj_armorPanel.addJewel(itemID, itemColortype, defaultscale, m_img_colorBtn1.Color);
                util_Sound.Play(util_Sound.SE_JEWEL);
            }
            else
                m_obj_msgPanel.openPanl(MSG_ITEM_FULL);
        }
        if (itemType != JEWEL_MODE)
        {
            var grid = CurrentGrid;
            int first = -1, i = 0;
            foreach (var cell in Cells())
            {
                if (cell.m_itemID == itemID)
                {
                    cell.setSelect(true);
                    if (first < 0) first = i;
                }
                i++;
            }
            if (first >= 0) grid.ScrollTo(first);
        }
        m_ColorMode = itemColortype;
        m_nowColorMode = 1;
        setColorBtn();
        m_obj_armorPanel.showPanel();
        if (itemType == JEWEL_MODE) m_obj_armorPanel.setCurrenJWItem(itemAddID);
        setBtnColor();
        Host?.Resources.UnloadUnused(Host.Root);
    }

    public void onNextBtn()
    {
        FirstStep();
        int at = Array.IndexOf(WALK, m_selectMode);
        if (at >= 0 && at < WALK.Length - 1) EnterMode(WALK[at + 1]);
        ClosingSteps();
    }

    public void onBackBtn()
    {
        FirstStep();
        int at = Array.IndexOf(WALK, m_selectMode);
        if (at > 0) EnterMode(WALK[at - 1]);
        ClosingSteps();
    }

    private void FirstStep()
    {
        m_Indicatorcc.SetActive(true);
        m_backBtn.SetActive(false);
        m_nextBtn.SetActive(false);
        m_previewBtn.SetActive(false);
        foreach (var n in new[] { m_zoomBtnW, m_pannBtnW, m_zoomBtnH, m_pannBtnH, m_zoomBtn, m_pannBtn, m_upBtn, m_downBtn, m_leftBtn, m_rightBtn })
            n.SetActive(false);
        m_moveBtnPanelbtnPanel.SetActive(true);
        m_lRoBtn.SetActive(false);
        m_rLoBtn.SetActive(false);
        m_syoukyoBtn2.SetActive(false);
        m_bodyColBtn.SetActive(true);
        foreach (var n in SliderObjects) n.SetActive(false);
        m_nowColorMode = 1;
        hideColorSheet();
    }

    private Node[] SliderObjects => [m_objhightSlider, m_objlrSlider, m_objscaleWSlider, m_objscaleHSlider, m_objroSlider];

    private void EnterMode(int m)
    {
        m_selectMode = m;
        // The strip or the grid, as the user last chose: a category change keeps it.
        if (m_ViewMode == 2) onShowPanel2();
        else onShowPanel1();
        UpdateCaption();
        if (m == JEWEL_MODE)
        {
            // Decorations have one colour: the buttons of a two- or three-layer part must not stay.
            setColorBtn();
            m_backBtn.SetActive(true);
            m_previewBtn.SetActive(true);
            m_Indicatorcc.SetActive(false);
            return;
        }
        var slot = SlotAccess.For(m)!;
        doSelect(slot.ID, m, slot.colorType, slot.Scale);
        m_backBtn.SetActive(m != 1);
        m_nextBtn.SetActive(true);
        foreach (var n in new[] { m_zoomBtnW, m_pannBtnW, m_zoomBtnH, m_pannBtnH, m_upBtn, m_downBtn, m_objhightSlider, m_objscaleWSlider, m_objscaleHSlider })
            n.SetActive(true);
        if (!slot.IsMirrorGroup)
            foreach (var n in new[] { m_lRoBtn, m_rLoBtn, m_leftBtn, m_rightBtn, m_objlrSlider, m_objroSlider })
                n.SetActive(true);
    }

    private void ClosingSteps()
    {
        setSliderPos(m_selectMode);
        setBtnColor();
        m_moveBtnPanel.SetActive(false);
        m_obj_armorPanel.offWaku();
        ShowBothSides();
    }

    private void UpdateCaption()
    {
        if (m_modeText != null) m_modeText.Value = ModeName(m_selectMode);
    }

    public void onShowPanel1()
    {
        m_ViewMode = 1;
        setViewItem();
        MarkCurrent();
        m_select1.SetActive(true);
        m_select2.SetActive(false);
    }

    public void onShowPanel2()
    {
        m_ViewMode = 2;
        setViewItem();
        MarkCurrent();
        m_select1.SetActive(false);
        m_select2.SetActive(true);
    }

    // A grid that has just been built frames the part the slot holds, so the user sees what is chosen
    // without picking it again.
    private void MarkCurrent()
    {
        if (CurrentSlot is not { } s) return;
        foreach (var cell in Cells())
            if (cell.m_itemID == s.ID) cell.setSelect(true);
    }

    public void onSyoukyo()
    {
        m_syoukyoBtn2.SetActive(true);
        m_moveBtnPanelbtnPanel.SetActive(false);
        m_backBtn.SetActive(false);
        m_nextBtn.SetActive(false);
        m_previewBtn.SetActive(false);
        m_bodyColBtn.SetActive(false);
    }

    public void onSyoukyo2()
    {
        m_syoukyoBtn2.SetActive(false);
        m_moveBtnPanelbtnPanel.SetActive(true);
        m_backBtn.SetActive(true);
        m_nextBtn.SetActive(false);
        m_previewBtn.SetActive(true);
        m_bodyColBtn.SetActive(true);
    }

    public void ondelBtnPush() => m_obj_armorPanel.onDellBtn();

    public void onbodyColBtn() => m_obj_bodyColorPanel?.openPanel();

    public void LRBtn() => m_obj_armorPanel.showPanel();

    public void offLockImg() => setViewItem();
}
