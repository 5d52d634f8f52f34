namespace Tessaline.Engine;

/// <summary>Form posts over HttpClient. Every failure (refused, time-out, bad body) becomes a transport failure.</summary>
public sealed class HttpFormsClient : IHttpForms, IDisposable
{
    /// <summary>
    /// Largest answer read; a larger one is a failure. The longest the gallery sends (a list page of six
    /// full designs) is about 143 KB; without a bound an endless answer grew the process by gigabytes.
    /// </summary>
    public const int DefaultMaxAnswerBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly int _maxAnswerBytes;

    public HttpFormsClient(HttpMessageHandler? handler = null, int maxAnswerBytes = DefaultMaxAnswerBytes)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _maxAnswerBytes = maxAnswerBytes;
    }

    public async Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            // Headers only: the body is read here, against the bound, as it arrives.
            using var resp = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (resp.Content.Headers.ContentLength > _maxAnswerBytes) return HttpFormResult.Failure("the answer is too large");
            var bytes = await ReadBoundedAsync(resp.Content, cts.Token).ConfigureAwait(false);
            if (bytes == null) return HttpFormResult.Failure("the answer is too large");
            string body;
            try { body = new System.Text.UTF8Encoding(false, true).GetString(bytes.Value.Span); }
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

    private async Task<ReadOnlyMemory<byte>?> ReadBoundedAsync(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new byte[16 * 1024];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > _maxAnswerBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, _maxAnswerBytes + 1L));
            }
            int read = await stream.ReadAsync(buffer.AsMemory(length), ct).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        return length > _maxAnswerBytes ? null : buffer.AsMemory(0, length);
    }

    public void Dispose() => _client.Dispose();
}
