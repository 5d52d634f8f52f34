/*
 * Checks how HttpFormsClient posts form fields and turns whatever comes back into a result. Each
 * test starts a LoopbackServer with a prepared byte answer, or a closed port or malformed address,
 * and posts to it. Failures are expected as a result with TransportFailed set, not as an
 * exception, so the tests await the call plainly and then inspect status, body and error.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaline.Engine.Tests;

public class HttpFormsClientTests
{
    /// <summary>
    /// Generous limit for calls that should finish at once; it also bounds the wait in the timeout
    /// test.
    /// </summary>
    private static readonly TimeSpan s_long = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task FieldsAreUrlEncodedInTheirOrder()
    {
        using var server = new LoopbackServer(LoopbackServer.Answer(200, Encoding.UTF8.GetBytes("{\"status\":1,\"name\":\"é\"}")));
        using var client = new HttpFormsClient();
        var fields = new List<KeyValuePair<string, string>>
        {
            new("uuid", "a b+c"),
            new("checkKey", "x&y=z"),
            new("name", "Ärmel/ß"),
            new("empty", ""),
            new("a", "1"),
        };
        var r = await client.PostAsync(server.Url, fields, s_long);
        Assert.False(r.TransportFailed, r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("{\"status\":1,\"name\":\"é\"}", r.Body);
        Assert.StartsWith("POST /armor/app_init.php ", server.RequestLine);
        Assert.StartsWith("application/x-www-form-urlencoded", server.ContentType);
        // A space becomes +, a real plus becomes %2B, and other characters are escaped by their
        // UTF-8 bytes, such as %C3%84 for Ä. The field with an empty value stays as "empty=", and
        // the order is that of the list.
        Assert.Equal("uuid=a+b%2Bc&checkKey=x%26y%3Dz&name=%C3%84rmel%2F%C3%9F&empty=&a=1", server.Body);
    }

    /// <summary>
    /// Columns are description, raw answer, whether the transport counts as failed, status and
    /// body. A failure reports status 0 and an empty body even if the server sent 200, as with the
    /// invalid UTF-8. The truncated answer claims 100 bytes but sends 5.
    /// </summary>
    public static TheoryData<string, byte[], bool, int, string> AnswerCases => new()
    {
        { "error status still carries its body", LoopbackServer.Answer(503, "busy"u8.ToArray()), false, 503, "busy" },
        { "a byte-order mark is not part of the text", LoopbackServer.Answer(200, [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']), false, 200, "ok" },
        { "empty body", LoopbackServer.Answer(200, []), false, 200, "" },
        { "body that is not UTF-8", LoopbackServer.Answer(200, [(byte)'{', 0xFF, 0xFE, 0x80, (byte)'}']), true, 0, "" },
        { "connection closed inside the body", LoopbackServer.Answer(200, "trunc"u8.ToArray(), claimedLength: 100), true, 0, "" },
        { "not HTTP at all", "garbage\r\n\r\n"u8.ToArray(), true, 0, "" },
    };

    [Theory, MemberData(nameof(AnswerCases))]
    public async Task AnswersBecomeBodyTextOrATransportFailure(string why, byte[] answer, bool failed, int status, string body)
    {
        using var server = new LoopbackServer(answer);
        using var client = new HttpFormsClient();
        var r = await client.PostAsync(server.Url, [new("k", "v")], s_long);
        Assert.True(failed == r.TransportFailed, $"{why}: {r}");
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(body, r.Body);
        // A failure must also say why, since status and body are blank.
        if (failed) Assert.False(string.IsNullOrEmpty(r.Error));
    }

    public static TheoryData<string, int, long, bool> SizeCases => new()
    {
        // why, body bytes sent with a length (-1: none, the body runs to the close), endless bytes after, failed
        { "a declared length above the bound", Bound + 1, 0, true },
        { "a body at the bound", Bound, 0, false },
        { "a body without a length that runs past the bound", -1, 512L * 1024 * 1024, true },
    };

    /// <summary>
    /// One mebibyte, 1,048,576 bytes; an answer of exactly this size is still accepted.
    /// </summary>
    private const int Bound = 1024 * 1024;

    [Theory, MemberData(nameof(SizeCases))]
    public async Task AnswersAreReadOnlyUpToTheBound(string why, int length, long endless, bool failed)
    {
        // The length -1 marks an answer without a declared length and would be an invalid array
        // size, so it is raised to 0.
        var body = new byte[Math.Max(length, 0)];
        Array.Fill(body, (byte)'a');
        // Without a declared length the client can't refuse up front and has to stop while
        // reading; the 512 MiB that follow are far beyond the bound.
        using var server = new LoopbackServer(length < 0 ? LoopbackServer.EndlessHead : LoopbackServer.Answer(200, body), endless);
        using var client = new HttpFormsClient(maxAnswerBytes: Bound);
        var r = await client.PostAsync(server.Url, [new("k", "v")], s_long);
        Assert.True(failed == r.TransportFailed, $"{why}: {r.Error}");
        // The body is all 'a', one byte per character, so the text length equals the byte count.
        if (!failed) Assert.Equal(Bound, r.Body.Length);
    }

    [Fact]
    public async Task RefusedConnectionIsATransportFailure()
    {
        // Bound but not listening: the port refuses connections and no other program can take it meanwhile.
        using var closed = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port, which is read back on the next line.
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)closed.LocalEndPoint!).Port;
        using var client = new HttpFormsClient();
        var r = await client.PostAsync($"http://127.0.0.1:{port}/x", [new("k", "v")], s_long);
        Assert.True(r.TransportFailed);
    }

    [Fact]
    public async Task ServerThatNeverAnswersTimesOut()
    {
        // With null the server sends no answer, so the client's own 300 ms limit has to end the
        // call.
        using var server = new LoopbackServer(null);
        using var client = new HttpFormsClient();
        var post = client.PostAsync(server.Url, [new("k", "v")], TimeSpan.FromMilliseconds(300));
        var first = await Task.WhenAny(post, Task.Delay(s_long)); // a guard against hanging, not a timing check
        Assert.Same(post, first);
        var r = await post;
        Assert.True(r.TransportFailed);
        Assert.Equal("timed out", r.Error);
    }

    /// <summary>
    /// Three ways to be unusable: no URL at all, a scheme other than HTTP, and a missing host. An
    /// exception from PostAsync would fail the test at the await.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("http://")]
    public async Task BadAddressIsATransportFailureNotAnException(string url)
    {
        using var client = new HttpFormsClient();
        var r = await client.PostAsync(url, [new("k", "v")], s_long);
        Assert.True(r.TransportFailed);
    }
}
