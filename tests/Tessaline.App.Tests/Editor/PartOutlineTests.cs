using System.Numerics;
using System.Text;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Editor;

/// <summary>The current part edited on the figure: its outline, a drag inside it, the corner and round handles.</summary>
public sealed class PartOutlineTests
{
    private const string Box = "S_Main/m_partOutline/box";
    private const string Stretch = Box + "/m_stretchHandle";
    private const string Turn = Box + "/m_turnHandle";

    public static TheoryData<float, float, float, float, float, float> StretchCases => new()
    {
        // grab x, y (part axes), pointer x, y, stretch x, y it gives from (1, 1)
        { 100, 50, 150, 50, 1.5f, 1f },
        { 100, 50, 50, 100, 0.5f, 2f },
        { -100, -50, -200, -25, 2f, 0.5f },
        { 2, 50, 300, 75, 1f, 1.5f },      // grabbed on the vertical centre line: the width stays
        { 100, 50, -100, 50, -1f, 1f },    // past the centre: the picker holds it at its lower limit
    };

    [Theory]
    [MemberData(nameof(StretchCases))]
    public void The_corner_stretch_follows_the_pointer_in_the_parts_own_axes(float gx, float gy, float px, float py, float sx, float sy)
    {
        var s = PartOutline.Stretched(Vector2.One, new Vector2(gx, gy), new Vector2(px, py));
        Assert.Equal(sx, s.X, 4);
        Assert.Equal(sy, s.Y, 4);
    }

