using System.Numerics;

namespace Tessaline.Engine;

/// <summary>A node to draw off screen, with the canvas matrix it is drawn at (its subtree follows it).</summary>
public readonly record struct OffscreenLayer(Node Node, Matrix4x4 World);

/// <summary>
/// Draws parts of the tree into a picture of any size, away from the window: the same drawing as the
/// screen's (tints, shading, mirroring), over a transparent clear, with straight alpha.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>
    /// Draws the layers in order into <paramref name="width"/> x <paramref name="height"/> pixels, the
    /// canvas origin at the picture's centre, y up, <paramref name="pixelsPerUnit"/> pixels a canvas unit.
    /// Answered on the main thread between frames; null when the picture cannot be made.
    /// </summary>
    void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, Action<Sprite?> done);

    /// <summary>
    /// As <see cref="Render(IReadOnlyList{OffscreenLayer}, int, int, float, Action{Sprite?})"/>, drawn into
    /// <paramref name="into"/> (the pixels of an earlier picture of the same size the caller no longer
    /// needs) where the renderer can, so a run of large pictures reuses their memory.
    /// </summary>
    void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, byte[]? into, Action<Sprite?> done) =>
        Render(layers, width, height, pixelsPerUnit, done);
}
