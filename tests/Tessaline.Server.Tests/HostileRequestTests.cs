/*
 * Sends unreadable forms, oversized bodies, wrong routes and out-of-range values to a running
 * gallery and checks that each is refused with a fitting status. Broken bodies go out raw through
 * PostRawAsync or Http, while the range checks use a registered device and CallAsync, so that the
 * parameter is the only thing wrong. The last test moves the base path and checks that the usual
 * one is gone.
 */
using System.Net;
using System.Text;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>Requests no device would send: each gets a clear 4xx answer, never a 500 or a dropped connection.</summary>
public sealed class HostileRequestTests
{
    public static TheoryData<string, string, string?> Bodies => new()
    {
        // endpoint, body, content type (null: url-encoded)
        { "app_updataGoodItemArmor..php", "", null },
        { "app_updataGoodItemArmor..php", "%%%&&&===&%zz=%", null },
        { "app_updataGoodItemArmor..php", "uuid=a&uuid=b&chkKey=c&sendtime=1&infoNo=1", null },
        { "app_updataGoodItemArmor..php", "uuid=a&chkKey=b&sendtime=99999999999999999999&infoNo=1", null },
        { "app_updataGoodItemArmor..php", "{\"uuid\":\"a\"}", "application/json" },
        { "app_updataDLItemArmor.php", "uuid=a&chkKey=b&sendtime=1&infoNo=1", "text/plain" },
        { "app_getDataListArmor.php", string.Join("&", Enumerable.Range(0, 5000).Select(i => $"k{i}=1")), null },
        { "app_getDataListArmor.php", new string('k', 200) + "=1", null },
        { "app_updataArmorData.php", "uuid=" + new string('a', 100_000), null },
        { "app_init.php", "uuid=&osInfo=x&sendtime=soon&OS=20", null },
        { "app_init.php", "uuid=" + new string('a', 100_000), null },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task Malformed_requests_get_a_json_error(string endpoint, string body, string? contentType)
    {
        await using var g = await TestGallery.StartAsync();
        // Rows with null are sent as a normal form, so only their body is at fault; the others
        // test the content type.
        var content = new StringContent(body, Encoding.UTF8, contentType ?? "application/x-www-form-urlencoded");
        var answer = await g.PostRawAsync(endpoint, content);
        Assert.InRange(answer.Status, 400, 499);
        // Only non-zero is asked for, because the value differs by endpoint: registration puts the
        // code itself there, the others put 1.
        Assert.NotEqual(0, answer.Int("errorstatus"));
    }

    [Fact]
    public async Task A_huge_body_without_a_length_is_cut_off()
    {
        await using var g = await TestGallery.StartAsync();
        var content = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("uuid=" + new string('a', 300_000))));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "app_updataArmorData.php") { Content = content };
        // The memory stream has a known length, which HttpClient would send as Content-Length.
        // Chunked encoding leaves it out, so the server can notice the size only while reading.
        request.Headers.TransferEncodingChunked = true;
        using var response = await g.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task Non_utf8_bytes_are_refused_like_any_unreadable_form()
    {
        await using var g = await TestGallery.StartAsync();
        // Raw bytes are needed here, since StringContent would encode any text as valid UTF-8.
        var content = new ByteArrayContent([0x75, 0x75, 0x69, 0x64, 0x3d, 0xff, 0xfe, 0xc3, 0x28, 0x26, 0x00]);
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        var answer = await g.PostRawAsync("app_updataDLItemArmor.php", content);
        Assert.InRange(answer.Status, 400, 499);
    }

    [Theory]
    [InlineData("GET", "app_init.php", HttpStatusCode.MethodNotAllowed)]
    [InlineData("POST", "app_nothing.php", HttpStatusCode.NotFound)]
    [InlineData("POST", "../app_init.php", HttpStatusCode.NotFound)]
    public async Task Unknown_routes_and_methods_are_4xx(string method, string path, HttpStatusCode expected)
    {
        await using var g = await TestGallery.StartAsync();
        // The path is resolved against the client's base address, so "../app_init.php" lands one
        // level above the base path, where nothing is served.
        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = method == "GET" ? null : new FormUrlEncodedContent([]) };
        using var response = await g.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task List_parameters_out_of_range_are_refused()
    {
        await using var g = await TestGallery.StartAsync();
        var device = await g.RegisterAsync();
        // Modes run from 1 to 6 and pages start at 1. 4294967297 is 2^32 + 1, which would pass as
        // page 1 if it were cut to 32 bits.
        foreach (var (mode, page) in new[] { ("0", "1"), ("7", "1"), ("x", "1"), ("1", "0"), ("2", "-3"), ("3", "two"), ("1", "4294967297") })
        {
            var answer = await g.CallAsync(device, "app_getDataListArmor.php", [new("PAGEITEMCNT", "6"), new("pageCnt", page), new("selectMode", mode)]);
            Assert.Equal(400, answer.Status);
            Assert.Equal(1, answer.Int("errorstatus"));
        }
        // The last number is one more than a 64-bit integer holds. Unlike the search text of mode
        // 6, where bad text gives an empty page, a bad infoNo is refused.
        foreach (var number in new[] { "", "0", "x", "1.0", "9223372036854775808" })
        {
            var answer = await g.CallAsync(device, "app_updataGoodItemArmor..php", [new("infoNo", number)]);
            Assert.Equal(400, answer.Status);
        }
    }

    [Fact]
    public async Task The_base_path_is_a_setting()
    {
        await using var g = await TestGallery.StartAsync(configure: o => o.BasePath = "/gallery/v2/");
        Assert.EndsWith("/gallery/v2/", g.Server.BaseUrl, StringComparison.Ordinal);
        await g.RegisterAsync();
        // Registering above worked on the new path; the same call under armor/ must now find
        // nothing, so the setting replaces the path and does not add a second one.
        using var old = await g.Http.PostAsync(new Uri(g.Server.Root, "armor/app_init.php"), new FormUrlEncodedContent([new("uuid", ""), new("sendtime", g.Now)]));
        Assert.Equal(HttpStatusCode.NotFound, old.StatusCode);
    }
}
