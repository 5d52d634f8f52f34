/*
 * Drives the guided tour from one ordered table, where a row's position is its step number
 * everywhere: in the prompt lookup, in CurrentStep and in the number each tap handler passes to
 * Run. A tap handler calls Run, which performs the row's Act, hides the prompts and shows the next
 * row, whose Target is worked out only then. Each action therefore has to leave the editor in the
 * state the following row expects. Rows can't be moved, added or removed without renumbering the
 * handlers to match.
 */
using Tessaline.Engine;

namespace Tessaline.Editor;

// The tour's steps in order: the prompt field, its handler, the sentence it shows, what the step does,
// and the control it points at (null: not on screen, the prompt sits in the middle).
public sealed partial class obj_ttrPanel
{
    /// <summary>
    /// Field must be the exact name of a public field of the panel, since it is looked up by
    /// reflection and a miss throws MissingFieldException when the prompts are first needed.
    /// Handler names the method below that runs the row. Act and Target receive the panel as an
    /// argument instead of capturing one, so a single static table serves whichever panel is live.
    /// </summary>
    public sealed record TtrStep(string Field, string Handler, string Text, Action<obj_ttrPanel> Act, Func<obj_ttrPanel, Node?> Target);

    /// <summary>
    /// The doSelect arguments are item ID, item type, colour type and default scale, the same four
    /// a tapped cell passes, but written out here, so the step doesn't depend on the cell being
    /// found. CellOf searches the picker's present cells, which is why a Next row comes before the
    /// Select row of another slot.
    /// </summary>
    public static readonly IReadOnlyList<TtrStep> Steps =
    [
        new("m_ttrBtn_body1Select", "onttrBtn_body1Select", "Tap to put on a breastplate.", p => p.m_obj_selectPanel.doSelect(10000, 1, 1, 1.0f), p => p.CellOf(10000)),
        new("m_ttrBtn_body1SelectNext", "onttrBtn_body1Next", "Next: the tassets below it.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_tassetSelect", "onttrBtn_tassetSelect", "Tap to add tassets.", p => p.m_obj_selectPanel.doSelect(20000, 2, 1, 1.0f), p => p.CellOf(20000)),
        new("m_ttrBtn_tassetNext", "onttrBtn_tassetNext", "Next: the left pauldron.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_pauldronLeftSelect", "onttrBtn_pauldronLeftSelect", "Tap to add a left pauldron.", p => p.m_obj_selectPanel.doSelect(30000, 3, 1, 1.0f), p => p.CellOf(30000)),
        new("m_ttrBtn_pauldronLeftNext", "onttrBtn_pauldronLeftNext", "Next: the right pauldron.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_pauldronRightSelect", "onttrBtn_pauldronRightSelect", "Tap to add the right pauldron.", p => p.m_obj_selectPanel.doSelect(30000, 4, 1, 1.0f), p => p.CellOf(30000)),
        new("m_ttrBtn_pauldronRightNext", "onttrBtn_pauldronRightNext", "Next: the left rerebrace.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_rerebraceLeftSelect", "onttrBtn_rerebraceLeftSelect", "Tap to armour the left upper arm.", p => p.m_obj_selectPanel.doSelect(40000, 5, 2, 1.0f), p => p.CellOf(40000)),
        new("m_ttrBtn_rerebraceLeftNext", "onttrBtn_rerebraceLeftNext", "Next: the right rerebrace.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_rerebraceRightSelect", "onttrBtn_rerebraceRightSelect", "Tap to armour the right upper arm.", p => p.m_obj_selectPanel.doSelect(40000, 6, 2, 1.0f), p => p.CellOf(40000)),
        new("m_ttrBtn_rerebraceRightNext", "onttrBtn_rerebraceRightNext", "Next: the left couter.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_couterLeftSelect", "onttrBtn_couterLeftSelect", "Tap to guard the left elbow.", p => p.m_obj_selectPanel.doSelect(50000, 7, 1, 1.0f), p => p.CellOf(50000)),
        new("m_ttrBtn_couterLeftNext", "onttrBtn_couterLeftNext", "Next: the right couter.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_couterRightSelect", "onttrBtn_couterRightSelect", "Tap to guard the right elbow.", p => p.m_obj_selectPanel.doSelect(50000, 8, 1, 1.0f), p => p.CellOf(50000)),
        new("m_ttrBtn_couterRightNext", "onttrBtn_couterRightNext", "Next: the left vambrace.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_vampraceLeftSelect", "onttrBtn_vampraceLeftSelect", "Tap to armour the left forearm.", p => p.m_obj_selectPanel.doSelect(60000, 9, 2, 1.0f), p => p.CellOf(60000)),
        new("m_ttrBtn_vampraceLeftNext", "onttrBtn_vampraceLeftNext", "Next: the right vambrace.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_vampraceRightSelect", "onttrBtn_vampraceRightSelect", "Tap to armour the right forearm.", p => p.m_obj_selectPanel.doSelect(60000, 10, 2, 1.0f), p => p.CellOf(60000)),
        new("m_ttrBtn_vampraceRightNext", "onttrBtn_vampraceRightNext", "Next: the legs.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_legSelect", "onttrBtn_legSelect", "Tap to add greaves.", p => p.m_obj_selectPanel.doSelect(70000, 11, 2, 1.0f), p => p.CellOf(70000)),
        new("m_ttrBtn_legNext", "onttrBtn_legNext", "Next: the helm.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_headSelect", "onttrBtn_headSelect", "Tap to put on a helm.", p => p.m_obj_selectPanel.doSelect(80000, 12, 2, 1.0f), p => p.CellOf(80000)),
        new("m_ttrBtn_headNext", "onttrBtn_headNext", "Next: the left hand.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_bringLeftSelect", "onttrBtn_bringLeftSelect", "Tap to arm the left hand.", p => p.m_obj_selectPanel.doSelect(90000, 13, 3, 1.0f), p => p.CellOf(90000)),
        new("m_ttrBtn_bringLeftNext", "onttrBtn_bringLeftNext", "Next: the right hand.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_bringRightSelect", "onttrBtn_bringRightSelect", "Tap to arm the right hand.", p => p.m_obj_selectPanel.doSelect(90001, 14, 2, 1.0f), p => p.CellOf(90001)),
        new("m_ttrBtn_bringRightNext", "onttrBtn_bringRightNext", "Next: decorations.", p => p.m_obj_selectPanel.onNextBtn(), p => p.m_obj_selectPanel.m_nextBtn),
        new("m_ttrBtn_jwSelect", "onttrBtn_ttrBtn_jwSelect", "Tap to add a decoration.", p => p.m_obj_selectPanel.doSelect(100001, 100, 1, 0.5f), p => p.CellOf(100001)),
        new("m_ttrBtn_jwNext", "onBtn11", "Tap to see your armour in preview.", p => p.m_go_Main.onPREVIEWBtn(), p => p.m_obj_selectPanel.m_previewBtn),
        new("m_ttrBtn12", "onBtn12", "Tap to bring up the preview buttons.", p => p.m_go_Main.onswBack(), p => p.m_go_Main.m_swBack2),
        new("m_ttrBtn12_1", "onBtn12_1", "Tap to save this design.", p => p.m_go_Main.onSave(), _ => null),
        new("m_ttrBtn12_2", "onBtn12_2", "Tap Yes to keep it on this computer.", p => p.SaveOrSayFull(), p => p.m_saveYes),
        new("m_ttrBtn12_3", "onBtn12_3", "Tap to open your saved designs.", p => p.m_go_Main.onLoad(), _ => null),
        new("m_ttrBtn13", "onBtn13", "That is the tour.\nTap to start designing.", p => p.Finish(), _ => null),
    ];

