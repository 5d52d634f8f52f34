namespace Tessaline.Server.Design;

/// <summary>What range a design field's integer must lie in.</summary>
public enum FieldKind
{
    /// <summary>Any 32-bit integer (the mirror flag).</summary>
    Plain,
    /// <summary>A fixed-point value (float times 100000): any 32-bit integer.</summary>
    Fixed,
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
