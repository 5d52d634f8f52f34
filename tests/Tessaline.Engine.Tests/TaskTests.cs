/*
 * Pins down when the host resumes coroutines, frame by frame. Make builds a scene with one Probe
 * node and steps it once; Run starts a routine on that probe and records the marks it writes
 * during the start and during each later step. Comparing that list with an expected one shows both
 * the order of the marks and the frame they fall in. Tests that need two routines, an error or a
 * scene change drive the host by hand instead.
 */
using System.Collections;

namespace Tessaline.Engine.Tests;

public class TaskTests
{
    private static (HeadlessHost Host, Probe P) Make()
    {
        Probe? p = null;
        var host = HostFixture.Scene(root =>
        {
            p = new Node("p").AddComponent<Probe>();
            root.AddChild(p.Node);
        });
        host.Step();
        return (host, p!);
    }

    /// <summary>Starts the routine and returns, per frame, the marks it wrote (index 0: during the start).</summary>
    private static List<string> Run(HeadlessHost host, Probe p, Func<List<string>, IEnumerator> routine, int frames, Action<int>? beforeFrame = null)
    {
        var marks = new List<string>();
        var perFrame = new List<string>();
        // StartCoroutine runs the routine up to its first yield before it returns, which is why
        // entry 0 is taken ahead of any step.
        p.StartCoroutine(routine(marks));
        perFrame.Add(string.Join(",", marks));
        for (int f = 1; f <= frames; f++)
        {
            // Clearing comes first so that an entry holds just this frame's marks; beforeFrame
            // then changes the outside state that the coming step will see.
            marks.Clear();
            beforeFrame?.Invoke(f);
            host.Step();
            perFrame.Add(string.Join(",", marks));
        }
        return perFrame;
    }

    [Fact]
    public void YieldNullStepsOncePerFrame()
    {
        var (host, p) = Make();
        static IEnumerator R(List<string> m) { for (int i = 0; i < 3; i++) { m.Add("s" + i); yield return null; } m.Add("end"); }
        Assert.Equal(new[] { "s0", "s1", "s2", "end", "" }, Run(host, p, R, 4));
    }

    [Fact]
    public void WaitForSecondsFollowsTheVirtualClock()
    {
        var (host, p) = Make();
        static IEnumerator R(List<string> m) { m.Add("a"); yield return new WaitForSeconds(0.5f); m.Add("b"); }
        var frames = Run(host, p, R, 31);
        Assert.Equal("a", frames[0]);
        Assert.Equal(30, frames.IndexOf("b")); // 30 frames of 1/60 s
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        var (host, p) = Make();
        bool flag = false;
        int asked = 0;
        IEnumerator R(List<string> m) { yield return new WaitUntil(() => { asked++; return flag; }); m.Add("go"); }
        // The flag turns true ahead of step 3, so the condition is asked in steps 1, 2 and 3;
        // asking it during the start as well would make four.
        var frames = Run(host, p, R, 5, f => flag = f >= 3);
        Assert.Equal(new[] { "", "", "", "go", "", "" }, frames);
        Assert.Equal(3, asked); // once a frame, never after it resumed
    }

    public static TheoryData<string> TaskKinds => new() { "WaitForTask", "Task" };

    [Theory, MemberData(nameof(TaskKinds))]
    public void WaitsForADotNetTask(string kind)
    {
        var (host, p) = Make();
        var tcs = new TaskCompletionSource();
        IEnumerator R(List<string> m) { yield return kind == "Task" ? tcs.Task : new WaitForTask(tcs.Task); m.Add("done"); }
        // The task fails ahead of step 3. The routine goes on in that step all the same, and the
        // exception does not surface through host.Step.
        var frames = Run(host, p, R, 4, f => { if (f == 3) tcs.SetException(new IOException("any end resumes")); });
        Assert.Equal(new[] { "", "", "", "done", "" }, frames);
    }

    [Fact]
    public void NestedEnumeratorRunsInlineWithoutExtraFrames()
    {
        var (host, p) = Make();
        static IEnumerator Inner(List<string> m) { m.Add("i1"); yield return null; m.Add("i2"); }
        static IEnumerator R(List<string> m) { m.Add("o1"); yield return Inner(m); m.Add("o2"); yield return null; m.Add("o3"); }
        // When Inner ends in step 1, the outer routine goes on in the same step, hence i2 and o2
        // together; a frame lost on the return would split them.
        Assert.Equal(new[] { "o1,i1", "i2,o2", "o3", "" }, Run(host, p, R, 3));
    }

