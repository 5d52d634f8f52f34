using System.Numerics;

namespace Tessaline;

/// <summary>
/// Where a node sits in its parent: its centre (<see cref="X"/>, <see cref="Y"/>, from the parent's centre,
/// y up) and its size. Every <see cref="UiKit"/> builder takes one, in the same place in its arguments,
/// so one layout reads like every other. <see cref="Wide"/> names where the node goes in a wide window.
/// </summary>
public readonly record struct Place(float X, float Y, float W, float H)
{
    public Place(Vector2 pos, Vector2 size) : this(pos.X, pos.Y, size.X, size.Y) { }

    /// <summary>Where the node goes in a window wider than tall; none keeps this place relative to its parent.</summary>
    public WideRegion Wide { get; init; }

    public Vector2 Pos => new(X, Y);
    public Vector2 Size => new(W, H);

    /// <summary>A place of this size at the parent's centre.</summary>
    public static Place Centred(float w, float h) => new(0, 0, w, h);

    /// <inheritdoc cref="Centred(float, float)"/>
    public static Place Centred(Vector2 size) => new(0, 0, size.X, size.Y);

    /// <summary>This place, and <paramref name="region"/> in a wide window.</summary>
    public Place In(WideRegion region) => this with { Wide = region };

    /// <summary>The same size, its centre moved by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public Place Moved(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}
