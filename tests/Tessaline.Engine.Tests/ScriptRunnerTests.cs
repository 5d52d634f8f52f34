/*
 * Drives ScriptRunner, which plays a line-based text script against a headless app, and checks the
 * end state, the failure text, the taps counted and the virtual time spent. Most tests build a
 * scene and hand a script to RunToEnd, which alternates a Tick of the runner with a Step of the
 * host until the runner is done. The quiet-time test ticks by hand, as it looks between frames,
 * and the bad-line test gets no further than Parse. Many failure texts are compared whole, so
 * their wording and the t.txt line prefix are fixed here too.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class ScriptRunnerTests
{
    /// <summary>A button that counts taps and shows the count, a hidden panel, a text field.</summary>
    private static (HeadlessHost Host, Func<int> Taps) Scene()
    {
        // Captured by the click handler and by the returned function, so a caller reads the count
        // as it stands when it asks.
        int taps = 0;
        var host = HostFixture.Create(h =>
        {
            var root = new Node();
            var btn = root.AddChild(new Node("btn") { Size = new Vector2(200, 100) });
            btn.AddComponent<Image>().Sprite = Sprite.White;
            var label = btn.AddChild(new Node("label"));
            var text = label.AddComponent<Text>();
            text.Value = "0";
            btn.AddComponent<Button>().OnClick.AddListener(() => text.Value = (++taps).ToString());
            root.AddChild(new Node("panel")).SetActive(false);
            var field = root.AddChild(new Node("field") { Size = new Vector2(400, 80) });
            // Far enough from the button (half heights 50 and 40) that a tap on one cannot land on
            // the other.
            field.SetPosition(0, 300);
            field.AddComponent<Image>().Sprite = Sprite.White;
            field.AddComponent<TextField>();
            return root;
        });
        return (host, () => taps);
    }

    /// <summary>
    /// Returns the runner without asserting anything. A script still unfinished after maxFrames
    /// comes back with IsDone false, so a hang shows up as a wrong State in the caller instead of
    /// blocking the test run.
    /// </summary>
    private static ScriptRunner RunToEnd(HeadlessHost host, string script, int maxFrames = 10_000)
    {
        var r = ScriptRunner.Parse(host, script, "t.txt");
        // With this off, a shot line fails with the "no window" message that one of the
        // failed-check cases expects.
        r.AllowShots = false;
        for (int i = 0; i < maxFrames && !r.IsDone; i++)
        {
            r.Tick();
            // No step follows the tick that ends the script, so the clock stays at the ending
            // frame. The tests that bound Clock.Now need this.
            if (!r.IsDone) host.Step();
        }
        return r;
    }

    [Fact]
    public void A_press_can_be_held_moved_and_released()
    {
        var (host, taps) = Scene();
        // held and let go where it was pressed: a click; moved off before the release: none
        var r = RunToEnd(host, "press T/btn\nwait 0.5\nrelease\npress T/btn\nmove 0 400\nrelease\n");
        Assert.Null(r.Failure);
        // Two presses but one click: holding for half a second does not spoil the first.
        Assert.Equal(1, taps());
        // The script ends on a release, so no press may leak out of it.
        Assert.False(host.Input.IsPointerDown);
    }

    [Fact]
    public void QuietForIsTheTimeLeftOfATimedWaitAndNothingWhileTheScriptActs()
    {
        var (host, _) = Scene();
        var r = ScriptRunner.Parse(host, "tap T/btn\nwait 2\nexpect-text T/btn 1\nwait-visible T/panel 5", "t.txt");
        r.Tick();
        Assert.Null(r.QuietFor()); // the release of the tap is still to come
        // Three frames let the tap release and the wait begin. The few sixtieths that may be used
        // up vanish in the one-decimal comparison below.
        for (int i = 0; i < 3; i++) { host.Step(); r.Tick(); }
        Assert.Equal(2, r.QuietFor()!.Value, 1);
        // One long frame instead of many short ones: 2 - 1.5 leaves 0.5.
        host.Frame(1.5, null);
        r.Tick();
        Assert.Equal(0.5, r.QuietFor()!.Value, 1);
        // 0.6 is more than the 0.5 left, so the next tick gets past the wait and on to
        // wait-visible, whose end cannot be foretold.
        host.Frame(0.6, null);
        r.Tick(); // the check passes, the condition is watched every frame
        Assert.Null(r.QuietFor());
    }

    [Fact]
    public void TapsTypingAndChecksPlayInOrder()
    {
        var (host, taps) = Scene();
        // The button has no Text of its own, so expect-text on it reads the label below it, with
        // or without quotes. The field is tapped first to take the typing; unquoted words keep the
        // space between them, and backspace turns "hello world" into "hello worl".
        var r = RunToEnd(host, """
            # two taps, then the label says so
            tap T/btn
            tap T/btn
            expect-text T/btn 2
            expect-text T/btn/label "2"
            expect-hidden T/panel
            expect-visible T/field
            tap T/field
            type hello world
            key backspace
            expect-text T/field hello worl
            expect-scene T
            """);
        Assert.Equal(ScriptState.Finished, r.State);
        Assert.Null(r.Failure);
        Assert.Equal(2, taps());
    }

    [Fact]
    public void AnIndexPicksAmongChildrenOfOneName()
    {
        var host = HostFixture.Create(h =>
        {
            var root = new Node();
            for (int i = 0; i < 3; i++)
            {
                var cell = root.AddChild(new Node("cell"));
                cell.AddComponent<Text>().Value = "cell " + i;
            }
            return root;
        });
        var r = RunToEnd(host, "expect-text T/cell \"cell 0\"\nexpect-text T/cell[2] \"cell 2\"\nexpect-visible T/cell[3]");
        Assert.Equal(ScriptState.Failed, r.State);
        Assert.Equal("t.txt:3: expect-visible: T/cell[3]: T has no child cell[3] (children: cell x3)", r.Failure);
    }

    [Fact]
    public void WaitRunsTheVirtualClockForward()
    {
        var (host, _) = Scene();
        var r = RunToEnd(host, "wait 2.5\nquit");
        // A script that runs out of lines ends as Finished; quit ends it as Quit.
        Assert.Equal(ScriptState.Quit, r.State);
        // The wait ends on a whole frame, never early: the lower bound allows only for rounding,
        // the upper one for two frames.
        Assert.InRange(host.Clock.Now, 2.5 - 1e-6, 2.5 + 2.0 / 60);
    }

    [Fact]
    public void WaitVisibleGoesOnOnceTheNodeShowsAndFailsAtItsLimit()
    {
        var (host, _) = Scene();
        var panel = host.Require("T/panel");
        // The call belongs to the panel, which is hidden at the time, and has to run all the same.
        host.Scheduler.Schedule(panel, "show", () => panel.SetActive(true), 1.5f);
        var r = RunToEnd(host, "wait-visible T/panel 5\nquit");
        Assert.Equal(ScriptState.Quit, r.State);
        Assert.InRange(host.Clock.Now, 1.5 - 1e-6, 1.5 + 3.0 / 60);

        // A fresh scene where nothing shows the panel, so the wait must run into its 2 s limit and
        // stop there.
        var (later, _) = Scene();
        var failed = RunToEnd(later, "wait-visible T/panel 2\nquit");
        Assert.Equal(ScriptState.Failed, failed.State);
        Assert.Equal("t.txt:1: wait-visible: T/panel did not become visible within 2 s", failed.Failure);
        Assert.InRange(later.Clock.Now, 2 - 1e-6, 2 + 2.0 / 60);
    }

    /// <summary>
    /// A bad path is reported with the last node that was found and its children, hidden ones
    /// included: panel is in the list.
    /// </summary>
    [Theory]
    [InlineData("expect-text T/btn 3", "t.txt:1: expect-text: T/btn: expected \"3\", found \"0\"")]
    [InlineData("tap T/nope", "t.txt:1: tap: T/nope: T has no child nope (children: btn, panel, field)")]
    [InlineData("tap T/panel", "t.txt:1: tap: T/panel is hidden")]
    [InlineData("expect-visible T/panel", "t.txt:1: expect-visible: T/panel is hidden")]
    [InlineData("expect-hidden T/btn", "t.txt:1: expect-hidden: T/btn is visible")]
    [InlineData("expect-scene S_Main", "t.txt:1: expect-scene: expected scene S_Main, the scene is T")]
    [InlineData("shot x.png", "t.txt:1: shot: there is no window to take a picture of (--headless); remove the shot or run in a window")]
    [InlineData("expect-text S_Main/x y", "t.txt:1: expect-text: S_Main/x: the scene is T")]
    public void AFailedCheckStopsWithThePathAndWhatWasFound(string line, string message)
    {
        var (host, _) = Scene();
        // The quit makes a wrongly passing check end as Quit, which the state check below catches.
        var r = RunToEnd(host, line + "\nquit");
        Assert.Equal(ScriptState.Failed, r.State);
        Assert.Equal(message, r.Failure);
    }

    [Theory]
    [InlineData("jump T/btn", "t.txt:2: unknown command jump")]
    [InlineData("drag T/btn 10", "t.txt:2: drag takes 3 argument(s), got 2")]
    [InlineData("wait soon", "t.txt:2: wait: expected a number, got soon")]
    [InlineData("key hyper", "t.txt:2: key: unknown key hyper")]
    [InlineData("type \"open", "t.txt:2: a quote is not closed")]
    public void ABadLineIsRefusedBeforeAnythingRuns(string line, string start)
    {
        var (host, taps) = Scene();
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(host, "tap T/btn\n" + line, "t.txt"));
        Assert.StartsWith(start, e.Message);
        Assert.Equal(0, taps());
    }

    [Fact]
    public void AnAppErrorStopsTheScript()
    {
        var (host, _) = Scene();
        // The handler's exception has to reach the runner as a script failure, not escape through
        // the host into the test.
        host.RethrowErrors = false;
        host.Find("T/btn")!.GetComponent<Button>()!.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var r = RunToEnd(host, "tap T/btn\nexpect-text T/btn 1");
        Assert.Equal(ScriptState.Failed, r.State);
        // Looking for "boom" tells the app's error apart from a failed expect-text, which would
        // also end as Failed.
        Assert.Contains("boom", r.Failure);
    }

    [Fact]
    public void DragMovesByCanvasUnits()
    {
        Vector2 moved = default;
        var host = HostFixture.Create(h =>
        {
            var root = new Node();
            root.AddComponent<CanvasScaler>();
            var n = root.AddChild(new Node("knob") { Size = new Vector2(100, 100) });
            n.AddComponent<Image>().Sprite = Sprite.White;
            // Adds up the delta of every drag event, so the total does not depend on how many
            // moves the drag is split into.
            n.Add(new DragProbe(d => moved += d));
            return root;
        }, 540, 960);
        var r = RunToEnd(host, "drag T/knob 200 -100");
        Assert.Equal(ScriptState.Finished, r.State);
        // Half-size window: 200 canvas units are 100 pixels.
        Assert.Equal(100, moved.X, 0.01);
        // The same halving for -100 units, with the sign kept.
        Assert.Equal(-50, moved.Y, 0.01);
    }

    private sealed class DragProbe(Action<Vector2> onDrag) : Component, IDragHandler
    {
        public void OnDrag(PointerEvent e) => onDrag(e.Delta);
    }
}
