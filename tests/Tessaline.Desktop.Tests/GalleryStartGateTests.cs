/*
 * Tests GalleryStartGate, which stands before another IHttpForms and holds back posts to its
 * placeholder address until the task given to Await ends. Each test puts a Recorder behind the
 * gate, so what was let through, and to which address, can be read from its list.
 */
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>Posts sent while the built-in gallery is still starting wait for it and reach its real address.</summary>
public class GalleryStartGateTests
{
    private sealed class Recorder : IHttpForms
    {
        public List<(string Url, TimeSpan Timeout)> Posts { get; } = new();

        /// <summary>
        /// Answers at once, so any waiting a test sees comes from the gate. The lock allows for
        /// posts from several threads.
        /// </summary>
        public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
        {
            lock (Posts) Posts.Add((url, timeout));
            return Task.FromResult(HttpFormResult.Ok(200, "ok"));
        }
    }

    private static readonly KeyValuePair<string, string>[] s_fields = [new("uuid", "")];

    [Fact]
    public async Task APostSentBeforeTheGalleryListensGoesToItsAddressOnceItDoes()
    {
        var inner = new Recorder();
        var gate = new GalleryStartGate(inner);
        var start = new TaskCompletionSource<string>();
        gate.Await(start.Task);
        var post = gate.PostAsync(GalleryStartGate.Placeholder + "app_init.php?t=5", s_fields, TimeSpan.FromSeconds(30));
        // Nothing may go out while the start is open: the post is pending and the Recorder still
        // empty.
        Assert.False(post.IsCompleted);
        Assert.Empty(inner.Posts);
        start.SetResult("http://127.0.0.1:4711/armor/");
        var result = await post;
        Assert.Equal("ok", result.Body);
        // Only the placeholder part is replaced; the page and its query follow unchanged.
        Assert.Equal("http://127.0.0.1:4711/armor/app_init.php?t=5", Assert.Single(inner.Posts).Url);
    }

    [Fact]
    public async Task OtherAddressesPassStraightThrough()
    {
        var inner = new Recorder();
        var gate = new GalleryStartGate(inner);
        // If the gate made this post wait, it would run into its timeout instead of reaching the
        // Recorder.
        gate.Await(new TaskCompletionSource<string>().Task); // never starts
        await gate.PostAsync("https://gallery.example.org/armor/app_init.php", s_fields, TimeSpan.FromSeconds(5));
        Assert.Equal(("https://gallery.example.org/armor/app_init.php", TimeSpan.FromSeconds(5)), Assert.Single(inner.Posts));
    }

    /// <summary>
    /// The starts are functions, so each task is made only when its case runs.
    /// </summary>
    public static TheoryData<string, Func<Task<string>>, string> Failures => new()
    {
        { "failed start", () => Task.FromException<string>(new IOException("database is locked")), "the built-in gallery did not start: database is locked" },
        { "start that never ends", () => new TaskCompletionSource<string>().Task, "timed out waiting for the built-in gallery to start" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AGalleryThatDoesNotStartAnswersAsAnUnreachableServer(string what, Func<Task<string>> start, string error)
    {
        var inner = new Recorder();
        var gate = new GalleryStartGate(inner);
        gate.Await(start());
        // The short timeout ends the case whose start never does; the failed start answers with
        // its own error.
        var result = await gate.PostAsync(GalleryStartGate.Placeholder + "app_init.php", s_fields, TimeSpan.FromMilliseconds(50));
        Assert.True(result.TransportFailed, what);
        Assert.Equal(error, result.Error);
        Assert.Empty(inner.Posts);
    }
}
