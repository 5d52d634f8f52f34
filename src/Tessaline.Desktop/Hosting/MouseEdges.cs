using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The left button's state of one window frame as engine pointer events. A press and a release that
/// both came in since the last frame (a touchpad tap) show only as a release edge, or as a press edge
/// with the button already up; either is passed on as one tap instead of being lost.
/// </summary>
internal static class MouseEdges
{
    /// <returns>Whether the engine now sees the button held.</returns>
    public static bool Apply(bool wasDown, bool pressedEdge, bool releasedEdge, bool isDown, Vector2 p, EventSystem input)
    {
        if (!wasDown)
        {
            if (pressedEdge && isDown) { input.PointerDown(p); return true; }
            if (pressedEdge || releasedEdge) { input.PointerClick(p); return false; }
            return false;
        }
        if (!isDown) { input.PointerUp(p); return false; }
        return true;
    }
}
