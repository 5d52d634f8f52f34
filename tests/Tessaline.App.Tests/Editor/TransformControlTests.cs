/*
 * Exercises the controls that place a part: step buttons, sliders, the uniform zoom pair, arrow
 * keys and Escape. A test goes to a mode, sets the slot's fields in the shared static state, works
 * a control and reads the same fields back. Get, Set and Snapshot reach the slots through
 * SlotAccess, so one table can cover many modes. The order matters: the mode comes first, because
 * the controls act on the slot of the current mode.
 */
using System.Numerics;
using Tessaline.Editor;

namespace Tessaline.App.Tests.Editor;

public class TransformControlTests
{
    /// <summary>A slot field by name for the table below.</summary>
    private static float Get(int mode, string field)
    {
        // The mode must be one that has a slot; the decoration mode, 100, is handled apart below.
        var s = SlotAccess.For(mode)!;
        // Any name but the four listed reads the rotation, and Set falls back in the same way.
        return field switch { "Scale" => s.Scale, "ScaleW" => s.ScaleW, "X" => s.X, "Y" => s.Y, _ => s.rotate };
    }

    private static void Set(int mode, string field, float v)
    {
        var s = SlotAccess.For(mode)!;
        switch (field)
        {
            case "Scale": s.Scale = v; break;
            case "ScaleW": s.ScaleW = v; break;
            case "X": s.X = v; break;
            case "Y": s.Y = v; break;
            default: s.rotate = v; break;
        }
    }

    /// <summary>
    /// The steps are 0.02 for scale, 3 for position and 5 for rotation. Values equal to 0.2, -1000
    /// or either 1100 end still take a step, while 3.0, 1200 and both 180 ends do not. So X 1100
    /// goes to 1103 and 1101 stays, and a rotation of 178 goes to 183 on the first press and stays
    /// there on the second.
    /// </summary>
    [Theory]
    // Each test is on the value before the step: a value can end past its limit by less than one step.
    [InlineData(1, "Scale", 3.0f, "m_zoomBtnH", 1, 3.0f)]
    [InlineData(1, "Scale", 2.99f, "m_zoomBtnH", 1, 3.01f)]
    [InlineData(12, "Scale", 0.2f, "m_pannBtnH", 1, 0.18f)]
    [InlineData(12, "Scale", 0.19f, "m_pannBtnH", 1, 0.19f)]
    [InlineData(3, "ScaleW", 3.0f, "m_zoomBtnW", 1, 3.0f)]
    [InlineData(3, "ScaleW", 2.99f, "m_zoomBtnW", 2, 3.01f)]
    [InlineData(9, "ScaleW", 0.2f, "m_pannBtnW", 2, 0.18f)]
    [InlineData(5, "X", 1100f, "m_rightBtn", 1, 1103f)]
    [InlineData(5, "X", 1101f, "m_rightBtn", 1, 1101f)]
    [InlineData(6, "X", -1100f, "m_leftBtn", 1, -1103f)]
    [InlineData(6, "X", -1101f, "m_leftBtn", 1, -1101f)]
    [InlineData(2, "Y", -1000f, "m_downBtn", 1, -1003f)]
    [InlineData(2, "Y", -1003f, "m_downBtn", 1, -1003f)]
    [InlineData(11, "Y", 1200f, "m_upBtn", 1, 1200f)]
    [InlineData(11, "Y", 1199f, "m_upBtn", 3, 1202f)]
    [InlineData(7, "rotate", 175f, "m_rLoBtn", 3, 180f)]
    [InlineData(8, "rotate", -175f, "m_lRoBtn", 3, -180f)]
    [InlineData(14, "rotate", 178f, "m_rLoBtn", 2, 183f)]
    public void Step_buttons_test_the_limit_before_the_step(int mode, string field, float start, string button, int presses, float expected)
    {
        using var e = new EditorFixture();
        e.GoTo(mode);
        Set(mode, field, start);
        for (int i = 0; i < presses; i++) e.Tap(button);
        // Four decimals, since steps of 0.02 are not exact in a float.
        Assert.Equal(expected, Get(mode, field), 4);
    }

