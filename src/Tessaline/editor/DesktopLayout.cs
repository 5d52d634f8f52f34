using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The editor for a window wider than tall: the canvas is then 1920 units high and as wide as the window
/// makes it. The figure takes the left side at full height, between the column of undo, redo, both sides
/// and randomise at the window's left edge and the colour buttons at its right; the top bar, the walk
/// bar, the transform rows, the thumbnail strip and the colour sheet stack in a 1080-unit column at the
/// right edge, and the editor's cards open over that column so the figure stays in sight. Each layout names
/// a node's region once, in its <see cref="Place"/>; here is one rule per region (<see cref="Wide"/>), and
/// the few places that flow anew rather than move. Layout data only: <see cref="EditorArrangement"/> applies it.
/// </summary>
public static class DesktopLayout
{
    public const float CanvasHeight = 1920f;
    public const float ColumnWidth = 1080f;
    /// <summary>The narrow columns each side of the figure (undo ... at the left, the colour buttons at the right).</summary>
    public const float SideColumn = 130f;
    /// <summary>How far the picker's controls move up: its walk bar goes just under the top bar.</summary>
    public const float PickerLift = 898f;
    /// <summary>The colour sheet in the column, under the thumbnail strip (which ends at y -62).</summary>
    public const float SheetY = -380f;
    /// <summary>The figure's largest scale: the suit, a crest on the helmet and the feet within the height.</summary>
    public const float MaxFigureScale = 0.92f;
    /// <summary>The figure sits a little low: crests and raised weapons need more room above than the feet below.</summary>
    public const float FigureDrop = 70f;
    /// <summary>The width the figure needs at scale 1, held items and decorations around it included.</summary>
    public const float FigureWidth = 1400f;
    /// <summary>Where the picker's lists end: a little above the window's bottom edge.</summary>
    public const float ListBottom = -CanvasHeight / 2 + 10;
    /// <summary>The grid's top, just under the walk bar; the strip's top, under the slider rows.</summary>
    public const float GridTop = 714f, StripTop = 152f;

    /// <summary>Centre x of the right column.</summary>
    public static float ColumnX(float w) => w / 2 - ColumnWidth / 2;
    /// <summary>Centre x of the figure's area (between the two side columns): the same for every width.</summary>
    public static float FigureX(float w) => -ColumnWidth / 2;
    public static float FigureAreaWidth(float w) => MathF.Max(0, w - ColumnWidth - 2 * SideColumn);
    public static float FigureScale(float w) => MathF.Max(0.3f, MathF.Min(MaxFigureScale, FigureAreaWidth(w) / FigureWidth));
    /// <summary>The left side column's centre and the right one's (next to the controls).</summary>
    public static float LeftColumnX(float w) => -w / 2 + SideColumn / 2;
    public static float ToolColumnX(float w) => w / 2 - ColumnWidth - SideColumn / 2;

    /// <summary>Where the cards over the column stand (their middle): high enough to clear the thumbnail strip's foot.</summary>
    public const float OverColumnY = 300f;
    /// <summary>How far a button at the figure area's top corner stands in from its edges.</summary>
    public const float CornerInset = 14f;

    public static EditorArrangement Build(Node root, go_Main main, obj_selectPanel picker, obj_armorPanel armor)
    {
        var a = root.AddComponent<EditorArrangement>();
        a.m_go_Main = main;
        a.m_obj_selectPanel = picker;
        a.m_armorPanelRect = armor.Node;
        a.m_wideScale = FigureScale;
        // The body picture's centre (the figure's middle) on the canvas's centre line.
        a.m_wideFigure = w => new Vector3(FigureX(w), -ArmorPanelLayout.BodyCenter.Y * FigureScale(w) - FigureDrop, 0);

        // Every node its layout gave a region, in tree order (a parent's wide place is applied before its children's).
        foreach (var mark in root.GetComponentsInChildren<WidePlace>(includeInactive: true))
        {
            var (at, size) = Wide(mark.Region, mark.Node, root);
            a.Add(mark.Node, at, size);
        }
        // What is not a move of a portrait place but a new flow: the lists grow to the window's foot and the
        // preview's bars turn from rows into columns.
        FillToBottom(a, picker);
        PreviewBarsAtTheSides(a, root, main);
        return a;
    }

