using System.Net.Http;

namespace Tessaline.Engine;

/// <summary>Form posts over HttpClient. Every failure (refused, time-out, bad body) becomes a transport failure.</summary>
public sealed class HttpFormsClient : IHttpForms, IDisposable
{
    private readonly HttpClient _client;

    public HttpFormsClient(HttpMessageHandler? handler = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public async Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var resp = await _client.PostAsync(url, content, cts.Token).ConfigureAwait(false);
            var bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            string body;
            try { body = new System.Text.UTF8Encoding(false, true).GetString(bytes); }
            catch (System.Text.DecoderFallbackException) { return HttpFormResult.Failure("the answer is not UTF-8 text"); }
            if (body.Length > 0 && body[0] == '\uFEFF') body = body[1..];
            return HttpFormResult.Ok((int)resp.StatusCode, body);
        }
        catch (OperationCanceledException) { return HttpFormResult.Failure("timed out"); }
        catch (HttpRequestException e) { return HttpFormResult.Failure(e.Message); }
        catch (UriFormatException e) { return HttpFormResult.Failure(e.Message); }
        catch (NotSupportedException e) { return HttpFormResult.Failure(e.Message); } // a server address that is not http(s)
        catch (InvalidOperationException e) { return HttpFormResult.Failure(e.Message); }
        catch (IOException e) { return HttpFormResult.Failure(e.Message); }
    }

    public void Dispose() => _client.Dispose();
}