    /// <summary>
    /// Performs row 0, doSelect(10000, 1, 1, 1.0f), then shows row 1, the Next prompt. The index is
    /// fixed in each handler and not taken from CurrentStep.
    /// </summary>
    public void onttrBtn_body1Select() => Run(0);
    public void onttrBtn_body1Next() => Run(1);
    public void onttrBtn_tassetSelect() => Run(2);
    public void onttrBtn_tassetNext() => Run(3);
    public void onttrBtn_pauldronLeftSelect() => Run(4);
    public void onttrBtn_pauldronLeftNext() => Run(5);
    /// <summary>
    /// Uses item 30000 again, as row 4 did: both members of a pair share one catalogue folder, and
    /// the item type, 3 for left and 4 for right, picks the slot.
    /// </summary>
    public void onttrBtn_pauldronRightSelect() => Run(6);
    public void onttrBtn_pauldronRightNext() => Run(7);
    public void onttrBtn_rerebraceLeftSelect() => Run(8);
    public void onttrBtn_rerebraceLeftNext() => Run(9);
    public void onttrBtn_rerebraceRightSelect() => Run(10);
    public void onttrBtn_rerebraceRightNext() => Run(11);
    public void onttrBtn_couterLeftSelect() => Run(12);
    public void onttrBtn_couterLeftNext() => Run(13);
    public void onttrBtn_couterRightSelect() => Run(14);
    public void onttrBtn_couterRightNext() => Run(15);
    /// <summary>
    /// The spelling "vamprace" runs through the field names too, so a rename has to change the
    /// field and its table row together.
    /// </summary>
    public void onttrBtn_vampraceLeftSelect() => Run(16);
    public void onttrBtn_vampraceLeftNext() => Run(17);
    public void onttrBtn_vampraceRightSelect() => Run(18);
    public void onttrBtn_vampraceRightNext() => Run(19);
    public void onttrBtn_legSelect() => Run(20);
    public void onttrBtn_legNext() => Run(21);
    public void onttrBtn_headSelect() => Run(22);
    public void onttrBtn_headNext() => Run(23);
    public void onttrBtn_bringLeftSelect() => Run(24);
    public void onttrBtn_bringLeftNext() => Run(25);
    /// <summary>
    /// Unlike the armour pairs, the two hands get different items, 90000 for type 13 and 90001 for
    /// type 14.
    /// </summary>
    public void onttrBtn_bringRightSelect() => Run(26);
    public void onttrBtn_bringRightNext() => Run(27);
    /// <summary>
    /// Type 100 lies outside the slot codes 1 to 14, and the item goes on at scale 0.5 instead of
    /// 1.
    /// </summary>
    public void onttrBtn_ttrBtn_jwSelect() => Run(28);
    /// <summary>
    /// Belongs to the prompt field m_ttrBtn_jwNext at row 29; from here on the actions go to the
    /// main editor or this panel, no longer to the picker.
    /// </summary>
    public void onBtn11() => Run(29);
    public void onBtn12() => Run(30);
    /// <summary>
    /// Runs onSave before row 32 is shown, so m_saveYes is read as that prompt's target only after
    /// the save request.
    /// </summary>
    public void onBtn12_1() => Run(31);
    /// <summary>
    /// With the store at MAXSaveCnt or above, nothing is saved and a message opens instead; both
    /// ways return normally, so Run goes on to row 33.
    /// </summary>
    public void onBtn12_2() => Run(32);
    public void onBtn12_3() => Run(33);
    /// <summary>
    /// Skip calls this from any step, so it must stay tied to the row that calls Finish. Finish
    /// loads the title scene, and Run stops if the panel has left its scene; otherwise 34 + 1
    /// equals the row count of 35 and no further prompt is shown.
    /// </summary>
    public void onBtn13() => Run(34);
}
