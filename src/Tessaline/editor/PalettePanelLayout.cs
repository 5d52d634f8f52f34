/*
 * Builds the palette hidden and returns its component, with the picker already set on it. Each
 * swatch has one colour code: a tap passes it to onColBtnPush, and the swatch's button and image
 * are stored under it in the component.
 */
using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>The palette as a modal card: fourteen rows, one per slot, of three swatches each, two rows to a line.</summary>
public static class PalettePanelLayout
{
    public static obj_palettePanel Build(EngineHost host, Node parent, obj_selectPanel picker)
    {
        var (root, card) = UiKit.Modal(host.Resources, parent, "obj_palettePanel", new Place(0, 80, 1000, 1240).In(WideRegion.Column));
        root.Name = "obj_palettePanel";
        var p = root.AddComponent<obj_palettePanel>();
        p.m_obj_selectPanel = picker;
        UiKit.Label(card, "title", new Place(0, 560, 900, 70), "Palette", 52);
        UiKit.Label(card, "hint", new Place(0, 505, 900, 40), "Tap a colour to use it on the active layer", UiKit.SmallLabel, color: UiKit.Muted);
        // Neighbours in this list share a line, so 11 and 12 sit right under 1 and 2. Reordering
        // moves rows only, as the codes come from FIRST_CODE.
        int[] order = [1, 2, 11, 12, 3, 4, 5, 6, 7, 8, 9, 10, 13, 14];
        for (int i = 0; i < order.Length; i++)
        {
            int itemType = order[i];
            int first = obj_palettePanel.FIRST_CODE[itemType];
            float x = i % 2 == 0 ? -280 : 210;
            // The integer division comes first: i = 4 and i = 5 both give 400 - 2 * 140 = 120.
            float y = 400 - i / 2 * 140;
            UiKit.Label(card, "name" + first, new Place(x - 90, y, 200, 50), obj_selectPanel.ModeName(itemType), UiKit.SmallLabel, TextAlign.MiddleRight, UiKit.Muted);
            for (int layer = 0; layer < 3; layer++)
            {
                // Declared inside the loop so each tap handler keeps its own code; a captured
                // layer would read 3 in every handler.
                int code = first + layer;
                string c = code.ToString(CultureInfo.InvariantCulture);
                var (btn, img) = UiKit.SwatchButton(host.Resources, card, "m_collBtn" + c, new Place(x + 50 + layer * 88, y, 80, 80), "m_img_collBtn" + c, 60, () => p.onColBtnPush(code));
                p.m_collBtn[code] = btn.Node;
                p.m_img_collBtn[code] = img;
            }
        }
        UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(0, -560, 300, 96), "close", "Close", p.hidePanel);
        UiKit.Closable(root, p.hidePanel);
        root.SetActive(false);
        return p;
    }
}
