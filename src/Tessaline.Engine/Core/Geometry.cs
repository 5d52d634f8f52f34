/*
 * Maps points between a node's plane and the screen using only the x and y parts of a row-vector
 * matrix, where translation sits in the fourth row. Apply2D goes forward, Inverse2D goes back, and
 * Bounds pushes rectangle corners through Apply2D.
 */
using System.Numerics;

namespace Tessaline.Engine;

/// <summary>Orthographic projection helpers: a 3D matrix seen straight down the z axis.</summary>
public static class Geometry
{
    public static Vector2 Apply2D(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static bool Inverse2D(in Matrix4x4 m, Vector2 screen, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        // A determinant near zero means the plane is seen edge-on or scaled flat, so no single
        // local point matches; callers must check the result before using local.
        if (MathF.Abs(det) < 1e-9f || float.IsNaN(det)) { local = default; return false; }
        float x = screen.X - m.M41, y = screen.Y - m.M42;
        local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }

    /// <summary>Axis-aligned screen bounds of a local rectangle.</summary>
    public static RectF Bounds(in Matrix4x4 m, float x, float y, float w, float h)
    {
        // All four corners are needed, since a turn or mirror can make any of them the extreme
        // one.
        var a = Apply2D(m, new(x, y));
        var b = Apply2D(m, new(x + w, y));
        var c = Apply2D(m, new(x, y + h));
        var d = Apply2D(m, new(x + w, y + h));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
