/*
 * Checks when calls delayed with Invoke run, in which order, and what cancels them. Make supplies
 * a host with two probes, p and q, that write to one log; tests schedule probe methods by name,
 * advance the host and compare the log without its update entries. Step runs short frames of fixed
 * length, while Frame runs a single frame of a given length, which makes several calls fall due
 * together.
 */
namespace Tessaline.Engine.Tests;

public class SchedulerTests
{
    private static (HeadlessHost Host, Probe P, Probe Q, List<string> Log) Make()
    {
        var log = new List<string>();
        Probe? p = null, q = null;
        var host = HostFixture.Scene(root =>
        {
            p = new Node("p").AddComponent<Probe>();
            p.Tag = "p"; p.Log = log;
            q = new Node("q").AddComponent<Probe>();
            q.Tag = "q"; q.Log = log;
            root.AddChild(p.Node);
            root.AddChild(q.Node);
        });
        // Uses up Awake, Start and the first Update, so the log a test receives holds only what it
        // causes itself.
        host.Step();
        log.Clear();
        return (host, p!, q!, log);
    }

    private static List<string> Calls(List<string> log) => log.Where(s => !s.EndsWith(".update")).ToList();

    [Fact]
    public void EarlierDueFirstAndTiesInSchedulingOrder()
    {
        var (host, p, q, log) = Make();
        p.Invoke("A", 0.5f);
        q.Invoke("A", 0.2f);
        p.Invoke("B", 0.2f);
        q.Invoke("B", 0.5f);
        p.Invoke("C", 0.5f);
        host.Frame(1.0, null); // all fall due in the same frame
        // By due time first: q.A and p.B at 0.2, then p.A, q.B and p.C at 0.5. Within a tie the
        // order is that of the Invoke calls, across both objects.
        Assert.Equal(new[] { "q.A", "p.B", "p.A", "q.B", "p.C" }, Calls(log));
        Assert.False(p.IsInvoking());
    }

    [Theory]
    [InlineData(0.1f, 6)]   // 6 frames of 1/60 s are 0.1 s: the call must not slip to the 7th frame
    [InlineData(0.5f, 30)]
    [InlineData(8f, 480)]
    [InlineData(0f, 1)]     // next frame at the earliest
    [InlineData(-3f, 1)]
    public void CallRunsOnTheFrameItsDelayEnds(float delay, int frame)
    {
        var (host, p, _, log) = Make();
        p.Invoke("A", delay);
        // For frame 1 this is Step(0), which runs nothing. 0.1f is slightly more than 0.1, so
        // comparing summed frame times without any tolerance would come out one frame late.
        host.Step(frame - 1);
        Assert.Empty(Calls(log));
        host.Step();
        Assert.Equal(new[] { "p.A" }, Calls(log));
    }

    [Fact]
    public void UntilNextDueTellsHowLongTheEarliestCallWaits()
    {
        var (host, p, q, _) = Make();
        Assert.Null(host.Scheduler.UntilNextDue());
        p.Invoke("A", 8f);
        q.Invoke("B", 0.5f);
        host.Frame(0.2, null);
        // 0.5 less the 0.2 already passed. Once q's call is cancelled, p's remains with 8 - 0.2 =
        // 7.8.
        Assert.Equal(0.3, host.Scheduler.UntilNextDue()!.Value, 6);
        q.CancelInvoke();
        Assert.Equal(7.8, host.Scheduler.UntilNextDue()!.Value, 6);
    }

    [Fact]
    public void CancelInvokeDropsEveryCallOfThatObjectOnly()
    {
        var (host, p, q, log) = Make();
        p.Invoke("A", 0.1f);
        p.Invoke("B", 0.3f);
        q.Invoke("A", 0.1f);
        Assert.True(p.IsInvoking("B"));
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
        Assert.True(q.IsInvoking("A"));
        host.Advance(1);
        Assert.Equal(new[] { "q.A" }, Calls(log));
    }

    [Fact]
    public void CancelInvokeFromADueCallStopsItsOtherCallsDueInTheSameFrame()
    {
        var (host, p, q, log) = Make();
        p.Invoke("CancelAllMine", 0.1f);
        q.Invoke("A", 0.1f);
        p.Invoke("A", 0.1f);
        p.Invoke("B", 0.2f);
        host.Frame(1.0, null);
        // p.A was already due in this frame when p cancelled, and p.B too, yet neither runs; q's
        // call in between is unaffected.
        Assert.Equal(new[] { "p.cancel", "q.A" }, Calls(log));
    }

    [Fact]
    public void CallScheduledDuringADueCallWaitsForTheNextFrame()
    {
        var (host, p, _, log) = Make();
        p.Invoke("ChainZero", 0);
        host.Step();
        // If a zero delay ran within the same pass, a method that schedules itself again would
        // never let the frame end.
        Assert.Equal(new[] { "p.chain" }, Calls(log));
        host.Step();
        Assert.Equal(new[] { "p.chain", "p.A" }, Calls(log));
    }

    [Fact]
    public void DestroyedObjectsCallsDoNotRun()
    {
        var (host, p, q, log) = Make();
        // q's due call destroys p; p's call due in the same frame must not run afterwards.
        q.Hook = () => host.Destroy(p.Node);
        q.Invoke("RunHook", 0.1f);
        p.Invoke("A", 0.1f);
        p.Invoke("B", 0.5f);
        host.Advance(1);
        Assert.Equal(new[] { "q.hook", "p.destroy" }, Calls(log));
        // p.B was not due until 0.5, so destroying p must also remove calls that still lie ahead.
        Assert.Equal(0, host.Scheduler.PendingCount);
    }

    [Fact]
    public void UnknownMethodNameFailsAtOnce()
    {
        var (_, p, _, _) = Make();
        // The name is looked up while scheduling, so the error appears at the caller and no frame
        // has to run.
        Assert.Throws<MissingMethodException>(() => p.Invoke("NoSuchMethod", 1));
    }
}