    [Fact]
    public void A_set_from_code_does_not_run_the_handlers_so_a_value_past_a_sliders_range_stays()
    {
        using var e = new EditorFixture();
        e.GoTo(11);
        int redraws = 0;
        // Counts the slider's change events; it has to stay at 0 while the editor moves the slider
        // itself.
        e.Panel.m_hightSlider.OnValueChanged.AddListener(_ => redraws++);
        // Mode 11 edits this field. One step from 1199 gives 1202, which is past the slider's end
        // at 1200.
        util_ItemInfo.g_body3Y = 1199;
        e.Tap("m_upBtn");
        Assert.Equal(1202f, util_ItemInfo.g_body3Y);   // not pulled back to the slider's 1200
        Assert.Equal(1f, e.Panel.m_hightSlider.Value); // the slider shows its end
        Assert.Equal(0, redraws);
        // Walking away and back re-syncs the sliders, still without writing the slot.
        e.Tap("m_nextBtn");
        e.Tap("m_backBtn");
        Assert.Equal(1202f, util_ItemInfo.g_body3Y);
        Assert.Equal(0, redraws);
    }

    [Theory]
    [InlineData("m_hightSlider", 0f, "Y", -1000f)]
    [InlineData("m_hightSlider", 1f, "Y", 1200f)]
    [InlineData("m_lrSlider", 0f, "X", -1100f)]
    [InlineData("m_lrSlider", 1f, "X", 1100f)]
    [InlineData("m_scaleWSlider", 1f, "ScaleW", 3f)]
    [InlineData("m_scaleHSlider", 0f, "Scale", 0.2f)]
    [InlineData("m_roSlider", 0f, "rotate", -180f)]
    [InlineData("m_roSlider", 1f, "rotate", 180f)]
    public void Dragging_a_slider_to_an_end_writes_the_mapped_value(string slider, float end, string field, float expected)
    {
        using var e = new EditorFixture();
        e.GoTo(13);
        var track = e.Host.Require($"{EditorFixture.Picker}/{SliderObject(slider)}/{slider}");
        // Far more than is needed to reach either end, so the slider stops at exactly 0 or 1.
        float dx = (end < 0.5f ? -1 : 1) * 2000f;
        e.Host.Drag(track.Path, new Vector2(dx, 0));
        Assert.Equal(expected, Get(13, field), 3);
        // The panel's field is found by name; if it held no slider, the -1 would match neither
        // end.
        Assert.Equal(end, e.Panel.GetType().GetField(slider)!.GetValue(e.Panel) is Engine.Slider s ? s.Value : -1);
    }

    /// <summary>
    /// Each slider sits in a holder object of its own, and the holder's name is needed to build the
    /// path.
    /// </summary>
    private static string SliderObject(string slider) => slider switch
    {
        "m_hightSlider" => "m_objhightSlider",
        "m_lrSlider" => "m_objlrSlider",
        "m_scaleWSlider" => "m_objscaleWSlider",
        "m_scaleHSlider" => "m_objscaleHSlider",
        _ => "m_objroSlider",
    };

    [Fact]
    public void The_uniform_pair_of_a_hand_sets_both_factors_to_the_stepped_height()
    {
        using var e = new EditorFixture();
        e.GoTo(13);
        util_ItemInfo.g_bringLScale = 1.0f;
        util_ItemInfo.g_bringLScaleW = 2.0f;
        // Only the height is stepped, 1.0 to 1.02, and the result is written to both factors, so
        // the width of 2.0 is lost.
        e.Panel.onzoomBtn();
        Assert.Equal((1.02f, 1.02f), (util_ItemInfo.g_bringLScale, util_ItemInfo.g_bringLScaleW));
        e.Panel.onpannBtn();
        Assert.Equal(1.0f, util_ItemInfo.g_bringLScale, 5);
        Assert.Equal(util_ItemInfo.g_bringLScale, util_ItemInfo.g_bringLScaleW);
        // Anywhere else the pair only resynchronises.
        e.GoTo(9);
        // Mode 9 is an arm, not a hand: the same call must leave the unequal factors as they are.
        util_ItemInfo.g_armLScale = 1.0f;
        util_ItemInfo.g_armLScaleW = 2.0f;
        e.Panel.onzoomBtn();
        Assert.Equal((1.0f, 2.0f), (util_ItemInfo.g_armLScale, util_ItemInfo.g_armLScaleW));
    }

