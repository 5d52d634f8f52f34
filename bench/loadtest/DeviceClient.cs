using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessaline.LoadTest;

/// <summary>Speaks the device protocol: signed form posts, JSON answers.</summary>
public sealed class DeviceClient
{
    private readonly HttpClient _http;
    private readonly string _salt;

    public DeviceClient(HttpClient http, string salt)
    {
        _http = http;
        _salt = salt;
    }

    public async Task<string> RegisterAsync()
    {
        using var doc = await PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "loadtest"), new("sendtime", Now()), new("OS", "20")]);
        return doc.RootElement.GetProperty("uuid").GetString()!;
    }

    /// <summary>Registration of a known identity: one lookup, no write.</summary>
    public async Task<bool> ReRegisterAsync(string uuid)
    {
        using var doc = await PostAsync("app_init.php", [new("uuid", uuid), new("osInfo", "loadtest"), new("sendtime", Now()), new("OS", "20")]);
        return doc.RootElement.GetProperty("retstatus").GetInt32() == 1;
    }

    // The server refuses a signed request it has taken before (same device, endpoint, sendtime, entry):
    // each call of a device is stamped a second before its previous one (never later than now), so every
    // request of the load is a new one, as a device's are. A load test sends far fewer calls per device
    // than the window has seconds (16 hours); should one not, it starts again from now.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _lastTime = new(StringComparer.Ordinal);

    private string DistinctTime(string uuid)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var t = _lastTime.AddOrUpdate(uuid, now, (_, last) => Math.Min(now, last - 1) is var next && now - next < 50000 ? next : now);
        return t.ToString(CultureInfo.InvariantCulture);
    }

    public async Task<bool> CallAsync(string uuid, string endpoint, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var time = DistinctTime(uuid);
        var key = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(time + uuid + _salt)));
        using var doc = await PostAsync(endpoint, [new("uuid", uuid), new("chkKey", key), new("sendtime", time), .. fields]);
        return doc.RootElement.GetProperty("errorstatus").GetInt32() == 0;
    }

    /// <summary>The "ttlSWCnt" of page 1 of a mode.</summary>
    public async Task<long> ListTotalAsync(string uuid, int mode)
    {
        var time = Now();
        var key = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(time + uuid + _salt)));
        using var doc = await PostAsync("app_getDataListArmor.php",
            [new("uuid", uuid), new("chkKey", key), new("sendtime", time), new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", mode.ToString(CultureInfo.InvariantCulture))]);
        return doc.RootElement.GetProperty("ttlSWCnt").GetInt64();
    }

    /// <summary>A design with every slot filled and 60 decorations: the largest upload, and the largest list entry.</summary>
    public static List<KeyValuePair<string, string>> FullDesign(int seed)
    {
        string[] slots = ["body1", "body2", "body3", "head", "shoulderL", "shoulderR", "uarmL", "uarmR", "elbowL", "elbowR", "armL", "armR", "bringL", "bringR"];
        int[] ids = [10000, 20000, 70000, 80000, 30000, 30000, 40000, 40000, 50000, 50000, 60000, 60000, 90000, 90000];
        var f = new List<KeyValuePair<string, string>>();
        void Add(string k, int v) => f.Add(new(k, v.ToString(CultureInfo.InvariantCulture)));
        for (var s = 0; s < slots.Length; s++)
        {
            var n = slots[s];
            Add(n + "ID", ids[s] + seed % 3);
            Add(n + "colorType", 3);
            Add(n + "Scale", 100000 + seed);
            Add(n + "X", -30800 * s);
            Add(n + "Y", 36400 + s);
            Add(n + (s < 4 ? "LR" : "rotate"), s < 4 ? 0 : -1234567);
            foreach (var c in new[] { "Color1_r", "Color1_g", "Color1_b", "Color2_r", "Color2_g", "Color2_b", "Color3_r", "Color3_g", "Color3_b" }) Add(n + c, 56470 + s);
        }
        foreach (var n in slots) Add(n + "ScaleW", 150000);
        Add("jitemCnt", 60);
        for (var i = 0; i < 60; i++)
        {
            var k = i.ToString(CultureInfo.InvariantCulture);
            Add("jwitemID" + k, 100000 + i);
            Add("jwitemColortype" + k, 1);
            foreach (var n in new[] { "jwscale", "jwscaleW" }) Add(n + k, 100000 + i * 1000);
            foreach (var n in new[] { "jwrotate", "jwposX", "jwposY" }) Add(n + k, -12345678 + i * 1000);
            foreach (var n in new[] { "jwitemColor1_r", "jwitemColor1_g", "jwitemColor1_b", "jwitemColor2_r", "jwitemColor2_g", "jwitemColor2_b" }) Add(n + k, 99999 - i);
        }
        return f;
    }

    private static string Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private async Task<JsonDocument> PostAsync(string endpoint, IEnumerable<KeyValuePair<string, string>> fields)
    {
        using var response = await _http.PostAsync(endpoint, new FormUrlEncodedContent(fields));
        await using var body = await response.Content.ReadAsStreamAsync();
        return await JsonDocument.ParseAsync(body);
    }
}
