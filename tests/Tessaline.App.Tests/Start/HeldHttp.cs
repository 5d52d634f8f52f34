using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Start;

/// <summary>
/// A scripted server whose answers the test hands out: every post waits until the test answers or fails
/// it, and the answer completes the request on the test's own thread, so the frame that sees it is the
/// next one stepped and virtual time stays exact.
/// </summary>
internal sealed class HeldHttp : IHttpForms
{
    public sealed record Held(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, TaskCompletionSource<HttpFormResult> Reply)
    {
        public string Endpoint => Url.Split('?')[0].Split('/')[^1];
    }

    private readonly List<Held> _requests = new();

    public IReadOnlyList<Held> Requests { get { lock (_requests) return _requests.ToList(); } }

    public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        // Completed inline by the test: the client's continuation runs inside SetResult, on that thread.
        var reply = new TaskCompletionSource<HttpFormResult>();
        lock (_requests) _requests.Add(new Held(url, fields, reply));
        return reply.Task;
    }

    public void Answer(int index, string body) => Requests[index].Reply.SetResult(HttpFormResult.Ok(200, body));

    /// <summary>The request gives up as the client's time-out or a refused connection would.</summary>
    public void Fail(int index) => Requests[index].Reply.SetResult(HttpFormResult.Failure("timed out"));

    /// <summary>An identity of the server's form for the tests' device.</summary>
    public const string Device1 = "d1d1d1d1d1d1d1d1d1d1d1d1d1d1d1d1";

    /// <summary>A registration answer that hands a new device its identity, signed as the gallery signs it.</summary>
    public static string NewDevice(string uuid, int accountID = 7)
    {
        const string time = "1797940800";
        return "{\"retstatus\":1,\"errorstatus\":0,\"isInitApp\":1,\"versionChk\":\"var.1\",\"uuid\":\"" + uuid
            + "\",\"accountID\":" + accountID.ToString(CultureInfo.InvariantCulture)
            + ",\"sendtime\":" + time + ",\"chkKey\":\"" + util.calcMd5(time + uuid + TitleFixture.Salt) + "\"}";
    }
}
