using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Builds the decoration edit bar of a main composition view (move, turn, delete, stretch, order,
/// the three sliders and the two copies) and the "N / 60" count, and binds them to the view.
/// The bar is 1040 x 560 units and starts hidden; the view shows it when a decoration is selected.
/// </summary>
public static class JewelEditPanelLayout
{
    public static readonly Vector2 Size = new(1040, 560);

    public static Node Build(Node parent, ResourceCache res, obj_armorPanel panel, Vector2 pos)
    {
        // Opaque: the bar lies over the picker's rows and the decoration hint, which must not show through.
        var bar = UiKit.Card(res, parent, "m_moveBtnPanel", new Place(pos, Size).In(WideRegion.PickerRows), UiKit.Bar with { A = 1f });
        panel.m_moveBtnPanel = bar;

        var btn = new Vector2(124, 116);
        float row1 = 200, row2 = 66, step = 142, left = -426;
        Step(UiKit.RoundIconButton(res, bar, "m_leftBtn", new Place(new Vector2(left, row1), btn), "arrow_left", "Left", panel.onLeftBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_rightBtn", new Place(new Vector2(left + step, row1), btn), "arrow_right", "Right", panel.onRightBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_upBtn", new Place(new Vector2(left + 2 * step, row1), btn), "arrow_up", "Up", panel.onupBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_downBtn", new Place(new Vector2(left + 3 * step, row1), btn), "arrow_down", "Down", panel.ondownBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_RRoBtn", new Place(new Vector2(left + 4 * step, row1), btn), "turn_left", "Turn", panel.onRRoBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_LRoBtn", new Place(new Vector2(left + 5 * step, row1), btn), "turn_right", "Turn", panel.onLRoBtn));
        UiKit.RoundIconButton(res, bar, "m_delBtn", new Place(new Vector2(left + 6 * step, row1), btn), "trash", "Delete", panel.onDelBtn);

        Step(UiKit.RoundIconButton(res, bar, "m_pannBtn", new Place(new Vector2(left, row2), btn), "zoom_out", "Height", panel.onpannBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_zoomBtn", new Place(new Vector2(left + step, row2), btn), "zoom_in", "Height", panel.onzoomBtn));
        Step(UiKit.RoundIconButton(res, bar, "m_pannBtnW", new Place(new Vector2(left + 2 * step, row2), btn), "zoom_out", "Width", panel.onpannBtnW));
        Step(UiKit.RoundIconButton(res, bar, "m_zoomBtnW", new Place(new Vector2(left + 3 * step, row2), btn), "zoom_in", "Width", panel.onzoomBtnW));
        UiKit.DialogButton(res, bar, "m_zyunnUshiroBtn", new Place(200, row2, 190, 100), "Back", panel.onZyunnUshiro, primary: false);
        UiKit.DialogButton(res, bar, "m_zyunnMaeBtn", new Place(410, row2, 190, 100), "Front", panel.onZyunnMae, primary: false);

        // The copies sit right of the sliders: a duplicate, and a mirrored one across the centre line.
        var copyAt = new Place(new Vector2(left + 6 * step, -95), btn);
        UiKit.RoundIconButton(res, bar, "m_copyJewelBtn", copyAt, "copy", "Copy", panel.onCopyJewel);
        UiKit.RoundIconButton(res, bar, "m_mirrorJewelBtn", copyAt.Moved(0, -120), "mirror", "Mirror", panel.onMirrorJewel);

        float sliderX = 30, labelX = -390;
        panel.m_scaleHSlider = Row(bar, res, "m_objscaleHSlider", "Height", -70, labelX, sliderX, panel.onSliderZooomHValueChange);
        panel.m_scaleWSlider = Row(bar, res, "m_objscaleWSlider", "Width", -150, labelX, sliderX, panel.onSliderZooomWValueChange);
        panel.m_roSlider = Row(bar, res, "m_objroSlider", "Turn", -230, labelX, sliderX, panel.onSliderRoValueChange);
        panel.m_objscaleHSlider = panel.m_scaleHSlider.Node;
        panel.m_objscaleWSlider = panel.m_scaleWSlider.Node;
        panel.m_objroSlider = panel.m_roSlider.Node;
        panel.m_scaleHSlider.SetValueWithoutNotify(obj_armorPanel.StretchToSlider(panel.m_setScaleH));
        panel.m_scaleWSlider.SetValueWithoutNotify(obj_armorPanel.StretchToSlider(panel.m_setScaleW));
        panel.m_roSlider.SetValueWithoutNotify(obj_armorPanel.TurnToSlider(panel.m_setRo));

        // Escape drops the selection, which hides the bar; the shortcuts (nudge, delete) go on working under it.
        UiKit.Closable(bar, panel.offWaku, modal: false);
        bar.SetActive(false);
        return bar;
    }

    /// <summary>Backing of the count: dark enough for light text over any background, the checkerboard of a transparent one included.</summary>
    public static readonly Color CountBacking = new(0.06f, 0.07f, 0.10f, 0.82f);

    /// <summary>The "N / 60" count on a dark pill of its own, bound to the view.</summary>
    public static Text BuildCount(Node parent, ResourceCache res, obj_armorPanel panel, Vector2 pos)
    {
        var node = UiKit.Box(parent, "m_cntText", new Place(pos, new Vector2(210, 60)).In(WideRegion.FigureBottomRight));
        var pill = UiKit.Frame(res, "round");
        // The pill is drawn first, then the text on the same node.
        node.Add(new Image { Sprite = pill, Type = UiKit.SliceFor(pill), Color = CountBacking, RaycastTarget = false });
        var t = node.Add(new Text { Value = "0 / " + util_ItemInfo.MAXItemCnt, FontSize = 40, Color = UiKit.Ink, Align = TextAlign.MiddleCenter });
        panel.m_cntText = t;
        return t;
    }

    private const float SliderWidth = 560;

    /// <summary>A step button: held, it keeps stepping.</summary>
    private static void Step(Button b) => b.RepeatWhileHeld = true;

    private static Slider Row(Node bar, ResourceCache res, string name, string caption, float y, float labelX, float sliderX, Action changed)
    {
        UiKit.Label(bar, name + "Label", new Place(labelX, y, 200, 60), caption, 36, TextAlign.MiddleLeft, UiKit.Muted);
        return UiKit.SliderBar(res, bar, name, new Place(sliderX, y, SliderWidth, 28), changed);
    }
}
