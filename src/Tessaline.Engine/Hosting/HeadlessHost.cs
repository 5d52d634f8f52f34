using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// The real frame loop with no window and a virtual clock. Tests (and --headless) step frames and
/// drive controls by node path with synthetic input, exactly as a user's touches would arrive.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(PlatformServices services, ResourceCache resources, Vector2? screen = null)
        : base(services, resources)
    {
        ScreenSize = screen ?? new Vector2(1080, 1920);
        RethrowErrors = true;
    }

    /// <summary>A renderer that receives every frame's draw list (null: none is built).</summary>
    public IRenderer? Renderer { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(FrameSeconds, Renderer);
    }

    /// <summary>Runs frames of 1/60 s until the clock has moved by the given seconds (at least one frame).</summary>
    public void Advance(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        do Frame(FrameSeconds, Renderer); while (Clock.Now < end);
    }

    /// <summary>Finds a node by <see cref="NodePath"/> or fails with the path and what exists at the deepest match.</summary>
    public Node Require(string path) => NodePath.Resolve(this, path) ?? throw new ScriptException(NodePath.NotFound(this, path));

    /// <summary>Taps the centre of the node (press and release a frame apart), then steps a frame.</summary>
    public void Tap(string path) => TapAt(Require(path).ScreenCenter);

    public void TapAt(Vector2 p)
    {
        Input.PointerDown(p);
        Step();
        Input.PointerUp(p);
        Step();
    }

    /// <summary>Presses and releases on the node's centre within one frame (a quick touchpad tap), then steps a frame.</summary>
    public void TapSameFrame(string path)
    {
        Input.PointerClick(Require(path).ScreenCenter);
        Step();
    }

    /// <summary>Presses on the node's centre and holds for the given time before releasing.</summary>
    public void Hold(string path, double seconds)
    {
        var p = Require(path).ScreenCenter;
        Input.PointerDown(p);
        Advance(seconds);
        Input.PointerUp(p);
        Step();
    }

    /// <summary>Drags from the node's centre by a screen offset in several moves.</summary>
    public void Drag(string path, Vector2 by, int moves = 8) => DragFrom(Require(path).ScreenCenter, by, moves);

    public void DragFrom(Vector2 start, Vector2 by, int moves = 8)
    {
        Input.PointerDown(start);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Input.PointerMove(start + by * (i / (float)moves));
            Step();
        }
        Input.PointerUp(start + by);
        Step();
    }

    public void Type(string text)
    {
        Input.TextInput(text);
        Step();
    }

    public void Press(Key key)
    {
        Input.KeyPress(key);
        Step();
    }

    public void Press(Key key, KeyModifiers mods)
    {
        Input.KeyPress(key, mods);
        Step();
    }

    public string Dump(bool includeInactive = false) => TreeDump.ToJson(this, includeInactive);

    /// <summary>Real time after which <see cref="StepUntil"/> and <see cref="WaitForWork"/> give up: a guard against a test that would never end, not a time-out of the app's.</summary>
    public int GiveUpMilliseconds { get; set; } = 120_000;

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, pausing a moment of real time between frames.
    /// For tests whose condition waits on work outside the frame loop (a request, a decode on a worker
    /// thread), which takes as long as a loaded machine makes it take. No frame is stepped while a task
    /// waits on such work (see <see cref="WaitForWork"/>), so the app's own time-outs in virtual time
    /// never race a slow machine. Throws a <see cref="TimeoutException"/> naming <paramref name="what"/>
    /// once <see cref="GiveUpMilliseconds"/> of real time have passed.
    /// </summary>
    public void StepUntil(Func<bool> done, string what = "the condition")
    {
        long giveUp = Environment.TickCount64 + GiveUpMilliseconds;
        while (!done())
        {
            if (Environment.TickCount64 >= giveUp) throw GaveUp(what);
            if (Tasks.WaitingOnWork)
            {
                Pause();
                continue;
            }
            Step();
            if (!done()) Pause();
        }
    }

    /// <summary>
    /// Waits in real time, without stepping a frame (the virtual clock stands still), until no resumable
    /// task waits on outside work any more; then the next frame finds that work done.
    /// </summary>
    public void WaitForWork()
    {
        long giveUp = Environment.TickCount64 + GiveUpMilliseconds;
        while (Tasks.WaitingOnWork)
        {
            if (Environment.TickCount64 >= giveUp) throw GaveUp("the outside work of the running tasks");
            Pause();
        }
    }

    private TimeoutException GaveUp(string what) =>
        new($"{what} did not come about within {GiveUpMilliseconds / 1000.0:0.#} s of real time");

    // Lets worker threads run between frames. The frame loop itself never waits; only these test
    // helpers of the headless host do, on real time, while the virtual clock waits for them.
#pragma warning disable RS0030
    private static void Pause() => Thread.Sleep(1);
#pragma warning restore RS0030
}
