/*
 * Checks that a headless host can wait for work done on real threads while its coroutines run on a
 * virtual clock. The tests build an empty scene, and three of them park a routine on a
 * TaskCompletionSource that a second thread completes. StepUntil steps until its condition holds
 * or it gives up with a TimeoutException, while WaitForWork only waits for the outside work to
 * end.
 */
using System.Collections;

namespace Tessaline.Engine.Tests;

public sealed class StepUntilTests
{
    [Fact]
    public void Steps_until_a_task_waiting_on_a_worker_thread_has_finished()
    {
        var host = HostFixture.Create(_ => new Node());
        var work = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        int seen = 0;
        // seen changes only after the host has resumed this routine, so the condition below proves
        // that the coroutine went on, not merely that the task ended.
        IEnumerator Wait() { yield return work.Task; seen = work.Task.Result; }
        host.StartCoroutine(Wait());
        var worker = new Thread(() => work.SetResult(7));

        worker.Start();
        host.StepUntil(() => seen == 7, "the worker's answer");

        Assert.Equal(7, seen);
        Assert.Equal(0, host.Tasks.RunningCount);
    }

    [Fact]
    public void A_time_out_in_virtual_time_never_overtakes_outside_work_however_slow_it_is()
    {
        var host = HostFixture.Create(_ => new Node());
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool answered = false, timedOut = false;
        IEnumerator Request() { yield return work.Task; answered = true; }
        // Both routines start together. Had the clock run during the wait, 600 looks at 60 frames
        // a second would be ten virtual seconds, and this one would set timedOut.
        IEnumerator TimeOut() { yield return new WaitForSeconds(1); timedOut = !answered; }
        host.StartCoroutine(Request());
        host.StartCoroutine(TimeOut());
        using var late = new ManualResetEventSlim();
        new Thread(() => { late.Wait(); work.SetResult(); }).Start();
        int looks = 0;

        // The work ends only after the condition was looked at far more often than a second has frames.
        host.StepUntil(() => { if (++looks == 600) late.Set(); return answered; }, "the answer");

        Assert.False(timedOut);
        Assert.True(host.Clock.Now < 1, $"{host.Clock.Now} s passed");
    }

    [Fact]
    public void WaitForWork_keeps_the_virtual_clock_still_until_outside_work_is_done()
    {
        var host = HostFixture.Create(_ => new Node());
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IEnumerator Wait() { yield return work.Task; }
        host.StartCoroutine(Wait());
        double before = host.Clock.Now;
        new Thread(work.SetResult).Start();

        host.WaitForWork();

        Assert.False(host.Tasks.WaitingOnWork);
        Assert.Equal(before, host.Clock.Now);
    }

    [Fact]
    public void A_condition_that_never_holds_ends_with_its_name_instead_of_hanging()
    {
        var host = HostFixture.Create(_ => new Node());
        // A short limit lets the failing case end quickly; it is set before StepUntil is called.
        host.GiveUpMilliseconds = 20;

        var e = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, "the impossible"));

        Assert.StartsWith("the impossible did not come about", e.Message, StringComparison.Ordinal);
    }
}