    [Fact]
    public void YieldedCoroutineIsWaitedFor()
    {
        var (host, p) = Make();
        Coroutine? inner = null;
        static IEnumerator Inner(List<string> m) { m.Add("i1"); yield return null; m.Add("i2"); yield return null; m.Add("i3"); }
        IEnumerator R(List<string> m) { m.Add("o1"); inner = p.StartCoroutine(Inner(m)); yield return inner; m.Add("o2"); }
        var frames = Run(host, p, R, 4);
        Assert.Equal("o1,i1", frames[0]);
        int innerDone = frames.FindIndex(f => f.Contains("i3"));
        int outerDone = frames.FindIndex(f => f.Contains("o2"));
        Assert.Equal(2, innerDone);
        // The outer routine may go on in the frame in which the inner one ends or in the next;
        // both are accepted.
        Assert.InRange(outerDone, innerDone, innerDone + 1);
        Assert.True(inner!.IsDone);
    }

    [Fact]
    public void TaskStartedDuringAFrameIsNotSteppedAgainThatFrame()
    {
        var (host, p) = Make();
        var marks = new List<string>();
        static IEnumerator Child(List<string> m) { m.Add("c1"); yield return null; m.Add("c2"); yield return null; m.Add("c3"); }
        // Child runs to its first yield inside StartCoroutine, so c1 is written before p; c2 in
        // the same step would mean that the new task was stepped again.
        IEnumerator Parent(List<string> m) { yield return null; p.StartCoroutine(Child(m)); m.Add("p"); }
        p.StartCoroutine(Parent(marks));
        host.Step();
        Assert.Equal(new[] { "c1", "p" }, marks);
        host.Step();
        Assert.Equal(new[] { "c1", "p", "c2" }, marks);

        host.Step(); // c3: the first child ends

        // The same from Update, which runs after the tasks of its frame.
        marks.Clear();
        p.OnUpdate = self => { self.OnUpdate = null; self.StartCoroutine(Child(marks)); };
        host.Step();
        Assert.Equal(new[] { "c1" }, marks);
        host.Step();
        Assert.Equal(new[] { "c1", "c2" }, marks);
    }

    [Fact]
    public void UnknownYieldedValueIsAnError()
    {
        var (host, p) = Make();
        host.RethrowErrors = false;
        var other = new List<string>();
        // The first yield is valid, so the bad value turns up in host.Step and not inside
        // StartCoroutine.
        static IEnumerator Bad() { yield return null; yield return 42; }
        static IEnumerator Good(List<string> m) { while (true) { m.Add("x"); yield return null; } }
        var bad = p.StartCoroutine(Bad());
        p.StartCoroutine(Good(other));
        host.Step();
        Assert.True(bad.IsDone);
        Assert.IsType<InvalidOperationException>(bad.Error);
        Assert.Contains(host.Errors, e => e.Contains("Int32"));
        host.Step();
        // One mark comes from the start and one from each of the two steps.
        Assert.Equal(3, other.Count); // the host and other tasks keep running

        host.RethrowErrors = true;
        p.StartCoroutine(Bad());
        Assert.Throws<EngineException>(() => host.Step());
    }

    [Fact]
    public void DestroyStopsTheOwnersTasksButHostTasksSurviveSceneSwaps()
    {
        var (host, p) = Make();
        var mine = new List<string>();
        var global = new List<string>();
        static IEnumerator Loop(List<string> m) { while (true) { m.Add("x"); yield return null; } }
        var c = p.StartCoroutine(Loop(mine));
        host.StartCoroutine(Loop(global));
        host.Destroy(p.Node);
        host.RegisterScene("U", _ => new Node());
        host.LoadScene("U");
        host.Step(3);
        // mine has its mark from the start alone, since the owner was destroyed before the next
        // step; global has one from the start and three from the steps.
        Assert.Equal(new[] { "x" }, mine);
        Assert.True(c.IsDone);
        Assert.Equal("U", host.SceneName);
        Assert.Equal(4, global.Count);
    }
}
