using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Lets the window show its first frame while the built-in gallery is still starting. Until the gallery
/// listens, the app is pointed at <see cref="Placeholder"/>; a post to that address waits here for the
/// gallery (no longer than the post's own time-out) and then goes to the gallery's real address. Every
/// other post passes straight through. A gallery that could not start answers as an unreachable server.
/// </summary>
public sealed class GalleryStartGate(IHttpForms inner) : IHttpForms
{
    /// <summary>Stands for the gallery until it listens; the reserved .invalid name never resolves, should a post get past the gate.</summary>
    public const string Placeholder = "http://gallery-starting.invalid/";

    private Task<string>? _baseUrl;

    /// <summary>The gallery's start, answering its base address ("http://127.0.0.1:PORT/armor/").</summary>
    public void Await(Task<string> baseUrl) => _baseUrl = baseUrl;

    public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        var start = _baseUrl;
        if (start == null || !url.StartsWith(Placeholder, StringComparison.Ordinal)) return inner.PostAsync(url, fields, timeout);
        return Forward(start, url[Placeholder.Length..], fields, timeout);
    }

    private async Task<HttpFormResult> Forward(Task<string> start, string rest, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        string baseUrl;
        try { baseUrl = await start.WaitAsync(timeout).ConfigureAwait(false); }
        catch (TimeoutException) { return HttpFormResult.Failure("timed out waiting for the built-in gallery to start"); }
        catch (Exception e) { return HttpFormResult.Failure($"the built-in gallery did not start: {e.Message}"); }
        var left = timeout - waited.Elapsed;
        if (left <= TimeSpan.Zero) return HttpFormResult.Failure("timed out");
        return await inner.PostAsync(baseUrl + rest, fields, left).ConfigureAwait(false);
    }
}
