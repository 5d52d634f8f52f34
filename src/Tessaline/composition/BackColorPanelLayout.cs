/*
 * Builds the two full-canvas background images and the modal panel that edits them. BuildLayers
 * runs first and returns the images; Build takes the same two, hands them and their nodes to the
 * panel component, and starts the colour pickers from their current tints. Pattern buttons pass
 * their id on to the panel through their own button component, and the panel stays hidden until
 * something activates its root.
 */
using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// The background: two full-canvas layers behind the armour (plain colour, tiled pattern above it) and
/// the panel that tints them and picks the pattern or no background at all.
/// </summary>
public static class BackColorPanelLayout
{
    /// <summary>
    /// Numbered patterns have ids 0 to 13; the picker grid adds one more button for no background.
    /// </summary>
    public const int PatternCount = 14;

    /// <summary>Builds the two layers (call first, so they lie behind everything).</summary>
    public static (Image Colour, Image Pattern) BuildLayers(EngineHost host, Node parent)
    {
        var back = new Node("m_backImg") { StretchToParent = true };
        parent.AddChild(back);
        var colour = back.AddComponent<Image>();
        colour.Sprite = Sprite.White;
        colour.Color = new Color(0.36f, 0.42f, 0.52f, 1f);
        colour.RaycastTarget = false;
        var ptn = new Node("m_backImg2") { StretchToParent = true };
        // Added after the colour layer because sibling order decides stacking: the pattern must
        // come later to lie above it.
        parent.AddChild(ptn);
        var pattern = ptn.AddComponent<Image>();
        pattern.Sprite = host.Resources.Load("back/1");
        pattern.Type = ImageType.Tiled;
        // At 0.35 alpha the plain colour below stays visible through the pattern.
        pattern.Color = new Color(1f, 1f, 1f, 0.35f);
        pattern.RaycastTarget = false;
        return (colour, pattern);
    }

    public static obj_backColorPanel Build(EngineHost host, Node parent, Image colour, Image pattern)
    {
        var (root, card) = UiKit.Modal(host.Resources, parent, "obj_backColorPanel", new Place(0, 40, 1020, 1500).In(WideRegion.Column));
        var p = root.AddComponent<obj_backColorPanel>();
        p.m_backImg = colour;
        p.m_backImg2 = pattern;
        p.m_obj_backImg = colour.Node;
        p.m_obj_backImg2 = pattern.Node;
        UiKit.Label(card, "title", new Place(0, 690, 900, 70), "Background", 52);
        for (int i = 0; i <= PatternCount; i++)
        {
            // A fresh local for each pass, so each click handler keeps its own id; capturing the
            // loop variable would give every button its final value, 15.
            int id = i < PatternCount ? i : obj_backColorPanel.TOUMEI_ID;
            // Five to a row, 200 apart across and 180 down: i = 7 gives x = 0, y = 380, and the
            // last, i = 14, gives x = 400, y = 200.
            float x = -400 + i % 5 * 200, y = 560 - i / 5 * 180;
            var btn = UiKit.Panel(host.Resources, card, "pref_selectBackPtnBtn" + id.ToString(CultureInfo.InvariantCulture), new Place(x, y, 160, 160), UiKit.ButtonFace, "button");
            var b = btn.Node.AddComponent<pref_selectBackPtnBtn>();
            b.obj_colorPanel = p;
            btn.Node.AddComponent<Button>().OnClick.AddListener(() => b.onBtn(id));
            var pic = UiKit.Box(btn.Node, "picture", Place.Centred(130, 130)).AddComponent<Image>();
            // the square button picture, not the full-canvas pattern itself
            pic.Sprite = host.Resources.Load(id == obj_backColorPanel.TOUMEI_ID ? "toumei" : "backSq/" + id.ToString(CultureInfo.InvariantCulture));
            pic.RaycastTarget = false;
            pic.Color = new Color(0.55f, 0.60f, 0.70f, 1f); // the light patterns read on the dark card
            if (id == obj_backColorPanel.TOUMEI_ID)
            {
                p.m_toumeiImg = pic;
                UiKit.Label(btn.Node, "caption", new Place(0, -54, 160, 40), "None", 26);
            }
        }
        UiKit.Label(card, "colourLabel", new Place(-245, 0, 460, 40), "Colour", UiKit.SmallLabel, color: UiKit.Muted);
        UiKit.Label(card, "patternLabel", new Place(245, 0, 460, 40), "Pattern tint", UiKit.SmallLabel, color: UiKit.Muted);
        p.m_colorPicker = UiKit.Picker(host.Resources, card, "m_colorPicker", new Place(-245, -250, 470, 440));
        p.m_colorPicker.Color = colour.Color;
        p.m_colorPicker2 = UiKit.Picker(host.Resources, card, "m_colorPicker2", new Place(245, -250, 470, 440));
        p.m_colorPicker2.Color = pattern.Color;
        UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(0, -650, 300, 96), "close", "Close", p.hidePanel);
        // Escape closes the panel as the Close button does; Enter gets no action.
        UiKit.Closable(root, p.hidePanel);
        // Modal returns an active root, unlike Dialog, so it is hidden here once everything is
        // wired.
        root.SetActive(false);
        return p;
    }
}
