/*
 * Shorthands for setting a node's transform in two dimensions, plus the accumulated scale up its
 * parent chain.
 */
using System.Numerics;

namespace Tessaline.Engine;

public static class NodeExtensions
{
    /// <summary>Product of the scales from the node up to the root, ignoring turns.</summary>
    public static Vector2 LossyScale2D(this Node n)
    {
        var s = Vector2.One;
        for (var p = n.Parent; p != null; p = p.Parent) s *= new Vector2(MathF.Abs(p.LocalScale.X), MathF.Abs(p.LocalScale.Y));
        s *= new Vector2(MathF.Abs(n.LocalScale.X), MathF.Abs(n.LocalScale.Y));
        // A product of zero on an axis is reported as 1, so neither result is ever zero.
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    public static void SetPosition(this Node n, float x, float y) => n.LocalPosition = new Vector3(x, y, n.LocalPosition.Z);
    /// <summary>
    /// Resets the z scale to 1, whereas SetPosition keeps z.
    /// </summary>
    public static void SetScale(this Node n, float x, float y) => n.LocalScale = new Vector3(x, y, 1);
    public static void SetSize(this Node n, float w, float h) => n.Size = new Vector2(w, h);
}