    public static TheoryData<float, float, float, float, float, float> TurnCases => new()
    {
        // start turn, from x, y, to x, y, the turn it gives
        { 0, 100, 0, 0, 100, 90 },
        { 0, 0, 100, 100, 0, -90 },
        { 170, 100, 0, 0, 100, -100 },   // past 180 it goes on from -180, as the slider's range allows
        { -170, 0, 100, 100, 0, 100 },
        { 30, 100, 0, 1, 1, 30 },         // the pointer on the centre: no turn
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_round_handle_turns_by_the_angle_the_pointer_goes_round_the_part(float start, float fx, float fy, float tx, float ty, float turn)
    {
        Assert.Equal(turn, PartOutline.Turned(start, new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }

    [Fact]
    public void A_point_seen_from_a_turned_part_is_turned_back()
    {
        var p = PartOutline.Unturned(new Vector2(0, 10), 90);
        Assert.Equal(10, p.X, 4);
        Assert.Equal(0, p.Y, 4);
    }

    /// <summary>A part picture of 400 x 320 pixels whose plate leaves a 40-pixel clear margin all round.</summary>
    private static Sprite Plate(string path)
    {
        const int w = 400, h = 320, margin = 40;
        var px = new byte[w * h * 4];
        for (int y = margin; y < h - margin; y++)
            for (int x = margin; x < w - margin; x++)
                px.AsSpan((y * w + x) * 4, 4).Fill(220);
        return new Sprite(path, w, h, px);
    }

    private static EditorFixture Editor(int mode, Vector2? screen = null)
    {
        var e = new EditorFixture(screen);
        e.F.Pictures.Own = p => p.StartsWith("armor/", StringComparison.Ordinal) && (p[^2] == '_' || p.StartsWith("armor/jewel/", StringComparison.Ordinal)) ? Plate(p) : null;
        e.GoTo(mode);
        // A part with a picture in the slot (a fresh design has none).
        if (SlotAccess.For(mode) is { ID: 0 }) e.TapCell(e.Panel.Cells().First(c => c.m_itemID != 0).m_itemID);
        e.Host.Step();
        return e;
    }

    private static byte[] Record() => Encoding.UTF8.GetBytes(DesignCode.Encode(saveItemInfo.FromState()));

    private static Vector2 Canvas(EditorFixture e, float x, float y) => new Vector2(x, -y) * e.Host.CanvasScale;

    public static TheoryData<int, float, float, float, float> DragLimitCases => new()
    {
        // slot, drag x, y (canvas units), X and Y the part ends at (NaN: as it started)
        { 3, -3000, 3000, obj_selectPanel.POSX_MIN, obj_selectPanel.POSY_MAX },
        { 4, 3000, -3000, obj_selectPanel.POSX_MAX, obj_selectPanel.POSY_MIN },
        { 1, 3000, 3000, float.NaN, obj_selectPanel.POSY_MAX },   // a centre part moves up and down only
        { 12, 0, -3000, float.NaN, obj_selectPanel.POSY_MIN },
    };

    [Theory]
    [MemberData(nameof(DragLimitCases))]
    public void A_drag_inside_the_outline_moves_the_part_within_the_sliders_limits_and_the_sliders_follow(int mode, float dx, float dy, float x, float y)
    {
        using var e = Editor(mode);
        var part = SlotAccess.For(mode)!;
        float x0 = part.X;
        // Many small moves, as a hand drags: the pan limit of the view never stops the part.
        e.Host.DragFrom(e.Host.Require(Box).ScreenCenter, Canvas(e, dx, dy), moves: 40);
        Assert.Equal(float.IsNaN(x) ? x0 : x, part.X);
        Assert.Equal(y, part.Y);
        Assert.Equal((part.Y + 1000f) / 2200f, e.Panel.m_hightSlider.Value, 4);
        Assert.Equal((part.X + 1100f) / 2200f, e.Panel.m_lrSlider.Value, 4);
    }

    [Fact]
    public void With_both_sides_on_the_other_member_follows_mirrored_and_a_mirrored_centre_part_stretches_the_way_it_is_dragged()
    {
        using var e = Editor(3);
        e.Tap("m_bothSidesBtn");
        Assert.True(e.Panel.m_bothSides);
        var left = SlotAccess.For(3)!;
        var right = SlotAccess.For(4)!;
        e.Host.DragFrom(e.Host.Require(Box).ScreenCenter, Canvas(e, -40, 30), moves: 10);
        e.Host.DragFrom(e.Host.Require(Turn).ScreenCenter, Canvas(e, -60, 0), moves: 10);
        e.Host.DragFrom(e.Host.Require(Stretch).ScreenCenter, Canvas(e, 30, 30), moves: 10);
        Assert.Equal(-left.X, right.X);
        Assert.Equal(left.Y, right.Y);
        Assert.Equal(-left.rotate, right.rotate);
        Assert.Equal((left.ScaleW, left.Scale), (right.ScaleW, right.Scale));
        Assert.True(left.ScaleW > 1f && left.rotate > 0f);

        e.GoTo(1);
        if (SlotAccess.For(1)!.ID == 0) e.TapCell(e.Panel.Cells().First(c => c.m_itemID != 0).m_itemID);
        util_ItemInfo.g_body1LR = 1;
        e.Armor.showPanel();
        e.Host.Step();
        var body = SlotAccess.For(1)!;
        float w0 = body.ScaleW, h0 = body.Scale;
        // Out to the right and up from the top right corner: wider and taller, mirrored or not.
        e.Host.DragFrom(e.Host.Require(Stretch).ScreenCenter, Canvas(e, 40, 40), moves: 10);
        Assert.True(body.ScaleW > w0 && body.Scale > h0, $"{w0} x {h0} became {body.ScaleW} x {body.Scale}");
    }

    [Fact]
    public void Each_drag_of_the_part_or_a_handle_is_one_undo_step()
    {
        using var e = Editor(3);
        var part = SlotAccess.For(3)!;
        var start = Record();
        int steps = EditorHistory.g_history.UndoCount;
        e.Host.DragFrom(e.Host.Require(Box).ScreenCenter, Canvas(e, 60, 40), moves: 12);
        var moved = Record();
        e.Host.DragFrom(e.Host.Require(Stretch).ScreenCenter, Canvas(e, 30, 30), moves: 12);
        var stretched = Record();
        e.Host.DragFrom(e.Host.Require(Turn).ScreenCenter, Canvas(e, -80, -20), moves: 12);
        Assert.NotEqual(0f, part.rotate);
        Assert.NotEqual(1f, part.ScaleW);
        e.Host.Step(2);
        Assert.Equal(steps + 3, EditorHistory.g_history.UndoCount);

        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(stretched, Record());
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(moved, Record());
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, Record());
    }

    [Fact]
    public void At_any_zoom_a_drag_moves_the_part_by_what_the_pointer_covers_on_the_figure()
    {
        using var e = Editor(5);
        var part = SlotAccess.For(5)!;
        float x0 = part.X;
        e.Host.DragFrom(e.Host.Require(Box).ScreenCenter, Canvas(e, 50, 0), moves: 10);
        float atFit = part.X - x0;
        for (int i = 0; i < 3; i++)
        {
            e.Host.Input.Wheel(e.Host.Require(Box).ScreenCenter, 1);
            e.Host.Step();
        }
        float x1 = part.X;
        e.Host.DragFrom(e.Host.Require(Box).ScreenCenter, Canvas(e, 50, 0), moves: 10);
        Assert.True(atFit > 0);
        Assert.Equal(atFit / MathF.Pow(FigureView.WHEEL_STEP, 3), part.X - x1, 2);
        // Outside the outline the same drag pans the view instead.
        var view = e.Main.m_figureView!;
        var pan = view.m_pan;
        var off = e.Host.Require(Box).ScreenCenter + new Vector2(0, e.Host.Require(Box).Size.Y * e.Host.CanvasScale * 2);
        Assert.False(e.Host.Require(Box).ContainsScreenPoint(off));
        float x2 = part.X;
        e.Host.DragFrom(off, Canvas(e, 50, 0), moves: 10);
        Assert.NotEqual(pan, view.m_pan);
        Assert.Equal(x2, part.X);
    }

    public static TheoryData<string, float, float, bool> HitCases => new()
    {
        // handle, offset from its centre (canvas units), whether the press takes the handle
        { Stretch, 0, 0, true },
        { Stretch, PartOutlineLayout.HandleTouch / 2 - 4, 0, true },
        { Stretch, 0, -(PartOutlineLayout.HandleTouch / 2 - 4), true },
        { Stretch, PartOutlineLayout.HandleTouch / 2 + 6, PartOutlineLayout.HandleTouch / 2 + 6, false },
        { Turn, 0, 0, true },
        { Turn, -(PartOutlineLayout.HandleTouch / 2 - 4), 0, true },
        { Turn, 0, PartOutlineLayout.HandleTouch / 2 + 6, false },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void The_handles_take_presses_over_their_touch_area_at_any_zoom(string handle, float dx, float dy, bool hits)
    {
        using var e = Editor(9);
        for (int zoom = 0; zoom < 2; zoom++)
        {
            var h = e.Host.Require(handle);
            var at = h.ScreenCenter + Canvas(e, dx, dy);
            Assert.Equal(hits, e.Host.Input.Raycast(at) == h);
            // Handles keep their size on screen while the figure grows.
            e.Host.Input.Wheel(e.Host.Require(Box).ScreenCenter, 2);
            e.Host.Step();
        }
    }

    public static TheoryData<float, float, float, float, float> JewelCases => new()
    {
        // stretch handle drag x, y; turn handle drag x (canvas units); the decoration's width and height stretch at least / at most
        { 40, 40, 0, 1.05f, 5f },
        { 3000, 3000, 0, 5f, 5f },          // held at the edit bar's upper limit
        { -3000, -3000, 0, 0.1f, 0.1f },    // past the centre: its lower limit
        { 0, 0, -120, 0f, 5f },              // only a turn
    };

    [Theory]
    [MemberData(nameof(JewelCases))]
    public void A_selected_decoration_is_stretched_and_turned_by_the_same_handles_and_its_sliders_follow(float sx, float sy, float tx, float low, float high)
    {
        using var e = Editor(obj_selectPanel.JEWEL_MODE);
        e.TapCell(util_ItemSort.g_itemSortStrArr_jw[0].itemID);
        e.Armor.setCurrenJWItem(util_ItemInfo.g_listJewel[0].itemAddID);
        e.Host.Step();
        var w = e.Armor.SelectedJewel!;
        float w0 = w.m_nowSacleW, r0 = w.m_rotate;
        int steps = EditorHistory.g_history.UndoCount;
        var before = Record();
        if (sx != 0 || sy != 0) e.Host.DragFrom(e.Host.Require(Stretch).ScreenCenter, Canvas(e, sx, sy), moves: 30);
        if (tx != 0) e.Host.DragFrom(e.Host.Require(Turn).ScreenCenter, Canvas(e, tx, 0), moves: 30);
        e.Host.Step(2);
        var entry = util_ItemInfo.g_listJewel[0];
        if (sx != 0 || sy != 0)
        {
            Assert.InRange(entry.scaleW, low * 0.999f, high * 1.001f);
            Assert.InRange(entry.scale, low * 0.999f, high * 1.001f);
            Assert.NotEqual(w0, entry.scaleW);
        }
        if (tx != 0) Assert.InRange(entry.rotate, 10f, 180f);
        else Assert.Equal(r0, entry.rotate);
        Assert.Equal(obj_armorPanel.StretchToSlider(entry.scaleW), e.Armor.m_scaleWSlider!.Value, 4);
        Assert.Equal(obj_armorPanel.TurnToSlider(entry.rotate), e.Armor.m_roSlider!.Value, 4);
        Assert.Equal(steps + (sx != 0 || sy != 0 ? 1 : 0) + (tx != 0 ? 1 : 0), EditorHistory.g_history.UndoCount);
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        if (tx != 0 && (sx != 0 || sy != 0)) e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(before, Record());
    }

    [Fact]
    public void A_centre_part_has_no_turn_handle_and_the_outline_gives_way_to_a_selected_decoration()
    {
        using var e = Editor(1);
        Assert.True(e.Host.Require(Box).ActiveInHierarchy);
        Assert.False(e.Host.Require(Turn).ActiveInHierarchy);
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        Assert.False(e.Host.Require(Box).ActiveInHierarchy);
        e.TapCell(util_ItemSort.g_itemSortStrArr_jw[0].itemID);
        e.GoTo(3);
        e.Host.Step();
        Assert.True(e.Host.Require(Box).ActiveInHierarchy);
        Assert.True(e.Host.Require(Turn).ActiveInHierarchy);
        e.Armor.setCurrenJWItem(util_ItemInfo.g_listJewel[0].itemAddID);
        e.Host.Step();
        // The decoration's own frame shows; the handles go round it.
        Assert.True(e.Host.Require(Turn).ActiveInHierarchy);
        Assert.False(e.Host.Require(Box + "/frame").ActiveInHierarchy);
        Assert.Equal(e.Armor.SelectedJewel!.Node.ScreenCenter, e.Host.Require(Box).ScreenCenter);
        e.Main.onPREVIEWBtn();
        e.Armor.offWaku();
        e.Host.Step();
        Assert.False(e.Host.Require(Box).ActiveInHierarchy);
    }
}
