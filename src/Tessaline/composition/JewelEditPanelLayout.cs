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
        var bar = UiKit.Card(parent, res, "m_moveBtnPanel", Size, pos, UiKit.Bar with { A = 1f });
        panel.m_moveBtnPanel = bar;

        var btn = new Vector2(124, 116);
        float row1 = 200, row2 = 66, step = 142, left = -426;
        Step(UiKit.RoundIconButton(bar, res, "m_leftBtn", "arrow_left", "Left", btn, new Vector2(left, row1), panel.onLeftBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_rightBtn", "arrow_right", "Right", btn, new Vector2(left + step, row1), panel.onRightBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_upBtn", "arrow_up", "Up", btn, new Vector2(left + 2 * step, row1), panel.onupBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_downBtn", "arrow_down", "Down", btn, new Vector2(left + 3 * step, row1), panel.ondownBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_RRoBtn", "turn_left", "Turn", btn, new Vector2(left + 4 * step, row1), panel.onRRoBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_LRoBtn", "turn_right", "Turn", btn, new Vector2(left + 5 * step, row1), panel.onLRoBtn));
        UiKit.RoundIconButton(bar, res, "m_delBtn", "trash", "Delete", btn, new Vector2(left + 6 * step, row1), panel.onDelBtn);

        Step(UiKit.RoundIconButton(bar, res, "m_pannBtn", "zoom_out", "Height", btn, new Vector2(left, row2), panel.onpannBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_zoomBtn", "zoom_in", "Height", btn, new Vector2(left + step, row2), panel.onzoomBtn));
        Step(UiKit.RoundIconButton(bar, res, "m_pannBtnW", "zoom_out", "Width", btn, new Vector2(left + 2 * step, row2), panel.onpannBtnW));
        Step(UiKit.RoundIconButton(bar, res, "m_zoomBtnW", "zoom_in", "Width", btn, new Vector2(left + 3 * step, row2), panel.onzoomBtnW));
        UiKit.TextButton(bar, res, "m_zyunnUshiroBtn", "Back", new Vector2(190, 100), new Vector2(200, row2), panel.onZyunnUshiro, primary: false);
        UiKit.TextButton(bar, res, "m_zyunnMaeBtn", "Front", new Vector2(190, 100), new Vector2(410, row2), panel.onZyunnMae, primary: false);

        // The copies sit right of the sliders: a duplicate, and a mirrored one across the centre line.
        var copyBtn = btn;
        UiKit.RoundIconButton(bar, res, "m_copyJewelBtn", "copy", "Copy", copyBtn, new Vector2(left + 6 * step, -95), panel.onCopyJewel);
        UiKit.RoundIconButton(bar, res, "m_mirrorJewelBtn", "mirror", "Mirror", copyBtn, new Vector2(left + 6 * step, -215), panel.onMirrorJewel);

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
        var node = new Node("m_cntText") { Size = new Vector2(210, 60), LocalPosition = new Vector3(pos, 0) };
        parent.AddChild(node);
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
        UiKit.Label(bar, name + "Label", caption, 36, new Vector2(200, 60), new Vector2(labelX, y), UiKit.Muted, TextAlign.MiddleLeft);
        return UiKit.SliderBar(bar, res, name, new Vector2(SliderWidth, 28), new Vector2(sliderX, y), changed);
    }
}
