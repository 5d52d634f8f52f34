/*
 * Checks when a RestPacer changes from waiting out the rest of a frame to the longer RestStep, and
 * what brings it back. Each test uses Quiet to feed a new pacer a run of idle frames, then reads
 * the wait returned by the next calls.
 */
namespace Tessaline.Desktop.Tests;

public class RestPacerTests
{
    /// <summary>
    /// Seconds left in the frame, the wait expected while not resting.
    /// </summary>
    private const double FrameLeft = 0.012;

    private static RestPacer Quiet(int frames, bool wakes = true)
    {
        var p = new RestPacer();
        for (int i = 0; i < frames; i++) p.WaitAfterQuietFrame(false, FrameLeft, null, wakes);
        return p;
    }

    [Fact]
    public void RestsOnlyAfterEnoughQuietFramesAndWaitsOutTheFrameBefore()
    {
        // Two short of the limit, so the next call is still paced by the frame and the one after
        // it rests.
        var p = Quiet(RestPacer.QuietFrames - 2);
        Assert.Equal(FrameLeft, p.WaitAfterQuietFrame(false, FrameLeft, null, true));
        Assert.False(p.Resting);
        Assert.Equal(RestPacer.RestStep, p.WaitAfterQuietFrame(false, FrameLeft, null, true));
        Assert.True(p.Resting);
        Assert.Equal(RestPacer.RestStep, p.WaitAfterQuietFrame(false, -0.004, null, true)); // a late frame still rests
    }

    public static TheoryData<string, Action<RestPacer>> Interruptions => new()
    {
        { "a drawn frame", p => p.Drew() },
        { "input", p => p.Woken() },
        { "a busy frame (task, held button, script acting)", p => p.WaitAfterQuietFrame(true, FrameLeft, null, true) },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void ActivityBringsBackTheDisplayPaceForAsLongAgain(string what, Action<RestPacer> activity)
    {
        var p = Quiet(RestPacer.QuietFrames + 5);
        activity(p);
        Assert.False(p.Resting, what);
        Assert.Equal(FrameLeft, p.WaitAfterQuietFrame(false, FrameLeft, null, true));
        // With the call above this makes QuietFrames - 1 quiet frames, so the count started again
        // from zero.
        for (int i = 0; i < RestPacer.QuietFrames - 2; i++) p.WaitAfterQuietFrame(false, FrameLeft, null, true);
        Assert.Equal(RestPacer.RestStep, p.WaitAfterQuietFrame(false, FrameLeft, null, true));
    }

    [Fact]
    public void ARestEndsWhenTheNextDelayedCallFallsDue()
    {
        // Already resting, so the wait is the smaller of RestStep and the time to the call: 0.05
        // and 0 cut it short, 7.9 does not.
        var p = Quiet(RestPacer.QuietFrames);
        Assert.Equal(0.05, p.WaitAfterQuietFrame(false, FrameLeft, 0.05, true));
        Assert.Equal(0, p.WaitAfterQuietFrame(false, FrameLeft, 0, true));
        Assert.Equal(RestPacer.RestStep, p.WaitAfterQuietFrame(false, FrameLeft, 7.9, true));
    }

    [Fact]
    public void AWaitThatCannotWakeOnInputNeverRests()
    {
        // Ten times the usual count shows that it is not merely a later start.
        var p = Quiet(10 * RestPacer.QuietFrames, wakes: false);
        Assert.False(p.Resting);
        Assert.Equal(FrameLeft, p.WaitAfterQuietFrame(false, FrameLeft, null, false));
    }
}
