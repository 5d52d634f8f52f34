namespace Tessaline;

/// <summary>
/// Where a node goes in a window wider than tall, named once in its layout (<see cref="Place.In"/>); the
/// editor's wide arrangement has one rule per region and works the place out from the portrait one.
/// </summary>
public enum WideRegion
{
    /// <summary>Keeps its portrait place relative to its parent.</summary>
    None,
    /// <summary>Into the right-hand column of controls at the same height (the top bar, the cards of the menus).</summary>
    Column,
    /// <summary>With the picker's rows: into the column and lifted so the walk bar sits under the top bar.</summary>
    PickerRows,
    /// <summary>A card centred over the column's middle, so the figure stays in sight.</summary>
    OverColumn,
    /// <summary>Centred in the column under the thumbnail strip (the colour sheet).</summary>
    UnderStrip,
    /// <summary>The narrow column at the window's left edge, at the same height on the canvas.</summary>
    LeftEdge,
    /// <summary>The narrow column between the figure and the controls, at the same height on the canvas.</summary>
    BesideFigure,
    /// <summary>The whole of the figure's area, full height.</summary>
    FigureArea,
    /// <summary>The figure's area with the left edge column, whose buttons float over the figure: what a zoomed figure is seen through.</summary>
    FigureAndLeftEdge,
    /// <summary>The top right corner of the figure's area, a little in from both edges.</summary>
    FigureTopRight,
    /// <summary>The bottom right corner of the figure's area.</summary>
    FigureBottomRight,
    /// <summary>Under the figure's feet, across its area.</summary>
    UnderFigure,
}