    [Fact]
    public void The_horizontal_and_turn_sliders_change_nothing_for_a_mirror_group_slot()
    {
        using var e = new EditorFixture();
        e.GoTo(12);
        // 17 is a marker that no slider position used here would give.
        util_ItemInfo.g_headX = 17;
        e.Panel.m_lrSlider.Value = 0.9f;   // the engine's setter runs the handler
        e.Panel.m_roSlider.Value = 0.1f;
        e.Panel.lRoBtn();
        Assert.Equal(17f, util_ItemInfo.g_headX);
        Assert.Equal(0, util_ItemInfo.g_headLR);
        Assert.Equal(0.5f, e.Panel.m_roSlider.Value); // the turn button re-synced it to no turn
        Assert.Equal(0f, e.Armor.m_Rect_headImg.LocalEulerAngles.Z);
    }

    [Fact]
    public void In_the_decoration_mode_every_button_and_slider_leaves_the_design_unchanged()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        // Taken after the mode change, so that only the controls can cause a difference.
        var before = Snapshot();
        var p = e.Panel;
        Action[] all = [p.onzoomBtnH, p.onpannBtnH, p.onzoomBtnW, p.onpannBtnW, p.onupBtn, p.ondownBtn, p.onLeftBtn, p.onRightBtn, p.lRoBtn, p.rRoBtn, p.onzoomBtn, p.onpannBtn];
        foreach (var a in all) a();
        // 0.77 is none of the resting positions checked below, so every slider really gets a new
        // value.
        foreach (var s in new[] { p.m_hightSlider, p.m_lrSlider, p.m_scaleHSlider, p.m_scaleWSlider, p.m_roSlider }) s.Value = 0.77f;
        Assert.Equal(before, Snapshot());
        // The sliders show every field as 0 outside a slot.
        p.setSliderPos(100);
        // A 0 field is mapped like any other value: height (0 + 1000) / 2200, sideways (0 + 1100)
        // / 2200 = 0.5, turn (0 + 180) / 360 = 0.5. A scale of 0 lies below the minimum of 0.2, so
        // both scale sliders rest at 0.
        Assert.Equal((1000f / 2200f, 0.5f, 0f, 0f, 0.5f), (p.m_hightSlider.Value, p.m_lrSlider.Value, p.m_scaleWSlider.Value, p.m_scaleHSlider.Value, p.m_roSlider.Value));
    }

    /// <summary>
    /// Covers the part and placement of every slot; colours and decorations are not in it.
    /// </summary>
    private static string Snapshot() => string.Join(";", SlotAccess.All.Select(s => $"{s.ID},{s.Scale},{s.ScaleW},{s.X},{s.Y},{s.rotate}"));

    [Fact]
    public void Arrow_keys_nudge_the_current_part_and_Escape_closes_the_top_panel()
    {
        using var e = new EditorFixture();
        e.GoTo(3);
        float y = util_ItemInfo.g_shoulderLY, x = util_ItemInfo.g_shoulderLX;
        e.Host.Press(Engine.Key.Up);
        e.Host.Press(Engine.Key.Left);
        Assert.Equal((x - 3, y + 3), (util_ItemInfo.g_shoulderLX, util_ItemInfo.g_shoulderLY));

        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        Assert.True(e.Host.Require("S_Main/m_colorSheet").ActiveSelf);
        e.Host.Tap("S_Main/m_colorSheet/m_sheetPaletteBtn");
        Assert.True(e.Host.Require("S_Main/obj_palettePanel").ActiveSelf);
        e.Host.Press(Engine.Key.Up); // a panel is open: the part stays
        Assert.Equal(y + 3, util_ItemInfo.g_shoulderLY);
        // Each Escape closes one panel, the one on top first: the palette goes and the sheet under
        // it stays until the next press.
        e.Host.Press(Engine.Key.Escape);
        Assert.False(e.Host.Require("S_Main/obj_palettePanel").ActiveSelf);
        Assert.True(e.Host.Require("S_Main/m_colorSheet").ActiveSelf);
        e.Host.Press(Engine.Key.Escape);
        Assert.False(e.Host.Require("S_Main/m_colorSheet").ActiveSelf);
    }
}