    /// <summary>
    /// The rule of each region: a node's wide place (and size, where it changes) from its portrait place and
    /// the canvas width. A rule that places the node on the canvas takes off where its parent stands then.
    /// </summary>
    public static (Func<float, Vector3> At, Func<float, Vector2>? Size) Wide(WideRegion region, Node node, Node root)
    {
        var at = node.LocalPosition;
        var size = node.Size;
        var parent = node.Parent ?? root;
        float canvasY = at.Y + CanvasPosition(parent, root).Y;
        Func<float, Vector3> OnCanvas(Func<float, float> x, Func<float, float> y) => w =>
        {
            var p = CanvasPosition(parent, root);
            return new Vector3(x(w) - p.X, y(w) - p.Y, 0);
        };
        return region switch
        {
            WideRegion.Column => (w => at with { X = at.X + ColumnX(w) }, null),
            WideRegion.PickerRows => (w => new Vector3(at.X + ColumnX(w), at.Y + PickerLift, 0), null),
            WideRegion.OverColumn => (OnCanvas(ColumnX, _ => OverColumnY), null),
            WideRegion.UnderStrip => (OnCanvas(ColumnX, _ => SheetY), null),
            WideRegion.LeftEdge => (OnCanvas(LeftColumnX, _ => canvasY), null),
            WideRegion.BesideFigure => (OnCanvas(ToolColumnX, _ => canvasY), null),
            WideRegion.FigureArea => (OnCanvas(FigureX, _ => 0), w => new Vector2(FigureAreaWidth(w), CanvasHeight)),
            WideRegion.FigureAndLeftEdge => (OnCanvas(w => FigureX(w) - SideColumn / 2, _ => 0), w => new Vector2(FigureAreaWidth(w) + SideColumn, CanvasHeight)),
            WideRegion.FigureTopRight => (OnCanvas(w => FigureX(w) + FigureAreaWidth(w) / 2 - size.X / 2 - CornerInset, _ => CanvasHeight / 2 - size.Y / 2 - CornerInset), null),
            WideRegion.FigureBottomRight => (OnCanvas(w => FigureX(w) + FigureAreaWidth(w) / 2 - 150, _ => -900), null),
            WideRegion.UnderFigure => (OnCanvas(FigureX, _ => -CanvasHeight / 2 + 70), w => new Vector2(MathF.Min(ColumnWidth, FigureAreaWidth(w)), size.Y)),
            WideRegion.None => (_ => at, null),
            _ => throw new ArgumentOutOfRangeException(nameof(region), region, "a region without a rule"),
        };
    }

    /// <summary>Where a node stands on the canvas now: its place and its parents', up to the scene's root.</summary>
    private static Vector3 CanvasPosition(Node n, Node root)
    {
        var p = Vector3.Zero;
        for (var c = n; c != null && c != root; c = c.Parent) p += c.LocalPosition;
        return p;
    }

    /// <summary>The preview's columns: the share buttons down the left edge, the preview's own down the right.</summary>
    public const float PreviewColumn = 200f;
    /// <summary>The body picture's height at scale 1 (the figure with room for a crest and the feet).</summary>
    public const float BodyHeight = 1720f;
    public const float BodyWidth = 1300f;
    /// <summary>The body picture's own width at scale 1.</summary>
    public const float BodyPictureWidth = 1160f;

    /// <summary>The wide preview's fit: the body picture 1720 units at most (nine tenths of the height), narrower windows less.</summary>
    public static float PreviewFit(float w) => MathF.Max(0.3f, MathF.Min(1f, (w - 2 * PreviewColumn - 40) / BodyWidth));

