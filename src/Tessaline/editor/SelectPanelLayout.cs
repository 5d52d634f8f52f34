using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Layout of the part picker in the lower part of the portrait canvas (1080 x 1920, origin in the
/// middle): the walk bar, five slider rows with their step buttons on the left, the colour buttons and
/// the colour picker on the right, and the thumbnail strip at the bottom. The second layout is a
/// taller grid laid over the controls.
/// </summary>
public static class SelectPanelLayout
{
    public const string JEWEL_HINT = "Tap a decoration below to add it.\nTap one on the armour to move, turn or colour it.";
    public const string ERASE_HINT = "Tap a decoration on the armour, then Delete selected.\nDone returns to adding.";
    public const float StripY = -852f;
    public const float StripHeight = 196f;
    public const float CellSize = 172f;
    public static readonly Vector2 GridCell = new(CellSize, CellSize);

    public static obj_selectPanel Build(EngineHost host, Node parent)
    {
        var root = UiKit.Box(parent, "obj_selectPanel", Place.Centred(1080, 1920).In(WideRegion.PickerRows));
        var p = root.AddComponent<obj_selectPanel>();

        // a card behind the controls, so the rows read as one panel
        UiKit.Panel(host.Resources, root, "controlsBack", new Place(0, -472, 1080, 572), new Color(0.09f, 0.10f, 0.13f, 0.80f));

        // walk bar
        UiKit.Panel(host.Resources, root, "walkBar", new Place(0, -118, 1080, 112), new Color(0.09f, 0.10f, 0.14f, 0.96f), "panel");
        p.m_backBtn = UiKit.IconButton(host.Resources, root, "m_backBtn", new Place(-452, -118, 150, 96), "arrow_left", "Back", p.onBackBtn).Node;
        p.m_nextBtn = UiKit.IconButton(host.Resources, root, "m_nextBtn", new Place(452, -118, 150, 96), "arrow_right", "Next", p.onNextBtn).Node;
        p.m_previewBtn = UiKit.IconButton(host.Resources, root, "m_previewBtn", new Place(452, -118, 150, 96), "eye", "Preview", () => p.m_go_Main?.onPREVIEWBtn(), new Color(0.62f, 0.46f, 0.16f, 1f)).Node;
        p.m_modeText = UiKit.Label(root, "m_modeText", new Place(-130, -102, 400, 60), "", 44);
        p.m_Indicatorcc = UiKit.Label(root, "m_Indicatorcc", new Place(-130, -148, 400, 34), "Parts", UiKit.SmallLabel, color: UiKit.Muted).Node;
        DesignToolsLayout.BuildCategoryButton(host, p);

        // Buttons of every mode, hidden only in the erase state: layout switch, colour toolbar at the right edge.
        var bar = UiKit.Box(root, "m_moveBtnPanelbtnPanel", Place.Centred(1080, 1920));
        p.m_moveBtnPanelbtnPanel = bar;
        UiKit.TextButton(host.Resources, bar, "m_layoutBtn2", new Place(262, -118, 110, 80), "Grid", p.onShowPanel2);
        UiKit.Panel(host.Resources, bar, "toolBack", new Place(482, 206, 116, 588).In(WideRegion.BesideFigure), UiKit.Bar);
        (p.m_colorBtn1, p.m_img_colorBtn1, p.m_colorBtnWaku1) = ColorButton(host, bar, 1, 482, 300, () => { p.onColorBtn1(); OpenSheet(p); });
        (p.m_colorBtn2, p.m_img_colorBtn2, p.m_colorBtnWaku2) = ColorButton(host, bar, 2, 482, 196, () => { p.onColorBtn2(); OpenSheet(p); });
        (p.m_colorBtn3, p.m_img_colorBtn3, p.m_colorBtnWaku3) = ColorButton(host, bar, 3, 482, 92, () => { p.onColorBtn3(); OpenSheet(p); });
        UiKit.IconButton(host.Resources, bar, "m_paletteBtn", new Place(482, -12, 96, 96).In(WideRegion.BesideFigure), "palette", null, p.onOpenPalette);
        p.m_bodyColBtn = UiKit.IconButton(host.Resources, bar, "m_bodyColBtn", new Place(482, 440, 96, 96).In(WideRegion.BesideFigure), "body", null, p.onbodyColBtn).Node;
        UiKit.Label(bar, "colourCaption", new Place(482, 370, 116, 30).In(WideRegion.BesideFigure), "Colour", 24, color: UiKit.Muted);

        // transform rows: a step button each side of a slider
        float rowY = -250;
        const float rowStep = 110;
        (p.m_objhightSlider, p.m_hightSlider, p.m_downBtn, p.m_upBtn) = Row(host, root, "hight", "Up / down", rowY, "arrow_down", "arrow_up", p.ondownBtn, p.onupBtn, p.onSliderValueChange);
        (p.m_objlrSlider, p.m_lrSlider, p.m_leftBtn, p.m_rightBtn) = Row(host, root, "lr", "Left / right", rowY - rowStep, "arrow_left", "arrow_right", p.onLeftBtn, p.onRightBtn, p.onSliderLRValueChange);
        (p.m_objscaleWSlider, p.m_scaleWSlider, p.m_pannBtnW, p.m_zoomBtnW) = Row(host, root, "scaleW", "Width", rowY - 2 * rowStep, "minus", "plus", p.onpannBtnW, p.onzoomBtnW, p.onSliderZooomWValueChange);
        (p.m_objscaleHSlider, p.m_scaleHSlider, p.m_pannBtnH, p.m_zoomBtnH) = Row(host, root, "scaleH", "Height", rowY - 3 * rowStep, "minus", "plus", p.onpannBtnH, p.onzoomBtnH, p.onSliderZooomHValueChange);
        (p.m_objroSlider, p.m_roSlider, p.m_lRoBtn, p.m_rLoBtn) = Row(host, root, "ro", "Turn", rowY - 4 * rowStep, "turn_right", "turn_left", p.lRoBtn, p.rRoBtn, p.onSliderRoValueChange);
        // The uniform pair of the hand slots; the walk keeps it hidden.
        p.m_pannBtn = UiKit.IconButton(host.Resources, root, "m_pannBtn", new Place(-150, -250, 80, 80), "zoom_out", null, p.onpannBtn).Node;
        p.m_zoomBtn = UiKit.IconButton(host.Resources, root, "m_zoomBtn", new Place(150, -250, 80, 80), "zoom_in", null, p.onzoomBtn).Node;
        p.m_pannBtn.SetActive(false);
        p.m_zoomBtn.SetActive(false);

        // layout 1: one scrolling line of thumbnails
        p.m_select1 = UiKit.Box(root, "m_select1", new Place(0, StripY, 1080, StripHeight + 16));
        UiKit.Panel(host.Resources, p.m_select1, "stripBack", Place.Centred(1080, StripHeight + 16), UiKit.Bar);
        p.m_grid1 = Grid(p.m_select1, "m_grid1", 0, 0, 1064, StripHeight, vertical: false, columns: 1);

        // layout 2: rows of thumbnails over the controls, below the walk bar
        p.m_select2 = UiKit.Box(root, "m_select2", new Place(0, -572, 1080, 776));
        UiKit.Panel(host.Resources, p.m_select2, "gridBack", Place.Centred(1080, 776), new Color(0.10f, 0.11f, 0.15f, 1f)); // opaque over the rows
        p.m_grid2 = Grid(p.m_select2, "m_grid2", 0, -34, 1064, 700, vertical: true, columns: 5);
        p.m_grid2.Padding = new Vector2((1064 - (5 * CellSize + 4 * 12)) / 2, 12);
        UiKit.Label(p.m_select2, "caption", new Place(-200, 352, 600, 50), "All parts of this category", UiKit.SmallLabel, color: UiKit.Muted);
        UiKit.TextButton(host.Resources, p.m_select2, "m_layoutBtn1", new Place(430, 352, 180, 60), "Strip", p.onShowPanel1);
        p.m_select2.SetActive(false);

        // The colour sheet over the controls: opened by a colour button, closed by Done (or Escape).
        // Opaque, so the slider rows under it do not show through.
        var sheet = UiKit.Panel(host.Resources, root, "m_colorSheet", new Place(0, -470, 1060, 580).In(WideRegion.UnderStrip), UiKit.CardTint with { A = 1f }).Node;
        p.m_colorSheet = sheet;
        sheet.AddComponent<Button>(); // swallows touches between the picker's parts
        p.m_colorPicker = UiKit.Picker(host.Resources, sheet, "m_colorPicker", new Place(-265, 0, 500, 540));
        DesignToolsLayout.BuildSheetTools(host, sheet, p);
        UiKit.Closable(sheet, p.hideColorSheet);
        sheet.SetActive(false);

        // decorations: the erase state's bar
        p.m_syoukyoBtn2 = UiKit.Box(root, "m_syoukyoBtn2", new Place(0, -118, 1080, 112));
        // Opaque: it lies over the walk bar, whose mode caption must not show through.
        UiKit.Panel(host.Resources, p.m_syoukyoBtn2, "back", Place.Centred(1080, 112), new Color(0.35f, 0.10f, 0.10f, 1f));
        UiKit.IconButton(host.Resources, p.m_syoukyoBtn2, "m_delBtn", new Place(-300, 0, 300, 96), "trash", "Delete selected", p.ondelBtnPush);
        UiKit.IconButton(host.Resources, p.m_syoukyoBtn2, "m_syoukyoEndBtn", new Place(300, 0, 300, 96), "check", "Done", p.onSyoukyo2);
        p.m_syoukyoBtn2.SetActive(false);
        // The erase button and the hint sit with the preview button: they belong to the decoration mode only
        // (the hint at the middle of the controls area, which the edit bar covers once a decoration is selected).
        UiKit.IconButton(host.Resources, p.m_previewBtn, "m_syoukyoBtn", new Place(-330, 0, 130, 96), "trash", "Erase", p.onSyoukyo);
        UiKit.Label(p.m_previewBtn, "m_jewelHint", new Place(-452, -354, 1000, 160), JEWEL_HINT, UiKit.LabelSize, color: UiKit.Muted);
        UiKit.Label(p.m_syoukyoBtn2, "m_eraseHint", new Place(0, -354, 1000, 160), ERASE_HINT, UiKit.LabelSize, color: UiKit.Muted);

        p.m_itemPref = () => ItemCell(host);
        p.nullImage_Pref = () =>
        {
            var spacer = new Node("nullImage_Pref") { Size = GridCell };
            return spacer;
        };

        // Start state: the controls of the first category (body1, mirror group), as the walk would set them.
        p.m_backBtn.SetActive(false);
        p.m_previewBtn.SetActive(false);
        p.m_objlrSlider.SetActive(false);
        p.m_objroSlider.SetActive(false);
        p.m_leftBtn.SetActive(false);
        p.m_rightBtn.SetActive(false);
        p.m_lRoBtn.SetActive(false);
        p.m_rLoBtn.SetActive(false);
        p.m_colorBtn2.SetActive(false);
        p.m_colorBtn3.SetActive(false);
        return p;
    }

    private static void OpenSheet(obj_selectPanel p) => p.showColorSheet();

    private static (Node Obj, Slider Slider, Node Minus, Node Plus) Row(EngineHost host, Node parent, string key, string caption, float y,
        string minusIcon, string plusIcon, Action minus, Action plus, Action changed)
    {
        string objName = key switch
        {
            "hight" => "m_objhightSlider",
            "lr" => "m_objlrSlider",
            "scaleW" => "m_objscaleWSlider",
            "scaleH" => "m_objscaleHSlider",
            _ => "m_objroSlider",
        };
        string minusName = key switch
        {
            "hight" => "m_downBtn",
            "lr" => "m_leftBtn",
            "scaleW" => "m_pannBtnW",
            "scaleH" => "m_pannBtnH",
            _ => "m_lRoBtn",
        };
        string plusName = key switch
        {
            "hight" => "m_upBtn",
            "lr" => "m_rightBtn",
            "scaleW" => "m_zoomBtnW",
            "scaleH" => "m_zoomBtnH",
            _ => "m_rLoBtn",
        };
        var obj = UiKit.Box(parent, objName, new Place(0, y, 1080, 104));
        UiKit.Panel(host.Resources, obj, "rowBack", Place.Centred(1064, 102), new Color(0.11f, 0.12f, 0.16f, 0.86f));
        UiKit.Label(obj, "label", new Place(0, 30, 700, 36), caption, UiKit.SmallLabel, color: UiKit.Muted);
        var mb = UiKit.IconButton(host.Resources, parent, minusName, new Place(-462, y, 120, 92), minusIcon, null, minus);
        var pb = UiKit.IconButton(host.Resources, parent, plusName, new Place(462, y, 120, 92), plusIcon, null, plus);
        mb.RepeatWhileHeld = pb.RepeatWhileHeld = true; // step buttons: held, they keep stepping
        var m = mb.Node;
        var pl = pb.Node;
        var slider = UiKit.SliderTrack(host.Resources, obj, key switch
        {
            "hight" => "m_hightSlider",
            "lr" => "m_lrSlider",
            "scaleW" => "m_scaleWSlider",
            "scaleH" => "m_scaleHSlider",
            _ => "m_roSlider",
        }, new Place(0, -14, 700, 30));
        slider.OnValueChanged.AddListener(_ => changed());
        return (obj, slider, m, pl);
    }

    private static (Node Btn, Image Swatch, Node Frame) ColorButton(EngineHost host, Node parent, int n, float x, float y, Action click)
    {
        var (btn, swImg) = UiKit.SwatchButton(host.Resources, parent, "m_colorBtn" + n, new Place(x, y, 96, 96).In(WideRegion.BesideFigure), "m_img_colorBtn" + n, 70, click);
        UiKit.Label(btn.Node, "n", new Place(30, -30, 30, 30), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, color: UiKit.Ink);
        var frame = UiKit.Box(btn.Node, "m_colorBtnWaku" + n, Place.Centred(108, 108));
        var fImg = frame.AddComponent<Image>();
        var sel = host.Resources.Load(pref_selectItemPanel.SELECT_FRAME);
        fImg.Sprite = sel ?? Sprite.White;
        fImg.Type = UiKit.SliceFor(sel);
        fImg.Color = UiKit.Accent;
        fImg.RaycastTarget = false;
        frame.SetActive(false);
        return (btn.Node, swImg, frame);
    }

    private static ScrollGrid Grid(Node parent, string name, float x, float y, float w, float h, bool vertical, int columns)
    {
        var view = UiKit.Box(parent, name, new Place(x, y, w, h));
        var touch = view.AddComponent<Image>(); // takes drags and wheel between cells
        touch.Sprite = null;
        var grid = view.AddComponent<ScrollGrid>();
        var content = new Node("content");
        view.AddChild(content);
        grid.Content = content;
        grid.Vertical = vertical;
        grid.CellSize = GridCell;
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new Vector2(vertical ? 22 : 12, 12);
        grid.ConstraintCount = columns;
        grid.WheelStep = CellSize;
        return grid;
    }

    /// <summary>The cell template: a card, the thumbnail, the frame over it.</summary>
    public static pref_selectItemPanel ItemCell(EngineHost host)
    {
        var node = new Node("pref_selectItemPanel") { Size = GridCell };
        var back = node.AddComponent<Image>();
        var cellSprite = host.Resources.Load("ui/cell");
        back.Sprite = cellSprite ?? Sprite.White;
        back.Type = UiKit.SliceFor(cellSprite);
        back.Color = new Color(0.80f, 0.83f, 0.90f, 1f);
        var cell = node.AddComponent<pref_selectItemPanel>();
        node.AddComponent<Button>().OnClick.AddListener(cell.onBtnPush);
        var thumb = UiKit.Box(node, "m_itemImg", Place.Centred(CellSize - 16, CellSize - 16));
        cell.m_itemImg = thumb.AddComponent<Image>();
        cell.m_itemImg.RaycastTarget = false;
        cell.m_itemImg.PreserveAspect = true;
        var frame = UiKit.Box(node, "m_wakuImg", Place.Centred(CellSize + 6, CellSize + 6));
        cell.m_wakuImg = frame.AddComponent<Image>();
        var sel = host.Resources.Load(pref_selectItemPanel.SELECT_FRAME);
        cell.m_wakuImg.Sprite = sel;
        cell.m_wakuImg.Type = UiKit.SliceFor(sel);
        cell.m_wakuImg.Color = UiKit.Accent;
        cell.m_wakuImg.RaycastTarget = false;
        frame.SetActive(false);
        return cell;
    }
}
