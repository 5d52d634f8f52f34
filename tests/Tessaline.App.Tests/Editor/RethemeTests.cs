/*
 * Checks the recolouring of a design to a named palette, first as a plain calculation and then
 * through the editor's panel. The calculation tests give DesignRetheme a made-up design or three
 * greys and compare colours going in with colours coming out. The panel tests tap through a
 * running editor and compare PartSlots and the undo count with values taken before the panel
 * opened. Their expected colours come from DesignRetheme.Apply itself, so they show which colours
 * a preview starts from, while the calculation tests check the mapping.
 */
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Re-theme: equal colours stay equal, light-dark order within a part holds, preview and one undo step.</summary>
public sealed class RethemeTests
{
    // A design of random colours where some layers share a colour within a part and across parts.
    private static (SlotState[] Slots, List<structJewel> Jewels) Design(int seed)
    {
        // The seed fixes every colour, so a failing case repeats exactly; adding or reordering
        // calls to Any changes the whole design.
        var rng = new Random(seed);
        Color Any() => new((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), 1f);
        var shared = Any();
        var slots = PartSlots.All.Select(s => s.Default).ToArray();
        for (int i = 0; i < slots.Length; i++)
        {
            // The remainders decide who shares: index 0 has the shared colour in all three layers,
            // index 4 has Color1 equal to Color2 in a colour of its own, and index 5 shares only
            // Color3.
            var c1 = i % 3 == 0 ? shared : Any();
            slots[i] = slots[i] with { Color1 = c1, Color2 = i % 4 == 0 ? c1 : Any(), Color3 = i % 5 == 0 ? shared : Any() };
        }
        // The alpha of 0.5 belongs to the second branch only: odd jewels are half transparent,
        // even ones take the shared colour with alpha 1 and so equal the slots' layers.
        var jewels = Enumerable.Range(1, 6).Select(k => new structJewel { itemAddID = k, itemColor1 = k % 2 == 0 ? shared : Any() with { A = 0.5f } }).ToList();
        return (slots, jewels);
    }

