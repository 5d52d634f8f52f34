/*
 * Builds the dialog in two stages. Build makes the card, the close button and the blank cell at
 * once, but only stores a callback in m_buildCells for the starter cells, since those need records
 * that are passed in when it is invoked. Both kinds of cell come from Cell, which turns a place
 * number into a grid position, and clicks go to the handlers of the obj_starterPanel created
 * first.
 */
using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The "New" panel: a dimmed dialog with one card, its title and close button, and a grid of four by
/// four cells: the blank design first, then the starter suits, each a framed thumbnail over its name.
/// </summary>
public static class StarterPanelLayout
{
    public const string Title = "Start a new design";
    public const string BlankCaption = "Blank";
    public const int Columns = 4;
    public static readonly Vector2 CardSize = new(1040, 1560);
    public static readonly Vector2 CellSize = new(236, 330);
    public const float Spacing = 14f;
    public static readonly Vector2 ThumbSize = new(220, 270);
    /// <summary>
    /// The smaller ratio wins, so a 1300 x 1720 area fits with 5 units spare on each side: min(210
    /// / 1300, 260 / 1720) is about 0.151, set by the height.
    /// </summary>
    public static readonly float ThumbScale = MathF.Min((ThumbSize.X - 10) / 1300f, (ThumbSize.Y - 10) / 1720f);
    private const float FigureMiddleY = -130f;

    public static obj_starterPanel Build(EngineHost host, Node root, EditorHistory history)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_starterPanel");
        var p = dialog.Add(new obj_starterPanel { m_history = history });
        var card = UiKit.Card(res, dialog, "card", Place.Centred(CardSize));
        float top = CardSize.Y / 2;
        UiKit.Label(card, "title", new Place(0, top - 70, 760, 80), Title, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.RoundIconButton(res, card, "m_closeBtn", new Place(CardSize.X / 2 - 86, top - 80, 108, 108), "close", "", p.hidePanel);
        var grid = new Node("m_grid") { LocalPosition = new Vector3(0, -60, 0) };
        card.AddChild(grid);

        var blank = Cell(res, grid, "m_blankBtn", 0, BlankCaption, p.onBlank);
        UiKit.Label(blank, "plus", new Place(new Vector2(0, 30), ThumbSize), "+", 140f, color: UiKit.Muted);
        // Returns the views in record order, so view i belongs to starter i. It adds cells and
        // removes none: a second call would stack another set on the first.
        p.m_buildCells = records =>
        {
            var views = new List<obj_armorPanel>();
            // Stops at the shorter list, as each cell needs both a record and a name.
            for (int i = 0; i < records.Count && i < StarterDesigns.All.Length; i++)
            {
                // The click handler needs its own copy: the lambda would share the loop's i and
                // pass its final value from every cell.
                int index = i;
                var cell = Cell(res, grid, "m_starter" + i.ToString(CultureInfo.InvariantCulture), i + 1, StarterDesigns.All[i].Name, () => p.onStarter(index));
                var thumb = cell.Find("m_thumb")!;
                var view = ArmorPanelLayout.Build(thumb, res, isMain: false);
                view.Node.LocalScale = new Vector3(ThumbScale, ThumbScale, 1);
                // Raises the view by 130 scaled units, about 20, so that the point at
                // FigureMiddleY lands on the thumbnail's centre.
                view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * ThumbScale, 0);
                ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
                views.Add(view);
            }
            return views;
        };
        UiKit.Closable(dialog, p.hidePanel);
        dialog.SetActive(false);
        return p;
    }

    private static Node Cell(ResourceCache res, Node grid, string name, int place, string caption, Action onClick)
    {
        int col = place % Columns, row = place / Columns;
        // Offsets are from the grid's centre, row 0 on top. Place 5 is column 1, row 1: (-0.5 *
        // 250, 0.5 * 344) = (-125, 172). The 1.5 centres exactly four rows and does not follow
        // Columns.
        var at = new Vector2((col - (Columns - 1) / 2f) * (CellSize.X + Spacing), (1.5f - row) * (CellSize.Y + Spacing));
        var cellSprite = UiKit.Frame(res, "cell");
        var node = UiKit.Box(grid, name, new Place(at, CellSize));
        node.Add(new Image { Sprite = cellSprite, Type = UiKit.SliceFor(cellSprite), Color = Store.SelectDataPanelLayout.CellTint });
        node.Add(new Button()).OnClick.AddListener(onClick);
        var panelSprite = UiKit.Frame(res, "panel");
        var thumb = UiKit.Box(node, "m_thumb", new Place(new Vector2(0, 22), ThumbSize));
        thumb.Add(new Image { Sprite = panelSprite, Type = UiKit.SliceFor(panelSprite), Color = Store.SelectDataPanelLayout.ThumbTint, RaycastTarget = false });
        // Clips the figure to the thumbnail's box.
        thumb.Add(new RectMask());
        UiKit.Label(node, "caption", new Place(0, -CellSize.Y / 2 + 26, CellSize.X - 10, 44), caption, 26f, color: UiKit.Ink);
        return node;
    }
}
