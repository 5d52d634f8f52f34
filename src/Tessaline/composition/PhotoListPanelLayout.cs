/*
 * Builds the photo chooser card, hidden, and hands its parts to the obj_photoListPanel it returns;
 * no rows are made here, only the empty grid that scrolls them.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>The photo chooser as a modal card: a scrolling list of file names.</summary>
public static class PhotoListPanelLayout
{
    public static obj_photoListPanel Build(EngineHost host, Node parent)
    {
        var (root, card) = UiKit.Modal(host.Resources, parent, "obj_photoListPanel", new Place(0, 40, 1000, 1500).In(WideRegion.Column));
        var p = root.AddComponent<obj_photoListPanel>();
        p.m_titleText = UiKit.Label(card, "m_titleText", new Place(0, 680, 900, 70), "Select Image", 52);
        p.m_problemText = UiKit.Label(card, "m_problemText", new Place(0, 610, 920, 80), "", UiKit.SmallLabel, color: UiKit.Accent);
        // Centred at -10 and 1150 high, the list spans 565 to -585, between the problem line
        // (bottom at 570) and the close button (top at -622).
        var view = UiKit.Box(card, "m_grid", new Place(0, -10, 940, 1150));
        view.AddComponent<Image>();
        p.m_grid = view.AddComponent<ScrollGrid>();
        var content = new Node("content");
        view.AddChild(content);
        p.m_grid.Content = content;
        p.m_grid.Vertical = true;
        p.m_grid.ConstraintCount = 1;
        // One column: 920 plus 10 of padding on either side fills the view's width of 940.
        p.m_grid.CellSize = new Vector2(920, 84);
        p.m_grid.Spacing = new Vector2(8, 8);
        p.m_grid.Padding = new Vector2(10, 8);
        p.m_rowSprite = host.Resources.Load("ui/button");
        UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(0, -670, 300, 96), "close", "Close", p.hidePanel);
        // Same handler as the close button, so both ways out end alike.
        UiKit.Closable(root, p.hidePanel);
        root.SetActive(false);
        return p;
    }
}
