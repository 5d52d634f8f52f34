using System.Numerics;

namespace Tessaline.Engine;

/// <summary>A touch or mouse event in screen pixels (y down).</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public Vector2 PressPosition { get; init; }
    public Vector2 Delta { get; init; }
    public float Wheel { get; init; }
    /// <summary>Set by a handler that took the event so it does not bubble further.</summary>
    public bool Used { get; set; }
}
