using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// One form post and its outcome, owned by the resumable task that sent it. Whatever goes wrong on the
/// way (no address, a refused connection, a time-out, a faulty service) ends as a transport failure, so
/// the task always gets an outcome to judge once <see cref="Task"/> has finished.
/// </summary>
internal sealed class NetExchange
{
    public NetExchange(string? url, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        Task = url == null ? System.Threading.Tasks.Task.CompletedTask : Run(url, form, timeout);
        if (url == null) Outcome = HttpFormResult.Failure("no usable server address is set");
    }

    /// <summary>Finishes when <see cref="Outcome"/> holds the answer or the failure; never faults.</summary>
    public Task Task { get; }

    public HttpFormResult Outcome { get; private set; } = HttpFormResult.Failure("no answer yet");

    /// <summary>
    /// The answer object, or null for a transport failure, an empty body or a body that is not one JSON
    /// object. It is parsed where the post completed, off the main thread: a hostile answer of millions
    /// of keys then costs a frame nothing.
    /// </summary>
    public NetAnswer? Answer { get; private set; }

    private async Task Run(string url, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
    {
        HttpFormResult? result;
        try
        {
            result = await AppServices.Http.PostAsync(url, form, timeout).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The service promises not to throw; one that does still must not leave the task without an end.
            result = HttpFormResult.Failure(e.Message);
        }
        result ??= HttpFormResult.Failure("the HTTP service gave no result");
        Answer = result.TransportFailed || string.IsNullOrEmpty(result.Body) ? null : NetAnswer.Parse(result.Body);
        Outcome = result;
    }
}