    public static TheoryData<int, string> Cases()
    {
        var data = new TheoryData<int, string>();
        foreach (int seed in new[] { 1, 7, 42 })
            foreach (var p in DesignRetheme.Palettes) data.Add(seed, p.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_equal_colours_together_and_the_light_dark_order_of_each_part(int seed, string key)
    {
        var (slots, jewels) = Design(seed);
        var palette = DesignRetheme.Named(key);
        var (outSlots, outJewels) = DesignRetheme.Apply(slots, jewels, palette);
        // The lists are paired by index below, which relies on UsedColours walking both designs in
        // the same order.
        var before = DesignRetheme.UsedColours(slots, jewels).ToList();
        var after = DesignRetheme.UsedColours(outSlots, outJewels).ToList();
        for (int a = 0; a < before.Count; a++)
        {
            // Alpha is set to 1 for the palette lookup, because a half transparent jewel keeps its
            // own alpha, as the next check requires.
            Assert.Contains(after[a] with { A = 1f }, palette.Colours);
            Assert.Equal(before[a].A, after[a].A);
            for (int b = a + 1; b < before.Count; b++)
                if (before[a] == before[b]) Assert.Equal(after[a], after[b]);
        }
        for (int i = 0; i < slots.Length; i++)
        {
            Color[] was = [slots[i].Color1, slots[i].Color2, slots[i].Color3], now = [outSlots[i].Color1, outSlots[i].Color2, outSlots[i].Color3];
            // Strictly darker before only has to be no lighter after, since two colours may land
            // on the same palette colour when the design has more colours than the palette.
            for (int a = 0; a < 3; a++)
                for (int b = 0; b < 3; b++)
                    if (DesignRetheme.Lightness(was[a]) < DesignRetheme.Lightness(was[b]))
                        Assert.True(DesignRetheme.Lightness(now[a]) <= DesignRetheme.Lightness(now[b]), $"slot {i}: layer {a + 1} turned darker than {b + 1}");
        }
    }

    [Fact]
    public void A_design_of_as_many_colours_as_the_palette_takes_each_palette_colour_once()
    {
        var palette = DesignRetheme.Named("gilded");
        // Listed from dark to light, so the mapped colours must come out as the palette sorted by
        // lightness: 0.1 takes the darkest, 0.9 the lightest.
        Color[] used = [new(0.1f, 0.1f, 0.1f), new(0.5f, 0.5f, 0.5f), new(0.9f, 0.9f, 0.9f)];
        var map = DesignRetheme.Map(used, palette.Colours);
        Assert.Equal(palette.Colours.OrderBy(DesignRetheme.Lightness), used.Select(c => map[c]));
    }

    [Fact]
    public void Previews_start_from_the_opened_colours_cancel_leaves_no_step_and_apply_is_one()
    {
        using var e = new EditorFixture();
        var (slots, _) = Design(5);
        for (int i = 0; i < slots.Length; i++) PartSlots.All[i].Write(slots[i]);
        e.Host.Step(2);
        var start = PartSlots.All.Select(s => s.Read()).ToArray();
        int steps = EditorHistory.g_history.UndoCount;
        const string Card = "S_Main/obj_rethemePanel/card";

        e.Tap("m_rethemeBtn");
        e.Host.Tap(Card + "/m_theme_gilded");
        e.Host.Step(2);
        e.Host.Tap(Card + "/m_theme_blued");
        e.Host.Step(2);
        // Worked out from the opening colours, not from the gilded preview, so a second preview
        // built on the first would fail here.
        var expected = DesignRetheme.Apply(start, [], DesignRetheme.Named("blued")).Slots;
        Assert.Equal(expected, PartSlots.All.Select(s => s.Read()));
        Assert.Equal("Preview: Blued", e.Host.Require(Card + "/m_statusText").GetComponent<Text>()!.Value);
        e.Host.Press(Key.Escape);
        e.Host.Step(2);
        Assert.Equal(start, PartSlots.All.Select(s => s.Read()));
        Assert.Equal(steps, EditorHistory.g_history.UndoCount);

        e.Tap("m_rethemeBtn");
        // With no theme picked since reopening, there is nothing to apply and the button is
        // hidden.
        Assert.False(e.Host.Require(Card + "/m_applyBtn").ActiveInHierarchy);
        e.Host.Tap(Card + "/m_theme_polished+gilded+lacquer");
        e.Host.Step(2);
        e.Host.Tap(Card + "/m_theme_copper");
        e.Host.Step(2);
        e.Host.Tap(Card + "/m_applyBtn");
        e.Host.Step(2);
        Assert.Equal(DesignRetheme.Apply(start, [], DesignRetheme.Named("copper")).Slots, PartSlots.All.Select(s => s.Read()));
        Assert.Equal(steps + 1, EditorHistory.g_history.UndoCount);
        // One undo must pass over both previews and land on the opening colours, so the recorded
        // step cannot begin at a preview.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, PartSlots.All.Select(s => s.Read()));
    }

    [Fact]
    public void Closing_the_editor_mid_preview_keeps_the_colours_it_was_opened_on()
    {
        using var e = new EditorFixture();
        e.Host.Step(2);
        var start = PartSlots.All.Select(s => s.Read()).ToArray();
        int steps = EditorHistory.g_history.UndoCount;
        e.Tap("m_rethemeBtn");
        e.Host.Tap("S_Main/obj_rethemePanel/card/m_theme_lacquer");
        e.Host.Step(2);
        // Proves the preview really changed the live slots; otherwise the comparison after
        // shutdown would pass without anything being restored.
        Assert.NotEqual(start, PartSlots.All.Select(s => s.Read()));
        e.Host.Shutdown();
        Assert.Equal(start, PartSlots.All.Select(s => s.Read()));
        Assert.Equal(steps, EditorHistory.g_history.UndoCount);
    }
}
