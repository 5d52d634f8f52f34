using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The editor for a window wider than tall: the canvas is then 1920 units high and as wide as the window
/// makes it. The figure takes the left side at full height, between the column of undo, redo, both sides
/// and randomise at the window's left edge and the colour buttons at its right; the top bar, the walk
/// bar, the transform rows, the thumbnail strip and the colour sheet stack in a 1080-unit column at the
/// right edge, and the editor's cards open over that column so the figure stays in sight. Layout data only:
/// <see cref="EditorArrangement"/> applies it.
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

    public static EditorArrangement Build(Node root, go_Main main, obj_selectPanel picker, obj_armorPanel armor)
    {
        var a = root.AddComponent<EditorArrangement>();
        a.m_go_Main = main;
        a.m_obj_selectPanel = picker;
        a.m_armorPanelRect = armor.Node;
        a.m_wideScale = FigureScale;
        // The body picture's centre (the figure's middle) on the canvas's centre line.
        a.m_wideFigure = w => new Vector3(FigureX(w), -ArmorPanelLayout.BodyCenter.Y * FigureScale(w) - FigureDrop, 0);

        var p = picker.Node;
        a.Add(p, w => new Vector3(ColumnX(w), PickerLift, 0));
        // The picker's children that stay by the figure: placed in canvas units, less the picker's own move.
        void ByFigure(Node n, Func<float, float> x)
        {
            var at = n.LocalPosition;
            a.Add(n, w => new Vector3(x(w) - ColumnX(w), at.Y - PickerLift, 0));
        }
        foreach (var name in new[] { "m_undoBtn", "m_redoBtn", "m_bothSidesBtn", "m_randomBtn", "m_rethemeBtn" })
            if (p.Find(name) is { } n) ByFigure(n, LeftColumnX);
        var bar = picker.m_moveBtnPanelbtnPanel;
        foreach (var name in new[] { "toolBack", "m_colorBtn1", "m_colorBtn2", "m_colorBtn3", "m_paletteBtn", "m_bodyColBtn", "colourCaption" })
            if (bar.Find(name) is { } n) ByFigure(n, ToolColumnX);

        // The panels the layout lays over the picker's rows, moved with it.
        void WithPicker(Node? n)
        {
            if (n == null) return;
            var at = n.LocalPosition;
            a.Add(n, w => new Vector3(at.X + ColumnX(w), at.Y + PickerLift, 0));
        }
        FillToBottom(a, picker);
        PreviewBarsAtTheSides(a, root, main);
        WithPicker(armor.m_moveBtnPanel);
        if (picker.m_colorSheet is { } sheet) a.Add(sheet, w => new Vector3(ColumnX(w), SheetY, 0));

        // The top bar and its menu at the top of the column; the cards over the column.
        void InColumn(Node? n)
        {
            if (n == null) return;
            var at = n.LocalPosition;
            a.Add(n, w => new Vector3(at.X + ColumnX(w), at.Y, 0));
        }
        InColumn(root.Find("m_topBar"));
        InColumn(root.Find("m_moreMenu/card"));
        foreach (var modal in new[] { "obj_palettePanel", "obj_bodyColorPanel", "obj_backColorPanel", "obj_photoListPanel", "m_categoryMenu" })
            InColumn(root.Find(modal + "/card"));
        foreach (var over in new[] { "obj_randomPanel", "obj_tidyPanel", "obj_rethemePanel" })
            if (root.Find(over + "/card") is { } card)
                a.Add(card, w => new Vector3(ColumnX(w), 300, 0));

        // The figure's area: decorations stay inside it, the count sits at its foot, the bin under the feet.
        if (armor.m_viewArea is { } view)
            a.Add(view, FigureAreaCentre, w => new Vector2(FigureAreaWidth(w), CanvasHeight));
        if (root.Find("m_figureView") is { } backdrop)
            a.Add(backdrop, FigureAreaCentre, w => new Vector2(FigureAreaWidth(w), CanvasHeight));
        if (root.Find("m_fitBtn") is { } fit)
            a.Add(fit, w => new Vector3(FigureX(w) + FigureAreaWidth(w) / 2 - FigureViewLayout.FitButtonSize.X / 2 - 14, CanvasHeight / 2 - FigureViewLayout.FitButtonSize.Y / 2 - 14, 0));
        if (armor.m_cntText is { } count)
            a.Add(count.Node, w => new Vector3(FigureX(w) + FigureAreaWidth(w) / 2 - 150, -900, 0));
        if (armor.m_dropZone is { } bin)
            a.Add(bin, w => new Vector3(FigureX(w), -CanvasHeight / 2 + 70, 0), w => new Vector2(MathF.Min(ColumnWidth, FigureAreaWidth(w)), bin.Size.Y));
        return a;
    }

    private static Vector3 FigureAreaCentre(float w) => new(FigureX(w), 0, 0);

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
