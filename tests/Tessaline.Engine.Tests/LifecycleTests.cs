/*
 * Pins down when the engine calls Awake, Start, Update and OnDestroy, and how nodes join and leave
 * a running scene. HostFixture.Scene builds a scene named T through a callback and wakes its
 * active behaviours before it returns; the tests then advance frames with Step. Most order checks
 * compare the complete log written by Probe, so an extra call fails them just as a missing one
 * does. Small private behaviours cover what a log cannot show, such as which references and host a
 * callback could see.
 */
namespace Tessaline.Engine.Tests;

public class LifecycleTests
{
    /// <summary>Reads a reference the layout sets after the component was added.</summary>
    private sealed class Wired : Behaviour
    {
        public Node? Target;
        public string? SeenInAwake;
        /// <summary>
        /// Copies the name at the moment of waking. If Awake ran inside AddComponent, Target would
        /// still be null and so would this.
        /// </summary>
        protected override void Awake() => SeenInAwake = Target?.Name;
    }

    private static class StaticState
    {
        /// <summary>
        /// Static, so it outlives any scene and also any test; whoever reads it must reset it
        /// first.
        /// </summary>
        public static int Counter;
    }

    private sealed class Counter : Behaviour
    {
        protected override void Awake() => StaticState.Counter++;
    }

    [Fact]
    public void AwakeRunsAfterTheLayoutWiredReferences()
    {
        Wired? inScene = null;
        var host = HostFixture.Scene(root =>
        {
            inScene = new Node("w").AddComponent<Wired>();
            root.AddChild(inScene.Node);
            var t = new Node("target");
            root.AddChild(t);
            inScene.Target = t; // wired after AddComponent and AddChild, as a layout builder does
        });
        Assert.Equal("target", inScene!.SeenInAwake);

        // The same rule for objects made while the scene runs: the builder finishes its wiring
        // first, and only then does waking begin.
        var fromTemplate = EngineHost.Instantiate(() =>
        {
            var n = new Node("made");
            var w = n.AddComponent<Wired>();
            w.Target = new Node("inner");
            n.AddChild(w.Target);
            return w;
        }, host.Root!);
        Assert.Equal("inner", fromTemplate.SeenInAwake); // awake before Instantiate returns
    }

