/*
 * Runs the main chain of the engine once: a scene is built, a tap reaches a button's handler, and
 * a call delayed by name fires on the virtual clock. Probe logs its life-cycle calls so their
 * order can be checked.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Log { get; } = new();
        protected override void Awake() => Log.Add("awake");
        protected override void Start() => Log.Add("start");
        protected override void Update() => Log.Add("update");
        public void Ping() => Log.Add("ping@" + Clock.Frame);
    }

    [Fact]
    public void ButtonTapRunsClickAndDelayedCallRunsLater()
    {
        Probe? probe = null;
        int clicks = 0;
        var host = HostFixture.Create(h =>
        {
            var root = new Node();
            root.AddComponent<CanvasScaler>();
            var b = new Node("btn") { Size = new Vector2(200, 100) };
            root.AddChild(b);
            b.AddComponent<Image>().Sprite = Sprite.White;
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            probe = b.AddComponent<Probe>();
            return root;
        });
        host.Tap("T/btn");
        Assert.Equal(1, clicks);
        probe!.Invoke("Ping", 0.5f);
        // 0.4 s is short of the 0.5 s delay; the 0.2 s added below brings it to 0.6, past it.
        host.Advance(0.4);
        Assert.DoesNotContain(probe.Log, s => s.StartsWith("ping"));
        host.Advance(0.2);
        Assert.Contains(probe.Log, s => s.StartsWith("ping"));
        // Only the first three entries are compared, as update is logged again on later frames.
        Assert.Equal(new[] { "awake", "start", "update" }, probe.Log.Take(3));
    }
}
