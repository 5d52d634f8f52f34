/*
 * Opens the colour sheet and its slot list by taps, chooses slots, applies a preset or a plain
 * colour and compares each slot with what the choice should give. The panel holds the choice:
 * closing the list turns it into the caption and into the target of the next colour. Design is
 * read before the change and again after one undo to show that nothing else was left behind. The
 * line breaking of the sheet's status is checked on its own, without an editor.
 */
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Whole-suit colour to the slots chosen in the small list beside the toggle.</summary>
public sealed class SuitSlotsTests
{
    private const string Sheet = "S_Main/m_colorSheet";
    private const string List = "S_Main/m_suitSlotsPanel";

    public static TheoryData<string, string[], string, string> Cases => new()
    {
        // what is applied, the slots tapped after None ("" taps none), how the list is closed, the toggle's caption after
        { "material", ["shoulderL", "shoulderR", "head"], "Done", "3 parts" },
        { "colour", ["body1"], "Escape", "1 part" },
        { "material", ["bringL", "bringR", "bringL"], "Enter", "1 part" },
        // Nothing chosen: every part is chosen again when the list closes.
        { "colour", [], "Done", obj_selectPanel.WHOLE_SUIT },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_chosen_slots_take_the_colour_keeping_shared_layers_in_one_undo_step(string what, string[] taps, string close, string caption)
    {
        using var e = new EditorFixture();
        // Every part's first two layers share a colour; the third is its own.
        foreach (var s in PartSlots.All)
        {
            s.SetColor(1, new Color(0.3f, 0.3f, 0.35f, 1f));
            s.SetColor(2, new Color(0.3f, 0.3f, 0.35f, 1f));
            s.SetColor(3, new Color(0.9f, 0.9f, 0.9f, 1f));
        }
        // The set-up colours are changes too. Running the frames before the start is read keeps
        // them apart from the step that the single undo at the end takes back.
        e.Host.Step(2);
        var start = Design();
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_suitSlotsBtn");
        Assert.True(e.Host.Require(List).ActiveInHierarchy);
        Assert.True(e.Panel.m_wholeSuit);
        // The list opens with all slots chosen and a tap toggles an entry, so without None first
        // the taps would take slots out instead of putting them in.
        e.Host.Tap(List + "/card/m_noneBtn");
        foreach (var t in taps) e.Host.Tap(List + "/card/m_slot_" + t);
        switch (close)
        {
            case "Done": e.Host.Tap(List + "/card/m_doneBtn"); break;
            case "Escape": e.Host.Press(Key.Escape); break;
            case "Enter": e.Host.Press(Key.Enter); break;
        }
        Assert.False(e.Host.Require(List).ActiveInHierarchy);
        Assert.Equal(caption, e.Panel.m_wholeSuitText!.Value);
        // A slot is chosen after an odd number of taps: bringL, bringR, bringL leaves just bringR,
        // hence "1 part". With no taps the full set is expected, since closing an empty choice
        // restores it.
        var chosen = taps.Length == 0
            ? PartSlots.All.Select(s => s.Name).ToHashSet()
            : taps.GroupBy(t => t).Where(g => g.Count() % 2 == 1).Select(g => g.Key).ToHashSet();
        e.Host.Step(2);

        var gilt = MaterialPresets.Named("gilded");
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        if (what == "material") e.Host.Tap(Sheet + "/m_preset_gilded");
        else e.Panel.m_colorPicker.Color = red;
        e.Host.Step(2);

        for (int i = 0; i < PartSlots.All.Length; i++)
        {
            var s = PartSlots.All[i];
            Color[] now = [s.Color1, s.Color2, s.Color3];
            // A preset gives its plate to the first two layers and its accent to the third. A
            // plain colour goes to layer 1 and to layer 2, which shares its colour, and leaves the
            // third layer as it was.
            Color[] want = !chosen.Contains(s.Name) ? [start[i].Color1, start[i].Color2, start[i].Color3]
                : what == "material" ? [gilt.Plate, gilt.Plate, gilt.Accent]
                : [red, red, start[i].Color3];
            Assert.True(want.SequenceEqual(now), s.Name);
        }

        e.Host.Press(Key.Escape);
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, Design());
    }

    [Fact]
    public void All_and_None_set_every_entry_and_the_choice_stays_for_the_next_opening()
    {
        using var e = new EditorFixture();
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_suitSlotsBtn");
        // The face's colour tells the state of an entry: Accent for a chosen slot, ButtonFace for
        // one left out.
        Assert.All(e.Panel.m_suitSlotFaces, f => Assert.Equal(UiKit.Accent, f.Color));
        e.Host.Tap(List + "/card/m_noneBtn");
        Assert.All(e.Panel.m_suitSlotFaces, f => Assert.Equal(UiKit.ButtonFace, f.Color));
        e.Host.Tap(List + "/card/m_slot_uarmL");
        e.Host.Tap(List + "/card/m_doneBtn");
        Assert.Equal("Colours now go to\n1 chosen part", e.Panel.m_sheetStatus!.Value);

        e.Host.Tap(Sheet + "/m_suitSlotsBtn");
        // Opening the list again must not reset the choice, so the one slot tapped before is still
        // counted.
        Assert.Equal(1, e.Panel.ChosenSlotCount);
        e.Host.Tap(List + "/card/m_allBtn");
        e.Host.Tap(List + "/card/m_doneBtn");
        Assert.Equal(PartSlots.All.Length, e.Panel.ChosenSlotCount);
        Assert.Equal(obj_selectPanel.WHOLE_SUIT, e.Panel.m_wholeSuitText!.Value);
    }

    /// <summary>
    /// The width counts characters: "Colours now go to" has 17 and fits in 18, while adding " the"
    /// would make 21. A word longer than the width stays whole. The last case already has a line
    /// break and comes back unchanged, although its first line is over the width.
    /// </summary>
    [Theory]
    [InlineData("Gilt", 18, "Gilt")]
    [InlineData("Colours now go to the whole suit", 18, "Colours now go to\nthe whole suit")]
    [InlineData("Nothing to paste: copy a part's colours first", 18, "Nothing to paste:\ncopy a part's\ncolours first")]
    [InlineData("Averyveryverylongword here", 10, "Averyveryverylongword\nhere")]
    [InlineData("Not a colour: \"x\"\nuse #RRGGBB", 10, "Not a colour: \"x\"\nuse #RRGGBB")]
    public void The_sheets_status_breaks_a_long_text_at_spaces(string text, int width, string shown) =>
        Assert.Equal(shown, TextWrap.Lines(text, width));

    private static SlotState[] Design() => PartSlots.All.Select(s => s.Read()).ToArray();
}
