/*
 * Checks which node takes a touch and what the touch then becomes: a click, a drag or nothing.
 * Layered builds overlapping boxes for the table of raycast cases, and Buttons builds a panel with
 * two buttons for the click tests. Some tests call Raycast directly, others send pointer events
 * through the host and look at counters or logs filled by callbacks. The window keeps its default
 * of 1080 x 1920, so canvas units equal pixels and the centre is (540, 960).
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class HitTestTests
{
    private sealed class Filter(bool pass) : Component, IRaycastFilter
    {
        /// <summary>
        /// Counts the calls, so a test can tell a filter that was not consulted from one that
        /// accepted.
        /// </summary>
        public int Asked;
        public bool IsRaycastLocationValid(Vector2 screenPoint) { Asked++; return pass; }
    }

    /// <summary>back (full screen) / a / b over a / b/child over b; all overlap at the screen centre.</summary>
    private static HeadlessHost Layered(Action<HeadlessHost> change)
    {
        var host = HostFixture.Scene(root =>
        {
            HostFixture.Box(root, "back", 0, 0, 1080, 1920);
            HostFixture.Box(root, "a", 0, 0, 300, 300);
            var b = HostFixture.Box(root, "b", 50, 0, 300, 300);
            HostFixture.Box(b, "child", -50, 0, 100, 100);
        });
        // The change runs on the finished tree and before the step, so the frame already reflects
        // it when the raycast comes.
        change(host);
        host.Step();
        return host;
    }

    /// <summary>
    /// Each row holds a description, a change to the layered scene and the path expected to take
    /// the touch. The description is more than a label: one that starts with "mask" also moves the
    /// touch point.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, string> Cases => new()
    {
        { "topmost: the last child of the last sibling", _ => { }, "T/b/child" },
        { "inactive child skipped", h => h.Require("T/b/child").SetActive(false), "T/b" },
        { "inactive parent hides its children", h => h.Require("T/b").SetActive(false), "T/a" },
        { "non-raycast child skipped", h => h.Require("T/b/child").GetComponent<Image>()!.RaycastTarget = false, "T/b" },
        { "disabled image skipped", h => h.Require("T/b/child").GetComponent<Image>()!.Enabled = false, "T/b" },
        { "node without an image takes no touch", h => { var c = h.Require("T/b/child"); c.SetParent(null); h.Require("T/b").AddChild(new Node("bare") { Size = new(500, 500) }); }, "T/b" },
        { "filter that refuses lets the touch pass below", h => h.Require("T/b/child").Add(new Filter(false)), "T/b" },
        { "filter that accepts keeps the touch", h => h.Require("T/b/child").Add(new Filter(true)), "T/b/child" },
        { "sibling order decides", h => h.Require("T/a").SetAsLastSibling(), "T/a" },
        { "mask clips a child's touch to the mask", h => { h.Require("T/b").Add(new RectMask()); h.Require("T/b/child").SetPosition(-400, 0); }, "T/back" },
        { "mask by another node's area clips a child's touch outside it", h => { h.Require("T/b").Add(new ClipArea { Area = h.Require("T/a") }); h.Require("T/b/child").SetPosition(-400, 0); }, "T/back" },
        { "mask by another node's area keeps a touch inside it", h => h.Require("T/b").Add(new ClipArea { Area = h.Require("T/a") }), "T/b/child" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void TopmostActiveRaycastTargetTakesTheTouch(string why, Action<HeadlessHost> change, string expected)
    {
        var host = Layered(change);
        var at = new Vector2(540 - 10, 960); // just left of the centre: inside a, b and b/child
        // Mask cases aim at the child's centre instead. Shifted to -400 it sits at x 540 + 50 -
        // 400 = 190, outside b (440..740) and outside a (390..690), so the touch falls through to
        // the full-screen back. Unshifted, its centre at 540 lies inside the area of a and the
        // child keeps the touch.
        if (why.StartsWith("mask")) at = host.Require("T/b/child").ScreenCenter;
        Assert.Equal(expected, host.Input.Raycast(at)?.Path);
    }

    private sealed class Dragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();
        public void OnBeginDrag(PointerEvent e) => Log.Add($"begin {e.Position.X},{e.Position.Y} from {e.PressPosition.X},{e.PressPosition.Y}");
        public void OnDrag(PointerEvent e) => Log.Add($"drag {e.Position.X},{e.Position.Y}");
        public void OnEndDrag(PointerEvent e) => Log.Add($"end {e.Position.X},{e.Position.Y}");
    }

    [Fact]
    public void DragHandlersGetScreenPositionsAndADragIsNotAClick()
    {
        int clicks = 0;
        Dragger? d = null;
        var host = HostFixture.Scene(root =>
        {
            var n = HostFixture.Box(root, "item", 0, 0, 200, 200);
            n.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            d = n.AddComponent<Dragger>();
        });
        // A tap without movement clicks and leaves the drag handlers uncalled.
        host.Tap("T/item");
        Assert.Equal(1, clicks);
        Assert.Empty(d!.Log);

        // The offset is split into four moves of (25, 10). The first is about 27 pixels long and
        // passes the threshold, so it raises begin and drag together; begin also reports where the
        // press happened. With four drags and one end, the log has six entries.
        host.DragFrom(new Vector2(540, 960), new Vector2(100, 40), moves: 4);
        Assert.Equal(new[]
        {
            "begin 565,970 from 540,960", "drag 565,970", // the first move past the threshold starts the drag
            "drag 590,980", "drag 615,990", "drag 640,1000", "end 640,1000",
        }, d.Log);
        // The drag used up the press, so its release did not click the button on the same node.
        Assert.Equal(1, clicks);

        // Small jitter under the threshold is still a tap.
        host.DragFrom(new Vector2(540, 960), new Vector2(4, 3), moves: 2);
        // The whole movement is 5 pixels long, so the release clicks and the log keeps its six
        // entries.
        Assert.Equal(2, clicks);
        Assert.Equal(6, d.Log.Count);
    }

    [Fact]
    public void FilterIsAskedOnlyInsideTheImage()
    {
        var f = new Filter(true);
        var host = HostFixture.Scene(root => HostFixture.Box(root, "img", 0, 0, 100, 100).Add(f));
        host.Step();
        // The image spans x 490..590. At 600 the touch misses it and the filter is not asked; at
        // 580 it hits and the filter is asked once.
        Assert.Null(host.Input.Raycast(new Vector2(540 + 60, 960)));
        Assert.Equal(0, f.Asked);
        Assert.Equal("T/img", host.Input.Raycast(new Vector2(540 + 40, 960))?.Path);
        Assert.Equal(1, f.Asked);
    }

    [Fact]
    public void RefusingFilterPassesTheTapToTheButtonBelow()
    {
        int below = 0, above = 0;
        var host = HostFixture.Scene(root =>
        {
            HostFixture.Box(root, "below", 0, 0, 300, 300).AddComponent<Button>().OnClick.AddListener(() => below++);
            var top = HostFixture.Box(root, "above", 0, 0, 300, 300);
            top.AddComponent<Button>().OnClick.AddListener(() => above++);
            top.Add(new Filter(false));
        });
        // Both boxes share one centre, so the tap aimed at the upper one lands on the lower once
        // the filter refuses. They are siblings: the touch passes to what is drawn beneath, not up
        // to a parent.
        host.Tap("T/above");
        Assert.Equal((1, 0), (below, above));
    }

    private static (HeadlessHost Host, List<string> Clicks) Buttons()
    {
        var clicks = new List<string>();
        var host = HostFixture.Scene(root =>
        {
            var panel = HostFixture.Box(root, "panel", 0, 0, 1000, 1000);
            panel.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("panel"));
            HostFixture.Box(panel, "ok", -200, 0, 200, 100).AddComponent<Button>().OnClick.AddListener(() => clicks.Add("ok"));
            HostFixture.Box(panel, "no", 200, 0, 200, 100).AddComponent<Button>().OnClick.AddListener(() => clicks.Add("no"));
            // The icon has an image but no button of its own, so it takes the touch and the click
            // goes to the nearest button above it in the tree.
            var icon = HostFixture.Box(panel.Find("ok")!, "icon", 0, 0, 50, 50); // a picture on the button bubbles to it
            _ = icon;
        });
        host.Step();
        return (host, clicks);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheSameControl()
    {
        var (host, clicks) = Buttons();
        var ok = host.Require("T/panel/ok").ScreenCenter;
        var no = host.Require("T/panel/no").ScreenCenter;
        // Lies outside the panel too, which spans x 40..1040 and y 460..1460.
        var outside = new Vector2(20, 20);

        host.Tap("T/panel/ok");
        host.TapAt(host.Require("T/panel/ok/icon").ScreenCenter);
        Assert.Equal(new[] { "ok", "ok" }, clicks);

        // Each row is a press point and the points the pointer then moves through, released at the
        // last. Going from ok to no must not click their common parent either. The last row leaves
        // the button and returns before the release, which still counts as a click.
        foreach (var (down, path) in new[] { (ok, new[] { no }), (ok, new[] { outside }), (no, new[] { ok }), (ok, new[] { outside, ok }) })
        {
            clicks.Clear();
            host.Input.PointerDown(down);
            host.Step();
            // A step after each move gives the host a frame to handle it, so the pointer really
            // leaves the button before it returns.
            foreach (var p in path) { host.Input.PointerMove(p); host.Step(); }
            host.Input.PointerUp(path[^1]);
            host.Step();
            var expected = path[^1] == ok && down == ok ? new[] { "ok" } : Array.Empty<string>();
            Assert.Equal(expected, clicks);
        }
    }

    [Fact]
    public void PressedButtonIsDrawnDarkerUntilReleased()
    {
        var (host, _) = Buttons();
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        var ok = host.Require("T/panel/ok");
        host.Input.PointerDown(ok.ScreenCenter);
        host.Step();
        // The icon on the button is an item of its own, so the button's item is picked by node.
        var pressed = rec.Last.First(i => i.Node == ok).Color;
        host.Input.PointerUp(ok.ScreenCenter);
        host.Step();
        var released = rec.Last.First(i => i.Node == ok).Color;
        Assert.Equal(Color.White, released);
        // The image is white, so the pressed colour comes out as the tint itself.
        Assert.Equal(ok.GetComponent<Button>()!.PressedTint, pressed);
    }

    [Fact]
    public void DisabledButtonTakesNoClickAndDoesNotPassItToItsParent()
    {
        var (host, clicks) = Buttons();
        host.Require("T/panel/ok").GetComponent<Button>()!.Interactable = false;
        // The disabled button still swallows the touch; otherwise the click would bubble to the
        // panel and be logged.
        host.Tap("T/panel/ok");
        Assert.Empty(clicks);
        // The panel's centre at x 540 lies in the gap between the buttons, which end at 440 and
        // begin at 640, so this tap reaches the panel itself.
        host.Tap("T/panel");
        Assert.Equal(new[] { "panel" }, clicks);
    }
}
