/*
 * Checks how nodes map local points to their parent, the canvas and the screen, through stretch,
 * turns, move, pivots, stretched children and canvas scale. Tests on bare nodes mostly read
 * WorldMatrix through World and compare points with Near, and need no host. Those that build a
 * scene step the host once before they read its results. Angles are given in degrees, and y points
 * up in node space but down on the screen.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class TransformTests
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// Compares each axis by itself, so both may be off by tol at once; a NaN on either axis fails,
    /// because its comparison is false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = Tol)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tol && MathF.Abs(expected.Y - actual.Y) <= tol,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// For a node without a parent this is also the parent's space, which the single-node tests
    /// rely on.
    /// </summary>
    private static Vector2 World(Node n, Vector2 local) => Geometry.Apply2D(n.WorldMatrix, local);

    // A node at (10, 20) with the given turn and stretch maps the local point to the parent's space.
    public static TheoryData<string, Vector3, Vector2, Vector2, Vector2> LocalCases => new()
    {
        { "identity", Vector3.Zero, Vector2.One, new(5, 7), new(15, 27) },
        { "positive z turns counter-clockwise, y up", new(0, 0, 90), Vector2.One, new(1, 0), new(10, 21) },
        { "z 30 lifts the x axis", new(0, 0, 30), Vector2.One, new(2, 0), new(10 + 2 * MathF.Cos(MathF.PI / 6), 20 + 1) },
        { "half turn about y mirrors left-right", new(0, 180, 0), Vector2.One, new(5, 7), new(5, 27) },
        { "half turn about x mirrors up-down", new(180, 0, 0), Vector2.One, new(5, 7), new(15, 13) },
        { "z is applied before x", new(180, 0, 90), Vector2.One, new(1, 0), new(10, 19) },
        { "z is applied before y", new(0, 180, 90), Vector2.One, new(1, 0), new(10, 21) },
        { "mirrored with negated angle tilts like the unmirrored turn", new(0, 180, -30), Vector2.One, new(0, 2), new(10 - 1, 20 + 2 * MathF.Cos(MathF.PI / 6)) },
        { "stretch is applied before the turn", new(0, 0, 90), new(2, 3), new(1, 1), new(10 - 3, 20 + 2) },
        { "stretch before the mirror", new(0, 180, 0), new(2, 3), new(1, 1), new(10 - 2, 20 + 3) },
    };

    [Theory, MemberData(nameof(LocalCases))]
    public void LocalTransformRules(string why, Vector3 euler, Vector2 scale, Vector2 local, Vector2 expected)
    {
        // A wrong order lands elsewhere. In the row for z before x, (1, 0) turns to (0, 1) and is
        // flipped to (0, -1), giving (10, 19); with x first it would end at (10, 21).
        var n = new Node { LocalPosition = new Vector3(10, 20, 0), LocalEulerAngles = euler, LocalScale = new Vector3(scale, 1) };
        Near(expected, World(n, local));
        _ = why;
    }

    [Theory]
    [InlineData(0, 0, 37)]
    [InlineData(25, 0, 0)]
    [InlineData(0, -70, 0)]
    [InlineData(12, 200, -33)]
    [InlineData(-100, 45, 300)]
    public void LocalMatrixIsStretchThenTurnsZXYThenMove(float x, float y, float z)
    {
        const float d = MathF.PI / 180;
        var n = new Node();
        _ = n.LocalMatrix; // a matrix read before the fields change must not be kept
        n.LocalEulerAngles = new Vector3(x, y, z);
        _ = n.LocalMatrix;
        n.LocalScale = new Vector3(1.5f, -0.5f, 2);
        _ = n.LocalMatrix;
        n.LocalPosition = new Vector3(7, -8, 9);
        // System.Numerics treats points as row vectors, so the leftmost factor acts first:
        // stretch, then z, x and y, and the move last. That is why the move's 7, -8, 9 stand
        // unscaled in the fourth row.
        var expected = Matrix4x4.CreateScale(1.5f, -0.5f, 2) * Matrix4x4.CreateRotationZ(z * d) * Matrix4x4.CreateRotationX(x * d)
            * Matrix4x4.CreateRotationY(y * d) * Matrix4x4.CreateTranslation(7, -8, 9);
        var actual = n.LocalMatrix;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
    }

    [Fact]
    public void HalfTurnAboutYIsAnExactMirror()
    {
        var plain = new Node { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(1.5f, 0.75f, 1) };
        var mirrored = new Node { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(1.5f, 0.75f, 1), LocalEulerAngles = new Vector3(0, 180, 0) };
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(37.25f, -12.5f), new Vector2(-400, 800), new Vector2(1e4f, 3) })
        {
            var a = World(plain, p);
            var b = World(mirrored, p);
            // Compared without tolerance. For (37.25, -12.5) the plain node gives (155.875,
            // 40.625), and the mirrored one must give x 44.125 and the same y, a reflection about
            // the node's own x of 100.
            Assert.Equal(a.Y, b.Y);
            Assert.Equal(100 - (a.X - 100), b.X);
        }
    }

    [Fact]
    public void NestedNonUniformScalesComposeExactly()
    {
        // A stretched, turned parent under a stretched grandparent: the child's rectangle is sheared,
        // which a per-node scale decomposition would lose.
        var grand = new Node("g") { LocalScale = new Vector3(2, 0.5f, 1), LocalPosition = new Vector3(-30, 40, 0) };
        var parent = new Node("p") { LocalEulerAngles = new Vector3(0, 0, 45), LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(1, 3, 1) };
        var child = new Node("c") { LocalPosition = new Vector3(5, -5, 0), LocalScale = new Vector3(0.5f, 2, 1), LocalEulerAngles = new Vector3(0, 180, 0) };
        grand.AddChild(parent);
        parent.AddChild(child);

        // Counter-clockwise turn with y up, written out here so that the expected point does not
        // come from the node's matrix code.
        static Vector2 Rot(Vector2 v, float deg)
        {
            float r = deg * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
            return new(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
        foreach (var p in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(3, -7) })
        {
            // Works outwards from child to grandparent, at each level stretch, turn, then move.
            // (1, 0) becomes (4.5, -5) in the parent's space, about (23.79, -7.42) in the
            // grandparent's and about (17.58, 36.29) outside it.
            var q = p * new Vector2(0.5f, 2);          // child stretch
            q = new Vector2(-q.X, q.Y) + new Vector2(5, -5); // child mirror, then place
            q = Rot(q * new Vector2(1, 3), 45) + new Vector2(10, 0);
            q = q * new Vector2(2, 0.5f) + new Vector2(-30, 40);
            Near(q, World(child, p));
        }
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2> PivotCases => new()
    {
        // pivot, size, expected lower-left corner and upper-right corner in the parent's space (node at 100, 200)
        { new(0.5f, 0.5f), new(200, 100), new(0, 150), new(200, 250) },
        { new(0, 0), new(200, 100), new(100, 200), new(300, 300) },
        { new(1, 1), new(200, 100), new(-100, 100), new(100, 200) },
        { new(0, 1), new(50, 80), new(100, 120), new(150, 200) },
    };

    [Theory, MemberData(nameof(PivotCases))]
    public void PivotPlacesTheRectangleAroundThePosition(Vector2 pivot, Vector2 size, Vector2 lowerLeft, Vector2 upperRight)
    {
        var n = new Node { Pivot = pivot, Size = size, LocalPosition = new Vector3(100, 200, 0) };
        // The pivot is the local origin, so the rectangle starts at minus pivot times size: with
        // pivot (0, 1) and size (50, 80) it runs from (0, -80) to (50, 0), and for a node at (100,
        // 200) the corners are (100, 120) and (150, 200).
        var r = n.LocalRect;
        Near(lowerLeft, World(n, new Vector2(r.X, r.Y)));
        Near(upperRight, World(n, new Vector2(r.X + r.W, r.Y + r.H)));
    }

    [Fact]
    public void ChildPositionIsMeasuredFromTheParentsPivot()
    {
        var parent = new Node { Pivot = Vector2.Zero, Size = new Vector2(400, 300), LocalPosition = new Vector3(50, 60, 0) };
        var child = new Node { Size = new Vector2(10, 10) };
        parent.AddChild(child);
        Near(new Vector2(50, 60), World(child, Vector2.Zero));
        // Changing the pivot shifts the parent's rectangle, not its origin, so the child stays
        // put. A child placed from a corner of the rectangle would jump.
        parent.Pivot = Vector2.One;
        Near(new Vector2(50, 60), World(child, Vector2.Zero));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1f, 0.25f, 1f, 0f)]
    public void StretchedChildCoversItsParentWhateverThePivots(float ppx, float ppy, float cpx, float cpy)
    {
        Node? parent = null, child = null;
        var host = HostFixture.Scene(root =>
        {
            parent = HostFixture.Box(root, "p", 120, -80, 400, 200);
            parent.Pivot = new Vector2(ppx, ppy);
            parent.LocalEulerAngles = new Vector3(0, 0, 90);
            // The far-off place and the 1 by 1 size must be overridden by the stretch; left in
            // force, they would fail the checks below.
            child = HostFixture.Box(parent, "c", 999, 999, 1, 1);
            child.Pivot = new Vector2(cpx, cpy);
            child.StretchToParent = true;
        });
        host.Step();
        Assert.Equal(parent!.Size, child!.Size);
        var pr = parent.LocalRect;
        var cr = child.LocalRect;
        // Compared on the screen because differing pivots give the same corner different local
        // coordinates.
        Near(parent.LocalToScreen(new Vector2(pr.X, pr.Y)), child.LocalToScreen(new Vector2(cr.X, cr.Y)));
        Near(parent.LocalToScreen(new Vector2(pr.X + pr.W, pr.Y + pr.H)), child.LocalToScreen(new Vector2(cr.X + cr.W, cr.Y + cr.H)));
    }

    public static TheoryData<Vector3, Vector3> RoundTripCases => new()
    {
        { Vector3.Zero, Vector3.One },
        { new(0, 0, 33), new(2, 0.5f, 1) },
        { new(0, 180, -20), new(1.5f, 1.5f, 1) },
        { new(180, 0, 90), new(-1, 3, 1) },
        { new(0, 60, 0), new(1, 1, 1) }, // foreshortened, still invertible
    };

    [Theory, MemberData(nameof(RoundTripCases))]
    public void ScreenToLocalInvertsLocalToScreen(Vector3 euler, Vector3 scale)
    {
        Node? probe = null;
        var host = HostFixture.Scene(root =>
        {
            var parent = new Node("p") { LocalEulerAngles = new Vector3(0, 0, 15), LocalScale = new Vector3(1.2f, 0.8f, 1), LocalPosition = new Vector3(40, -70, 0) };
            root.AddChild(parent);
            probe = new Node("c") { LocalEulerAngles = euler, LocalScale = scale, LocalPosition = new Vector3(-25, 90, 0) };
            parent.AddChild(probe);
        }, 540, 960);
        host.Step();
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(12.5f, -40), new Vector2(-300, 250) })
        {
            var s = probe!.LocalToScreen(p);
            Assert.True(probe.ScreenToLocal(s, out var back));
            // The tolerance is wider than Tol, since rounding in both mappings adds up over points
            // hundreds of units out.
            Near(p, back, 1e-2f);
        }
    }

    [Fact]
    public void EdgeOnNodeHasNoLocalPoint()
    {
        // Turned 90 degrees about y, the node is seen as a line: its x axis has no width on the
        // screen, so a screen point has no single local point, and the hit test must say no as
        // well.
        var n = new Node { LocalEulerAngles = new Vector3(0, 90, 0) };
        Assert.False(n.ScreenToLocal(new Vector2(3, 4), out _));
        Assert.False(n.ContainsScreenPoint(new Vector2(0, 0)));
    }

    // scale = 2 ^ lerp(log2(w / 1080), log2(h / 1920), match)
    public static TheoryData<float, float, float, float> CanvasCases => new()
    {
        { 1080, 1920, 0, 1f },
        { 1080, 1920, 1, 1f },
        { 1536, 2048, 0, 1536f / 1080 },
        { 1536, 2048, 1, 2048f / 1920 },
        { 1536, 2048, 0.5f, MathF.Sqrt(1536f / 1080 * 2048f / 1920) },
        { 540, 960, 0, 0.5f },
    };

    /// <summary>
    /// Mixing in logarithms makes match 0.5 the geometric mean: 1536 by 2048 gives factors 1.4222
    /// and 1.0667, whose product has the root 1.2317, where a plain average would give 1.2444.
    /// </summary>
    [Theory, MemberData(nameof(CanvasCases))]
    public void CanvasScaleBlendsWidthAndHeightMatch(float w, float h, float match, float expected)
    {
        Node? box = null;
        var host = HostFixture.Create(_ =>
        {
            var root = new Node();
            root.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
            box = HostFixture.Box(root, "box", 100, 50, 200, 100);
            return root;
        }, w, h);
        host.Step();
        Assert.Equal(expected, host.CanvasScale, 4);
        // The canvas is centred on the screen with y up; the root fills the screen in canvas units.
        Near(new Vector2(w / 2 + 100 * expected, h / 2 - 50 * expected), box!.ScreenCenter, 1e-2f);
        // At 540 by 960 with match 0 the scale is 0.5, so the root measures 1080 by 1920 units and
        // the box centre falls on (270 + 50, 480 - 25) = (320, 455).
        Near(new Vector2(w, h) / expected, host.Root!.Size, 1e-2f);
    }
}
