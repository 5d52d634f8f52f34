namespace Tessaline.Server.Design;

/// <summary>What range a design field's integer must lie in.</summary>
public enum FieldKind
{
    /// <summary>The mirror flag of a centre slot: 0 or 1.</summary>
    Mirror,
    /// <summary>A part's height or width scale, fixed point (see <see cref="FixedRanges"/>).</summary>
    PartScale,
    /// <summary>A part's X position, fixed point.</summary>
    PartX,
    /// <summary>A part's Y position, fixed point.</summary>
    PartY,
    /// <summary>A rotation in degrees, fixed point.</summary>
    Rotate,
    /// <summary>A decoration's height or width stretch, fixed point.</summary>
    DecorationScale,
    /// <summary>A decoration's X or Y position, fixed point.</summary>
    DecorationPos,
    /// <summary>A colour channel, 0 to 1 as fixed-point: 0 to 100000.</summary>
    Color,
    /// <summary>Number of colour layers, 1 to 3.</summary>
    ColorType,
    /// <summary>A part id of the slot's catalogue table.</summary>
    PartId,
    /// <summary>A decoration catalogue id.</summary>
    DecorationId,
    /// <summary>The number of decorations, 0 to 60.</summary>
    DecorationCount,
}
