namespace Tessaline.Server.Hosting;

/// <summary>A gallery server started in this process; stopping it closes the listener and the store.</summary>
public sealed class RunningGallery : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningGallery(WebApplication app, Uri root, string basePath)
    {
        _app = app;
        Root = root;
        BaseUrl = new Uri(root, basePath).ToString();
    }

    /// <summary>The endpoints' base address, e.g. "http://127.0.0.1:40123/armor/".</summary>
    public string BaseUrl { get; }

    /// <summary>The listener's address, e.g. "http://127.0.0.1:40123/".</summary>
    public Uri Root { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Offers sample designs (upload forms without the common fields, with a title and tags): stored
    /// once, and listed or not as <paramref name="listed"/> says. A form that is not a valid upload is
    /// refused with its reason, and nothing is stored.
    /// </summary>
    public Task<int> SyncSamplesAsync(IEnumerable<IReadOnlyDictionary<string, string>> forms, bool listed, CancellationToken ct = default)
    {
        var samples = new List<(Design.UploadedDesign, Design.EntryExtras)>();
        foreach (var form in forms)
        {
            samples.Add(Design.SampleForms.TryParse(form, out var error) ?? throw new ArgumentException("a sample is not a valid design: " + error, nameof(forms)));
        }
        var now = _app.Services.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
        return _app.Services.GetRequiredService<Storage.IGalleryStore>().SyncSamplesAsync(samples, listed, now, ct);
    }

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        await _app.StopAsync(ct);
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
