using System.Numerics;
using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// Writes textured quads into rlgl's batch. Corners are placed on the CPU through the item's matrix
/// (local units, y up, to screen pixels, y down); a matrix that mirrors flips the corner order so the
/// quad keeps facing the viewer with back-face culling on. Consecutive quads of one texture share a draw call.
/// </summary>
internal sealed class QuadWriter
{
    private uint _texture = uint.MaxValue;

    public int TextureSwitches { get; private set; }
    /// <summary>Added to every u written: how the tint shader learns the mode of a quad (<see cref="TintShader"/>).</summary>
    public float UShift { get; set; }
    public int Quads { get; private set; }

    public void BeginFrame()
    {
        _texture = uint.MaxValue;
        TextureSwitches = 0;
        Quads = 0;
    }

    /// <summary>Call after anything else has drawn through rlgl (scissor changes, another target).</summary>
    public void Invalidate() => _texture = uint.MaxValue;

    public void SetTexture(uint id)
    {
        if (id == _texture) return;
        _texture = id;
        TextureSwitches++;
        Rlgl.SetTexture(id);
    }

    /// <summary>
    /// A local rectangle from (x0, y0) lower left to (x1, y1) upper right, showing the texture from (u0, v0)
    /// upper left to (u1, v1) lower right.
    /// </summary>
    public void Quad(in Matrix3x2 m, bool mirrored, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Gl.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        if (!mirrored)
        {
            Vertex(tl, u0, v0); Vertex(bl, u0, v1); Vertex(br, u1, v1); Vertex(tr, u1, v0);
        }
        else
        {
            Vertex(tl, u0, v0); Vertex(tr, u1, v0); Vertex(br, u1, v1); Vertex(bl, u0, v1);
        }
        Rlgl.End();
        Quads++;
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u + UShift, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Whether the matrix shows the local rectangle mirrored. Local y points up and screen y down, so an
    /// ordinary matrix has a negative determinant; a positive one is a mirror image.
    /// </summary>
    public static bool IsMirrored(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21 > 0;
}
