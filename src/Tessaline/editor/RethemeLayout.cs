/*
 * Builds the re-theme card, hidden at first, and the button that opens it. Build creates one
 * obj_rethemePanel, hands it the figure and picker panels, and fills in its status text, apply
 * button and palette faces. The buttons only call that component's handlers, so the choosing,
 * applying and cancelling are done there. The palette buttons come from DesignRetheme.Palettes,
 * one for each entry.
 */
using System.Globalization;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>The "Theme" button above undo in the column left of the figure, and the re-theme card over the controls.</summary>
public static class RethemeLayout
{
    public const string TITLE = "Re-theme";
    public static readonly System.Numerics.Vector2 ButtonPosition = new(-482, 564);
    public const float CardY = -520, CardH = 820;

    public static obj_rethemePanel Build(EngineHost host, Node root, obj_selectPanel p, obj_armorPanel armor)
    {
        var (panel, card) = UiKit.Modal(host.Resources, root, "obj_rethemePanel", new Place(0, CardY, 1000, CardH).In(WideRegion.OverColumn));
        // The suit shows its preview undimmed; the clear backdrop still takes the taps beside the card.
        if (panel.GetComponent<Image>() is { } dim) dim.Color = new Color(0, 0, 0, 0.01f);
        var r = panel.AddComponent<obj_rethemePanel>();
        r.m_obj_armorPanel = armor;
        r.m_obj_selectPanel = p;
        UiKit.Label(card, "title", new Place(0, CardH / 2 - 52, 900, 70), TITLE, UiKit.TitleSize, color: UiKit.Accent);
        var palettes = DesignRetheme.Palettes;
        const float bw = 306, bh = 76, colStep = 318, rowStep = 84;
        for (int i = 0; i < palettes.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own palette; one
            // variable shared by the loop would give every button the last key.
            var palette = palettes[i];
            // Three columns, filled row by row; i / 3 is a whole-number division and must come
            // before the multiplication. Index 4 gives x = 0 and y = 410 - 150 - 84 = 176. Six
            // rows (18 palettes) fit above the status text.
            float x = (i % 3 - 1) * colStep, y = CardH / 2 - 150 - i / 3 * rowStep;
            var b = UiKit.TextButton(host.Resources, card, "m_theme_" + palette.Key, new Place(x, y, bw, bh), palette.Caption, () => r.onPalette(palette.Key));
            r.m_faces[palette.Key] = b.Node.GetComponent<Image>()!;
            var caption = b.Node.Find("caption")!;
            caption.LocalPosition = new System.Numerics.Vector3(0, 8, 0);
            if (caption.GetComponent<Text>() is { } t) t.FontSize = UiKit.SmallLabel;
            // A stripe of the palette's colours under its name.
            int n = palette.Colours.Length;
            // The stripes share the button's width less 20 at each side: five colours get 266 / 5
            // = 53.2 each, drawn 2 narrower to leave a gap.
            float sw = (bw - 40) / n;
            for (int k = 0; k < n; k++)
            {
                var stripe = UiKit.Box(b.Node, "c" + k.ToString(CultureInfo.InvariantCulture), new Place(-bw / 2 + 20 + sw * (k + 0.5f), -24, sw - 2, 12)).AddComponent<Image>();
                stripe.Sprite = Sprite.White;
                stripe.Color = palette.Colours[k];
                stripe.RaycastTarget = false;
            }
        }
        r.m_statusText = UiKit.Label(card, "m_statusText", new Place(0, -CardH / 2 + 170, 900, 60), "", UiKit.LabelSize);
        r.m_applyBtn = UiKit.IconButton(host.Resources, card, "m_applyBtn", new Place(-200, -CardH / 2 + 70, 340, 100), "check", "Apply", r.onApply, new Color(0.62f, 0.46f, 0.16f, 1f)).Node;
        UiKit.IconButton(host.Resources, card, "m_cancelBtn", new Place(200, -CardH / 2 + 70, 340, 100), "close", "Cancel", r.onCancel);
        UiKit.Closable(panel, r.onCancel, r.onApply);
        panel.SetActive(false);
        // Hung on the picker's node, not on the panel, so it stays usable while the panel is
        // inactive.
        UiKit.IconButton(host.Resources, p.Node, "m_rethemeBtn", new Place(ButtonPosition.X, ButtonPosition.Y, 96, 112).In(WideRegion.LeftEdge), "palette", "Theme", r.openPanel);
        return r;
    }
}
