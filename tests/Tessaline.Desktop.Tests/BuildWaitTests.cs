namespace Tessaline.Desktop.Tests;

/// <summary>The window shows its first frame while the app is still being built, and a close then loses nothing.</summary>
public class BuildWaitTests
{
    private sealed class App : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>Records what the window did and when, against the build it waits for.</summary>
    private sealed class Screen(Task building, int closeAtPoll = -1, Action<int>? onPoll = null) : IStartScreen
    {
        public bool BuiltWhenShown { get; private set; }
        public int Shown { get; private set; }
        public int Polls { get; private set; }

        public void ShowBackdrop()
        {
            Shown++;
            BuiltWhenShown = building.IsCompleted;
        }

        public bool PollClose()
        {
            Polls++;
            onPoll?.Invoke(Polls);
            return Polls == closeAtPoll;
        }
    }

    private static readonly TimeSpan s_slice = TimeSpan.FromMilliseconds(1);

    [Fact]
    public void The_first_frame_is_shown_before_the_app_is_built_and_the_window_answers_until_it_is()
    {
        var build = new TaskCompletionSource<App>();
        var app = new App();
        // The build ends only while the window is being polled: the frame cannot have waited for it.
        var screen = new Screen(build.Task, onPoll: n => { if (n == 3) build.SetResult(app); });

        var got = BuildWait.Run(build.Task, screen, s_slice);

        Assert.Same(app, got);
        Assert.False(app.Disposed);
        Assert.Equal(1, screen.Shown);
        Assert.False(screen.BuiltWhenShown);
        Assert.True(screen.Polls >= 3);
    }

    [Fact]
    public void A_build_already_done_still_gets_its_frame_and_no_wait()
    {
        var app = new App();
        var screen = new Screen(Task.CompletedTask);

        Assert.Same(app, BuildWait.Run(Task.FromResult(app), screen, s_slice));
        Assert.Equal(1, screen.Shown);
        Assert.Equal(0, screen.Polls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_or_stop_while_building_lets_the_build_finish_and_disposes_the_app(bool byWindow)
    {
        var build = new TaskCompletionSource<App>(TaskCreationOptions.RunContinuationsAsynchronously);
        var app = new App();
        bool stop = false;
        var screen = new Screen(build.Task, closeAtPoll: byWindow ? 2 : -1, onPoll: n =>
        {
            if (!byWindow && n == 2) stop = true;
            // The build is still running when the close comes; it ends later, on another thread.
            if (n == 2) _ = Task.Run(async () => { await Task.Delay(20); build.SetResult(app); });
        });

        var got = BuildWait.Run(build.Task, screen, s_slice, () => stop);

        Assert.Null(got);
        Assert.True(app.Disposed);
    }

    [Fact]
    public void A_build_that_failed_throws_its_own_exception()
    {
        var build = new TaskCompletionSource<App>();
        var screen = new Screen(build.Task, onPoll: _ => build.TrySetException(new IOException("store unreadable")));

        var e = Assert.Throws<IOException>(() => BuildWait.Run(build.Task, screen, s_slice));
        Assert.Equal("store unreadable", e.Message);
    }
}