    // In a wide window the preview's bars stand at the sides, so the figure takes the whole height
    // between them and no bar covers its head or its feet.
    private static void PreviewBarsAtTheSides(EditorArrangement a, Node root, go_Main main)
    {
        var bar = main.m_prevBtnPanel;
        // The bar's node sits at the canvas centre; its children are placed in canvas units.
        a.Add(bar, _ => Vector3.Zero);
        float Right(float w) => w / 2 - PreviewColumn / 2;
        float Left(float w) => -w / 2 + PreviewColumn / 2;
        var buttons = bar.Children.Where(c => c.GetComponent<Button>() != null && MathF.Abs(c.LocalPosition.Y) < 1).ToList();
        float step = MainControlsLayout.PrevBarButton.Y + 8, barH = MainControlsLayout.PrevBarPlaces * step + 24;
        if (bar.Find("back") is { } back) a.Add(back, w => new Vector3(Right(w), 0, 0), _ => new Vector2(PreviewColumn, barH));
        foreach (var b in buttons)
        {
            int place = (int)MathF.Round((b.LocalPosition.X - MainControlsLayout.PrevBarX(0)) / (MainControlsLayout.PrevBarX(1) - MainControlsLayout.PrevBarX(0)));
            a.Add(b, w => new Vector3(Right(w), (MainControlsLayout.PrevBarPlaces - 1) / 2f * step - place * step, 0));
        }
        if (bar.Find("m_shareRow") is { } row)
        {
            var items = row.Children.Where(c => c.GetComponent<Button>() != null).ToList();
            float rowStep = 124, rowH = items.Count * rowStep + 24;
            a.Add(row, w => new Vector3(Left(w), 0, 0), _ => new Vector2(PreviewColumn, rowH));
            if (row.Find("back") is { } rowBack) a.Add(rowBack, _ => Vector3.Zero, _ => new Vector2(PreviewColumn, rowH));
            for (int i = 0; i < items.Count; i++)
            {
                float y = (items.Count - 1) / 2f * rowStep - i * rowStep;
                a.Add(items[i], _ => new Vector3(0, y, 0));
            }
        }
        // The preview's marker and the button that brings the bars back go with the columns.
        if (root.Find("m_Indicatorcc") is { } marker) a.Add(marker, w => new Vector3(Left(w), CanvasHeight / 2 - 60, 0), _ => new Vector2(PreviewColumn + 100, marker.Size.Y));
        if (main.m_hideBtn2 is { } hide) a.Add(hide, w => new Vector3(Right(w), -CanvasHeight / 2 + 80, 0));
        a.m_widePreview = w => (PreviewFit(w), new Vector3(0, -ArmorPanelLayout.BodyCenter.Y * PreviewFit(w), 0));
    }

    // The grid and the strip reach down to the window's bottom edge: the grid gets more rows in view, the
    // strip more rows of thumbnails (it scrolls sideways, as it does in the portrait column).
    private static void FillToBottom(EditorArrangement a, obj_selectPanel picker)
    {
        float gridH = GridTop - ListBottom, gridY = (GridTop + ListBottom) / 2;
        if (picker.m_select2 is { } select2)
        {
            var at = select2.LocalPosition;
            a.Add(select2, w => new Vector3(at.X + ColumnX(w), gridY, 0), _ => new Vector2(ColumnWidth, gridH));
            if (select2.Find("gridBack") is { } back) a.Add(back, _ => Vector3.Zero, _ => new Vector2(ColumnWidth, gridH));
            var grid = picker.m_grid2.Node;
            float gridInset = select2.Size.Y - grid.Size.Y;
            a.Add(grid, _ => grid.LocalPosition with { Y = -gridInset / 2 }, _ => new Vector2(grid.Size.X, gridH - gridInset));
            foreach (var name in new[] { "caption", "m_layoutBtn1" })
                if (select2.Find(name) is { } n)
                {
                    var p = n.LocalPosition;
                    float fromTop = select2.Size.Y / 2 - p.Y;
                    a.Add(n, _ => new Vector3(p.X, gridH / 2 - fromTop, 0));
                }
        }
        if (picker.m_select1 is { } select1)
        {
            float stripH = StripTop - ListBottom, stripY = (StripTop + ListBottom) / 2;
            a.Add(select1, _ => new Vector3(0, stripY - PickerLift, 0), _ => new Vector2(ColumnWidth, stripH));
            if (select1.Find("stripBack") is { } back) a.Add(back, _ => Vector3.Zero, _ => new Vector2(ColumnWidth, stripH));
            var strip = picker.m_grid1;
            float inset = select1.Size.Y - strip.Node.Size.Y;
            a.Add(strip.Node, _ => Vector3.Zero, _ => new Vector2(strip.Node.Size.X, stripH - inset));
            float stride = strip.CellSize.Y + strip.Spacing.Y;
            int rows = Math.Max(1, (int)((stripH - inset - 2 * strip.Padding.Y + strip.Spacing.Y) / stride));
            int portraitRows = strip.ConstraintCount;
            a.m_settings.Add((wide, _) => strip.ConstraintCount = wide ? rows : portraitRows);
        }
    }
}
