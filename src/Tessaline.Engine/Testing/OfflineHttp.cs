namespace Tessaline.Engine.Testing;

/// <summary>A network that is never there.</summary>
public sealed class OfflineHttp : IHttpForms
{
    public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout) =>
        Task.FromResult(HttpFormResult.Failure("offline"));
}