    [Fact]
    public void AwakeThenStartBeforeTheFirstUpdate()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = HostFixture.Scene(root =>
        {
            p = new Node("p").AddComponent<Probe>();
            p.Log = log;
            root.AddChild(p.Node);
        });
        // No frame has run yet, so Awake belongs to building the scene while Start waits for the
        // first Step.
        Assert.Equal(new[] { "p.awake" }, log);
        host.Step(2);
        // Start comes in the same frame as the first Update and just ahead of it, so two steps
        // give one start and two updates.
        Assert.Equal(new[] { "p.awake", "p.start", "p.update", "p.update" }, log);
    }

    [Fact]
    public void InactiveNodeWakesWhenActivated()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = HostFixture.Scene(root =>
        {
            var panel = new Node("panel");
            root.AddChild(panel);
            // Switched off before the probe is added, so the probe joins under an inactive parent
            // and must stay asleep although its own node is active.
            panel.SetActive(false);
            p = new Node("p").AddComponent<Probe>();
            p.Log = log;
            panel.AddChild(p.Node);
        });
        host.Step(2);
        Assert.Empty(log);
        host.Require("T/panel").SetActive(true);
        // Awake runs inside SetActive, without waiting for a frame; Start and Update follow in the
        // next Step.
        Assert.Equal(new[] { "p.awake" }, log);
        host.Step();
        Assert.Equal(new[] { "p.awake", "p.start", "p.update" }, log);
        host.Require("T/panel").SetActive(false);
        host.Step();
        Assert.Equal(3, log.Count); // no Update while inactive
    }

    [Fact]
    public void InstantiateAttachesAndDestroyDetachesAtOnce()
    {
        var log = new List<string>();
        var host = HostFixture.Scene(root => root.AddChild(new Node("list")));
        var list = host.Require("T/list");
        var made = EngineHost.Instantiate(() =>
        {
            var n = new Node("cell");
            var p = n.AddComponent<Probe>();
            p.Log = log;
            return p;
        }, list);
        Assert.Same(list, made.Node.Parent);
        Assert.Same(made.Node, host.Find("T/list/cell"));
        Assert.Same(host, made.Host);
        host.Step();

        host.Destroy(made.Node);
        Assert.DoesNotContain(made.Node, list.Children);
        Assert.Null(host.Find("T/list/cell"));
        Assert.True(made.Node.IsDestroyed);
        Assert.Null(made.Host);
        // The destroy entry is there before any further Step, so Destroy calls OnDestroy itself
        // and does not queue it for the end of the frame.
        Assert.Equal(new[] { "p.awake", "p.start", "p.update", "p.destroy" }, log);
        host.Step();
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void DestroyDuringUpdateStopsTheVictimsUpdateThatFrame()
    {
        var log = new List<string>();
        Probe? a = null, b = null;
        var host = HostFixture.Scene(root =>
        {
            a = new Node("a").AddComponent<Probe>(); a.Tag = "a"; a.Log = log;
            b = new Node("b").AddComponent<Probe>(); b.Tag = "b"; b.Log = log;
            // The order of adding is the order of updating, so a runs first and can destroy b
            // before b has had its turn.
            root.AddChild(a.Node); root.AddChild(b.Node);
        });
        host.Step();
        log.Clear();
        a!.OnUpdate = _ => host.Destroy(b!.Node);
        host.Step();
        // b.destroy follows at once, from within a's update, and there is no b.update although b
        // was alive when the frame began.
        Assert.Equal(new[] { "a.update", "b.destroy" }, log);
    }

    [Fact]
    public void SceneSwapsAtTheEndOfTheFrameAndKeepsStaticState()
    {
        // Clears what an earlier run in the same process may have left, as the count at the end is
        // exact.
        StaticState.Counter = 0;
        var log = new List<string>();
        var host = HostFixture.Scene(root =>
        {
            var p = new Node("p").AddComponent<Probe>();
            p.Log = log;
            root.AddChild(p.Node);
            // The component is added to a node that already hangs in the tree, and its Awake must
            // still run exactly once. This gives the first of the two counts expected below.
            root.AddChild(new Node("c")).AddComponent<Counter>();
        });
        host.RegisterScene("S_Next", _ =>
        {
            // The root has no name here, yet S_Next/c is found later, so the host puts the scene's
            // name on it.
            var r = new Node();
            r.AddChild(new Node("c")).AddComponent<Counter>();
            return r;
        });
        host.Step();
        string? sceneSeenAfterDraw = null;
        var oldRoot = host.Root!;
        // Asks for the swap in the middle of a frame and reads the scene name after that frame's
        // drawing, to prove that the request only takes effect later.
        host.Require("T/p").GetComponent<Probe>()!.OnUpdate = _ =>
        {
            host.LoadScene("S_Next");
            host.AddPostDrawHook(() => sceneSeenAfterDraw = host.SceneName);
        };
        host.Step();
        Assert.Equal("T", sceneSeenAfterDraw); // still the old scene through the whole frame
        Assert.Equal("S_Next", host.SceneName);
        Assert.Contains("p.destroy", log);
        Assert.True(oldRoot.IsDestroyed);
        // One Awake from each scene's c node: 1 from T and 1 from S_Next. A swap that reset
        // statics would leave 1.
        Assert.Equal(2, StaticState.Counter);
        Assert.NotNull(host.Find("S_Next/c"));
        // An unknown name fails in the call itself, where the mistake is, and not at the end of
        // the frame.
        Assert.Throws<ArgumentException>(() => host.LoadScene("NoSuchScene"));
    }

    [Fact]
    public void DetachedNodeGetsNoUpdateUntilAttachedAgain()
    {
        var log = new List<string>();
        Probe? p = null;
        var host = HostFixture.Scene(root =>
        {
            p = new Node("p").AddComponent<Probe>();
            p.Log = log;
            p.OnUpdate = self => _ = self.FrameClock.Frame; // needs the host
            root.AddChild(p.Node);
        });
        host.Step();
        // Detaching is not destroying: the node loses its host and its updates, but no p.destroy
        // is logged and it can be attached again.
        p!.Node.SetParent(null);
        Assert.Null(p.Host);
        host.Step(2);
        Assert.Equal(new[] { "p.awake", "p.start", "p.update" }, log);
        host.Root!.AddChild(p.Node);
        host.Step();
        Assert.Equal(new[] { "p.awake", "p.start", "p.update", "p.update" }, log); // no second Awake or Start
    }

    /// <summary>Listens to the host's keys while alive, as a scene controller does.</summary>
    private sealed class KeyListener : Behaviour
    {
        public bool HadHostInOnDestroy;
        public int Destroys;
        /// <summary>
        /// Awake may already use Host. The same method is passed to RemoveListener later, and equal
        /// delegates are what lets the listener be found again.
        /// </summary>
        protected override void Awake() => Host!.Input.OnUnhandledKey.AddListener(OnKey);
        protected override void OnDestroy()
        {
            Destroys++;
            HadHostInOnDestroy = Host != null;
            Host?.Input.OnUnhandledKey.RemoveListener(OnKey);
            // Runs while the parent panel is itself being destroyed, so it tries to start the same
            // work again from inside; Destroys must still end at 1.
            if (Node.Parent != null) Host?.Destroy(Node.Parent); // destroying again from OnDestroy is harmless
        }
        private void OnKey(Key k) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnDestroyStillSeesItsHostToUnregister(bool bySceneSwap)
    {
        KeyListener? k = null;
        var host = HostFixture.Scene(root =>
        {
            var panel = new Node("panel");
            root.AddChild(panel);
            k = panel.AddChild(new Node("c")).AddComponent<KeyListener>();
        });
        host.RegisterScene("U", _ => new Node());
        host.Step();
        Assert.Equal(1, host.Input.OnUnhandledKey.Count);
        // LoadSceneNow swaps within the call, so no Step is needed before the checks, and both
        // ways of dying can share them.
        if (bySceneSwap) host.LoadSceneNow("U");
        else host.Destroy(host.Require("T/panel"));
        Assert.True(k!.HadHostInOnDestroy);
        Assert.Equal(1, k.Destroys);
        // A listener left behind would keep a destroyed object reachable from the host, which
        // outlives the scene.
        Assert.Equal(0, host.Input.OnUnhandledKey.Count);
        Assert.Null(k.Host); // detached once Destroy returns
        Assert.True(k.Node.IsDestroyed);
    }

    [Fact]
    public void NodeCannotMoveUnderItself()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.AddChild(b);
        // Either move would make a loop in the tree, and walking up the parents would never end.
        // The refusal must also leave the existing link as it was.
        Assert.Throws<InvalidOperationException>(() => b.AddChild(a));
        Assert.Throws<InvalidOperationException>(() => a.AddChild(a));
        Assert.Same(a, b.Parent);
    }
}
