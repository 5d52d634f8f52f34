using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The small list of which parts a whole-suit colour goes to: the fourteen slots in pairs (a left part
/// beside its right one), each lit while chosen, then All, None and Done. Over the colour sheet.
/// </summary>
public static class SuitSlotsLayout
{
    public const string TITLE = "Parts to colour";
    /// <summary>The rows of the list by category code: the centre parts, then the pairs left and right.</summary>
    public static readonly (int Left, int Right)[] Rows = [(1, 11), (2, 12), (3, 4), (5, 6), (7, 8), (9, 10), (13, 14)];
    public const float CardY = -420;

    public static Node Build(EngineHost host, Node root, obj_selectPanel p)
    {
        var res = host.Resources;
        const float w = 900, rowStep = 96, bw = 400, bh = 84;
        float h = 165 + Rows.Length * rowStep + 110;
        var (panel, card) = UiKit.Modal(res, root, "m_suitSlotsPanel", new Place(0, CardY, w, h).In(WideRegion.Column));
        card.AddComponent<Button>(); // taps between the entries stay on the card
        UiKit.Label(card, "title", new Place(0, h / 2 - 55, 820, 70), TITLE, UiKit.TitleSize, color: UiKit.Accent);

        var slots = PartSlots.All;
        var faces = new Image[slots.Length];
        var captions = new Text[slots.Length];
        for (int r = 0; r < Rows.Length; r++)
        {
            float y = h / 2 - 150 - r * rowStep;
            Entry(Rows[r].Left, -bw / 2 - 10, y);
            Entry(Rows[r].Right, bw / 2 + 10, y);
        }
        p.m_suitSlotFaces = faces;
        p.m_suitSlotTexts = captions;

        float by = -h / 2 + 80;
        UiKit.DialogButton(res, card, "m_allBtn", new Place(-290, by, 250, 100), "All", p.onSuitSlotsAll, primary: false);
        UiKit.DialogButton(res, card, "m_noneBtn", new Place(0, by, 250, 100), "None", p.onSuitSlotsNone, primary: false);
        UiKit.DialogButton(res, card, "m_doneBtn", new Place(290, by, 250, 100), "Done", p.hideSuitSlots);
        UiKit.Closable(panel, p.hideSuitSlots, ok: p.hideSuitSlots);
        panel.SetActive(false);
        p.m_suitSlotsPanel = panel;
        return panel;

        void Entry(int itemType, float x, float y)
        {
            int index = slots.IndexOf(slots.First(s => s.ItemType == itemType));
            var name = "m_slot_" + slots[index].Name;
            var b = UiKit.TextButton(res, card, name, new Place(x, y, bw, bh), obj_selectPanel.ModeName(itemType), () => p.onSuitSlot(index));
            faces[index] = b.Node.GetComponent<Image>()!;
            captions[index] = b.Node.Find("caption")!.GetComponent<Text>()!;
        }
    }
}
