/*
 * Tests IdleFrames, which decides frame by frame whether a draw list needs drawing or the picture
 * on screen will do. Frame builds a list of one image and one text, optionally changed, and
 * Settled gives an IdleFrames that has already drawn that list often enough to start skipping.
 * ShouldDraw remembers what it was last given, so the order of calls within each test is part of
 * what it checks.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

public class IdleFramesTests
{
    private static readonly Vector2 s_screen = new(540, 960);
    private static readonly Sprite s_pic = Sprite.Solid("test/pic", 2, 2, 200, 100, 50, 255);

    /// <summary>
    /// Each call makes a new list with new items, so frames can only count as unchanged by their
    /// content. Item 0 is the image and item 1 the text, which the changes below rely on.
    /// </summary>
    private static DrawList Frame(Action<List<DrawItem>>? change = null)
    {
        var list = new DrawList();
        list.Items.Add(new DrawItem
        {
            Kind = DrawKind.Image, Transform = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(10, 500),
            Local = new RectF(-50, -50, 100, 100), Color = new Engine.Color(1, 1, 1), Sprite = s_pic,
        });
        list.Items.Add(new DrawItem
        {
            Kind = DrawKind.Text, Transform = Matrix3x2.CreateTranslation(0, 900), Local = new RectF(0, 0, 300, 40),
            Color = new Engine.Color(0, 0, 0), HasClip = true, Clip = new RectF(0, 800, 540, 160),
            Text = "Left pauldron", FontSize = 32, LineSpacing = 1,
        });
        change?.Invoke(list.Items);
        return list;
    }

    private static IdleFrames Settled()
    {
        var idle = new IdleFrames();
        // The asserts make sure that each settling frame is really drawn, so the first skip can
        // come only afterwards.
        for (int i = 0; i < IdleFrames.SettleFrames; i++) Assert.True(idle.ShouldDraw(Frame(), s_screen, false));
        return idle;
    }

    /// <summary>
    /// Takes the item out, changes a copy and writes it back, which leaves the other items alone.
    /// </summary>
    private static void Set(List<DrawItem> items, int i, Func<DrawItem, DrawItem> f) => items[i] = f(items[i]);

    /// <summary>
    /// Each case changes one thing, often by little, such as an alpha of 0.99 or a move of half a
    /// unit, so a field left out of the comparison fails under its own name.
    /// </summary>
    public static TheoryData<string, Action<List<DrawItem>>> Changes => new()
    {
        { "sprite", l => Set(l, 0, it => it with { Sprite = Sprite.White }) },
        { "colour", l => Set(l, 0, it => it with { Color = new Engine.Color(1, 1, 1, 0.99f) }) },
        { "transform", l => Set(l, 0, it => it with { Transform = it.Transform * Matrix3x2.CreateTranslation(0.5f, 0) }) },
        { "local rectangle", l => Set(l, 0, it => it with { Local = new RectF(-50, -50, 100, 101) }) },
        { "image type", l => Set(l, 0, it => it with { ImageType = ImageType.Tiled }) },
        { "text", l => Set(l, 1, it => it with { Text = "Right pauldron" }) },
        { "font size", l => Set(l, 1, it => it with { FontSize = 33 }) },
        { "bold", l => Set(l, 1, it => it with { Bold = true }) },
        { "clip rectangle", l => Set(l, 1, it => it with { Clip = new RectF(0, 801, 540, 159) }) },
        { "clip switched off", l => Set(l, 1, it => it with { HasClip = false }) },
        { "an item more", l => l.Add(l[0]) },
        { "an item less", l => l.RemoveAt(1) },
        { "order", l => (l[0], l[1]) = (l[1], l[0]) },
    };

    [Fact]
    public void AnUnchangedFrameIsSkippedOnceSettledAndDrawnAgainNowAndThen()
    {
        var idle = new IdleFrames();
        var refreshed = new List<bool>();
        var draws = Enumerable.Range(0, 3 * IdleFrames.RefreshFrames).Select(_ =>
        {
            bool draw = idle.ShouldDraw(Frame(), s_screen, false);
            refreshed.Add(idle.Refreshed);
            return draw;
        }).ToList();
        // The new picture goes to every buffer, then only the periodic refresh draws (and says so).
        Assert.All(draws.Take(IdleFrames.SettleFrames), Assert.True);
        Assert.All(refreshed.Take(IdleFrames.SettleFrames), Assert.False);
        // Once settled, a frame is drawn exactly when Refreshed is set, so nothing else causes a
        // draw.
        Assert.Equal(draws.Skip(IdleFrames.SettleFrames), refreshed.Skip(IdleFrames.SettleFrames));
        int refreshes = draws.Skip(IdleFrames.SettleFrames).Count(d => d);
        // Three periods less the settling frames hold two or three refreshes, depending on where
        // the count begins.
        Assert.InRange(refreshes, 2, 3);
        Assert.False(draws[IdleFrames.SettleFrames]);
        // The two counters together must account for every call.
        Assert.Equal(draws.Count - idle.Drawn, idle.Skipped);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedItemIsDrawnAndSettlesAgain(string what, Action<List<DrawItem>> change)
    {
        var idle = Settled();
        Assert.False(idle.ShouldDraw(Frame(), s_screen, false));
        Assert.True(idle.ShouldDraw(Frame(change), s_screen, false), what);
        // A change must be drawn twice, so that no buffer keeps the old picture when the skipping
        // starts again.
        Assert.True(idle.ShouldDraw(Frame(change), s_screen, false), what + ", second buffer");
        Assert.False(idle.ShouldDraw(Frame(change), s_screen, false), what + ", settled");
        // Going back to the first list is a change as well: the comparison is with the last frame,
        // not with one settled earlier.
        Assert.True(idle.ShouldDraw(Frame(), s_screen, false), what + ", changed back");
    }

    [Fact]
    public void PixelsChangedInPlaceAreDrawn()
    {
        // Has its own sprite, because marking the shared s_pic as changed would reach into other
        // tests.
        var pic = Sprite.Solid("test/live", 2, 2, 0, 0, 0, 255);
        DrawList Live() => Frame(l => Set(l, 0, it => it with { Sprite = pic }));
        var idle = new IdleFrames();
        for (int i = 0; i < 3; i++) idle.ShouldDraw(Live(), s_screen, false);
        Assert.False(idle.ShouldDraw(Live(), s_screen, false));
        // The list and the sprite object stay the same, so this mark is the only sign that there
        // is something new to draw.
        pic.MarkChanged();
        Assert.True(idle.ShouldDraw(Live(), s_screen, false));
    }

    [Fact]
    public void AWaitingCaptureOrANewScreenSizeDraws()
    {
        var idle = Settled();
        Assert.False(idle.ShouldDraw(Frame(), s_screen, false));
        Assert.True(idle.ShouldDraw(Frame(), s_screen, captureWaiting: true));
        // A capture forces just its own frame; it does not start the settling over.
        Assert.False(idle.ShouldDraw(Frame(), s_screen, false));
        Assert.True(idle.ShouldDraw(Frame(), new Vector2(600, 960), false));
        // The new screen size has unsettled the first one, so Invalidate is tried on a fresh one
        // that would otherwise skip.
        idle = Settled();
        idle.Invalidate();
        Assert.True(idle.ShouldDraw(Frame(), s_screen, false));
    }

    [Fact]
    public void AnEmptyFrameSettlesToo()
    {
        var idle = new IdleFrames();
        // An empty list is still drawn at first, since nothing has been shown before it; it then
        // settles like any other.
        Assert.True(idle.ShouldDraw(new DrawList(), s_screen, false));
        Assert.True(idle.ShouldDraw(new DrawList(), s_screen, false));
        Assert.False(idle.ShouldDraw(new DrawList(), s_screen, false));
        Assert.True(idle.ShouldDraw(Frame(), s_screen, false));
    }
}
