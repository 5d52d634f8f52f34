using System.Numerics;

namespace Tessaline.Engine.Tests;

public class ScrollGridTests
{
    private sealed record Grid(HeadlessHost Host, ScrollGrid G, List<Node> Cells, List<int> Clicks, RecordingRenderer Rec);

    /// <summary>A viewport at the screen centre: 600 x 1000 (vertical) or 1000 x 600 (horizontal),
    /// cells of 200 with spacing 10 and padding 10, two across.</summary>
    private static Grid Make(bool vertical, int count, float screenW = 1080, float screenH = 1920)
    {
        ScrollGrid? g = null;
        var cells = new List<Node>();
        var clicks = new List<int>();
        var host = HostFixture.Scene(root =>
        {
            var view = HostFixture.Box(root, "grid", 0, 0, vertical ? 600 : 1000, vertical ? 1000 : 600);
            g = view.AddComponent<ScrollGrid>();
            g.Vertical = vertical;
            g.CellSize = new Vector2(200, 200);
            g.Spacing = new Vector2(10, 10);
            g.Padding = new Vector2(10, 10);
            g.ConstraintCount = 2;
            g.Content = new Node("content");
            view.AddChild(g.Content);
            for (int i = 0; i < count; i++)
            {
                int k = i;
                var c = HostFixture.Box(g.Content, "c" + i, 0, 0, 10, 10);
                c.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(k));
                cells.Add(c);
            }
        }, screenW, screenH);
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        host.Step();
        return new Grid(host, g!, cells, clicks, rec);
    }

    private static RectF ScreenRect(Node n)
    {
        var r = n.LocalRect;
        return Geometry.Bounds(n.ScreenMatrix, r.X, r.Y, r.W, r.H);
    }

    private static void Near(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.W - actual.W) < 0.01f && MathF.Abs(expected.H - actual.H) < 0.01f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void CellsAreLaidOutInRowsFromTheTopLeft()
    {
        var v = Make(vertical: true, count: 30);
        // viewport on screen: x 240..840, y 460..1460
        Near(new RectF(250, 470, 200, 200), ScreenRect(v.Cells[0]));
        Near(new RectF(460, 470, 200, 200), ScreenRect(v.Cells[1]));
        Near(new RectF(250, 680, 200, 200), ScreenRect(v.Cells[2]));
        Assert.Equal(20 + 15 * 210 - 10, v.G.ContentLength);

        var h = Make(vertical: false, count: 25);
        // viewport on screen: x 40..1040, y 660..1260; columns fill top to bottom first
        Near(new RectF(50, 670, 200, 200), ScreenRect(h.Cells[0]));
        Near(new RectF(50, 880, 200, 200), ScreenRect(h.Cells[1]));
        Near(new RectF(260, 670, 200, 200), ScreenRect(h.Cells[2]));

        v.G.Offset = 100;
        v.Host.Step();
        Near(new RectF(250, 370, 200, 200), ScreenRect(v.Cells[0])); // content moved up by the offset
    }

    public static TheoryData<bool, int, float, int, int> RangeCases => new()
    {
        // vertical, cells, offset, first, last
        { true, 30, 0, 0, 9 },
        { true, 30, 60, 0, 9 },      // line 5 touches the bottom edge only: not visible
        { true, 30, 100, 0, 11 },
        { true, 30, 200, 0, 11 },    // line 0 still shows 10 units
        { true, 30, 210, 2, 11 },    // line 0 ends exactly at the top edge
        { true, 30, 2160, 20, 29 },  // the end
        { true, 30, 99999, 20, 29 }, // clamped to the end
        { true, 3, 0, 0, 2 },        // fewer cells than fit
        { true, 0, 0, 0, -1 },
        { false, 25, 0, 0, 9 },
        { false, 25, 315, 2, 13 },
        { false, 25, 1740, 16, 24 },
    };

    [Theory, MemberData(nameof(RangeCases))]
    public void VisibleRangeMatchesTheCellsSeenOnScreenAndDrawn(bool vertical, int count, float offset, int first, int last)
    {
        var g = Make(vertical, count);
        g.G.Offset = offset;
        g.Host.Step();
        Assert.Equal((first, last), g.G.VisibleRange());

        // The query agrees with the laid-out cells that overlap the viewport, and with what is drawn.
        var view = ScreenRect(g.G.Node);
        var onScreen = g.Cells.Where(c => ScreenRect(c).Overlaps(view)).Select(c => g.Cells.IndexOf(c)).ToList();
        var drawn = g.Rec.Last.Where(i => i.Node.Parent == g.G.Content).Select(i => g.Cells.IndexOf(i.Node)).ToList();
        var expected = Enumerable.Range(first, last - first + 1).ToList();
        Assert.Equal(expected, onScreen);
        Assert.Equal(expected, drawn);
        Assert.Equal(count - expected.Count, g.Rec.Culled[^1]);
    }

    [Fact]
    public void PartlyVisibleCellIsClippedToTheViewport()
    {
        var g = Make(true, 30);
        g.G.Offset = 100;
        g.Host.Step();
        var view = ScreenRect(g.G.Node);
        var cell0 = g.Rec.Last.Single(i => i.Node == g.Cells[0]);
        Assert.True(cell0.HasClip);
        Near(view, cell0.Clip);
        Assert.False(g.Rec.Last.Single(i => i.Node == g.G.Node).HasClip); // the viewport's own image is not clipped by itself
    }

    [Fact]
    public void CellsOutsideTheViewportTakeNoTouches()
    {
        var g = Make(true, 30);
        g.G.Offset = 100;
        g.Host.Step();
        // cell 0 spans y 370..570 on screen; the viewport starts at 460.
        g.Host.TapAt(new Vector2(350, 400));
        g.Host.TapAt(ScreenRect(g.Cells[13]).Center());  // below the viewport, still on screen
        Assert.Empty(g.Clicks);
        g.Host.TapAt(new Vector2(350, 500));
        g.Host.Tap("T/grid/content/c3");
        Assert.Equal(new[] { 0, 3 }, g.Clicks);
    }

    [Theory]
    [InlineData(true, 0, -300, 1080, 1920, 800)]   // finger up: content follows, the grid scrolls forward
    [InlineData(true, 0, 300, 1080, 1920, 200)]
    [InlineData(true, 0, -150, 540, 960, 800)]     // half-size window: 150 pixels are 300 units
    [InlineData(false, -300, 0, 1080, 1920, 800)]  // finger left scrolls a horizontal grid forward
    [InlineData(false, 300, 0, 1080, 1920, 200)]
    public void DragScrollsWithTheFinger(bool vertical, float dx, float dy, float w, float h, float expected)
    {
        var g = Make(vertical, 40, w, h);
        g.G.Offset = 500;
        g.Host.Step();
        g.Host.Drag("T/grid", new Vector2(dx, dy));
        Assert.Equal(expected, g.G.Offset, 1);
        Assert.Empty(g.Clicks); // a drag that started on a cell does not click it
    }

    [Theory]
    [InlineData(-1, 620)]  // wheel toward the user scrolls forward
    [InlineData(1, 380)]
    [InlineData(10, 0)]
    public void WheelScrolls(float wheel, float expected)
    {
        var g = Make(true, 40);
        g.G.Offset = 500;
        g.Host.Step();
        g.Host.Input.Wheel(g.G.Node.ScreenCenter, wheel);
        g.Host.Step();
        Assert.Equal(expected, g.G.Offset, 1);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(29)]
    [InlineData(0)]
    public void ScrollToBringsTheCellIntoView(int index)
    {
        var g = Make(true, 30);
        g.G.Offset = 900;
        g.G.ScrollTo(index);
        g.Host.Step();
        var (first, last) = g.G.VisibleRange();
        Assert.InRange(index, first, last);
        Assert.True(ScreenRect(g.G.Node).Contains(ScreenRect(g.Cells[index]).Center()), "the cell's centre is in view");
    }

    [Fact]
    public void InactiveCellsTakeNoPlace()
    {
        var g = Make(true, 6);
        g.Cells[0].SetActive(false);
        g.Host.Step();
        Near(new RectF(250, 470, 200, 200), ScreenRect(g.Cells[1]));
        Assert.Equal(5, g.G.CellCount);
    }
}

internal static class RectExtensions
{
    public static Vector2 Center(this RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);
}
