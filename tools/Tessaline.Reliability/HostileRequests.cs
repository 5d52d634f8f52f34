/*
 * Fuzzes the gallery server over HTTP, then audits what it stored. RunAsync starts the server and
 * registers one device through RegisterAsync, whose uuid signs the later requests. For each case
 * it picks an endpoint, lets Build make the body, posts it and sorts the outcome into its tallies.
 * Only when the posting is over does CountInvalidStoredAsync page through the listing and re-parse
 * each entry, so the server must still be running then. The server is stopped and its folder
 * removed last, also when something throws.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Tessaline.Server.Hosting;

namespace Tessaline.Reliability;

/// <summary>
/// Sends the gallery server (in this process, on loopback, SQLite in a temporary folder) requests no
/// device sends: good forms with fields taken out, repeated, renamed or set to hostile values, odd
/// content types, random bytes, huge bodies, signed requests sent twice. Counts server faults (5xx),
/// connections it dropped, and hostile uploads it stored.
/// </summary>
public static class HostileRequests
{
    /// <summary>
    /// Given to the server as CheckKeySalt and hashed into the keys made here; both sides must use
    /// the same value, or the signed forms no longer carry a matching key.
    /// </summary>
    private const string Salt = "Re1iab1eSa1tXy9Zq";
    private static readonly string[] s_endpoints = ["app_init.php", "app_getDataListArmor.php", "app_updataArmorData.php",
        "app_updataGoodItemArmor..php", "app_updataTuuhouItemArmor.php", "app_updataDLItemArmor.php"];
    /// <summary>
    /// Mixes values just past the 32-bit limits (2147483648, -2147483649) and one past 64 bits with
    /// number spellings that parsers treat differently, control characters and markup. Some, such
    /// as 0 and 1, are legal in many fields, so a spoilt form can still be valid.
    /// </summary>
    private static readonly string[] s_values = ["", "-1", "0", "1", "2147483648", "-2147483649", "99999999999999999999", "1.5", "1e5", " 1", "+1",
        "\u0000", "\ud800", "../../etc/passwd", "<script>", "' OR 1=1 --", new string('9', 3000), "ｱ", "NaN", "0x10"];

    public static async Task<Counts> RunAsync(int requests, int seed)
    {
        var counts = new Counts("hostile requests") { Cases = requests };
        var dir = Path.Combine(Path.GetTempPath(), "tessaline-reliability-req-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The seed repeats the choice of endpoints, body kinds and spoils, but not whole requests:
        // the uuid, the clock and the random-byte bodies differ from run to run.
        var r = new Random(seed);
        int fives = 0, dropped = 0, storedHostile = 0, refused = 0, invalidStored = 0;
        var server = await GalleryServer.StartAsync(new GalleryOptions
        {
            CheckKeySalt = Salt, Db = "sqlite:" + Path.Combine(dir, "gallery.db"), UploadIntervalSeconds = 0, RegistrationsPerAddress = 1_000_000,
        }, CancellationToken.None);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
        try
        {
            var uuid = await RegisterAsync(http);
            for (int i = 0; i < requests; i++)
            {
                var endpoint = s_endpoints[r.Next(s_endpoints.Length)];
                var (content, hostileUpload) = Build(r, endpoint, uuid, i);
                try
                {
                    using var response = await http.PostAsync(endpoint, content);
                    var body = await response.Content.ReadAsStringAsync();
                    if ((int)response.StatusCode >= 500) fives++;
                    else if ((int)response.StatusCode >= 400) refused++;
                    // Success is read from the raw reply text, with no space after the colon, as
                    // well as from the status, because a 2xx reply can still carry another
                    // errorstatus.
                    if (hostileUpload && response.IsSuccessStatusCode && body.Contains("\"errorstatus\":0", StringComparison.Ordinal)) storedHostile++;
                }
                catch (Exception e) when (e is HttpRequestException or IOException or SocketException)
                {
                    dropped++;
                }
            }
            invalidStored = await CountInvalidStoredAsync(http, uuid);
        }
        finally
        {
            // The order matters: the server stops first, then the pooled SQLite connections are
            // closed, since an open handle on the database can make the folder delete fail. A
            // delete that still fails with an IOException does not fail the run.
            await server.StopAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        counts.Add("5xx", fives);
        counts.Add("dropped connections", dropped);
        counts.Add("stored designs out of range", invalidStored);
        // Reported without counting as a failure, since a spoil may change nothing: "0" written
        // over body1X, which is already 0, leaves a good design. The re-parsed listing decides
        // whether something bad got in.
        counts.Add("spoilt uploads stored (the spoiling kept them valid)", storedHostile, isFailure: false);
        counts.Add("refused with 4xx", refused, isFailure: false);
        return counts;
    }

    /// <summary>Reads every listed entry back and checks it with the server's own upload rules.</summary>
    private static async Task<int> CountInvalidStoredAsync(HttpClient http, string uuid)
    {
        int invalid = 0;
        for (int page = 1; ; page++)
        {
            // Page 1 is signed 4001 seconds in the past, further back than the 2999 that Build
            // subtracts at most.
            var time = DateTimeOffset.UtcNow.AddSeconds(-4000 - page).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            var key = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(time + uuid + Salt)));
            using var response = await http.PostAsync("app_getDataListArmor.php", new FormUrlEncodedContent(
                [new("uuid", uuid), new("chkKey", key), new("sendtime", time), new("PAGEITEMCNT", "6"), new("pageCnt", page.ToString(CultureInfo.InvariantCulture)), new("selectMode", "1")]));
            using var doc = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var root = doc.RootElement;
            int n = root.TryGetProperty("getswCnt", out var c) ? c.GetInt32() : 0;
            // The paging has no other end: it stops at the first page that reports no entries or
            // has no getswCnt.
            if (n == 0) return invalid;
            for (int j = 0; j < n; j++)
            {
                var sj = j.ToString(CultureInfo.InvariantCulture);
                var form = new Dictionary<string, string> { ["uuid"] = "", ["chkKey"] = "", ["sendtime"] = "" };
                // A missing or non-integer field throws here and ends the run rather than adding
                // to the count. PartNames has to include jitemCnt, which is read from the form
                // just below.
                foreach (var name in Server.Design.DesignFields.PartNames) form[name] = root.GetProperty(name + sj).GetInt64().ToString(CultureInfo.InvariantCulture);
                int count = int.Parse(form["jitemCnt"], CultureInfo.InvariantCulture);
                for (int d = 0; d < count; d++)
                {
                    // The reply puts the entry's index inside the name and the upload form does
                    // not: for entry 2, decoration 0 and the name posX, jw2posX0 becomes jwposX0.
                    foreach (var name in Server.Design.DesignFields.DecorationNames)
                        form["jw" + name + d.ToString(CultureInfo.InvariantCulture)] = root.GetProperty("jw" + sj + name + d.ToString(CultureInfo.InvariantCulture)).GetInt64().ToString(CultureInfo.InvariantCulture);
                }
                if (Server.Design.DesignParser.TryParse(form, out _) is null) invalid++;
            }
        }
    }

    private static async Task<string> RegisterAsync(HttpClient http)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        using var response = await http.PostAsync("app_init.php", new FormUrlEncodedContent([new("uuid", ""), new("osInfo", "x"), new("sendtime", now), new("OS", "20")]));
        using var doc = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("uuid").GetString()!;
    }

    /// <summary>A request body; the flag says it is an upload whose design was made hostile.</summary>
    private static (HttpContent Content, bool HostileUpload) Build(Random r, string endpoint, string uuid, int i)
    {
        // Three cases in ten send a raw or mislabelled body and return early; the other seven go
        // on to the signed form.
        switch (r.Next(10))
        {
            case 0: return (new ByteArrayContent(RandomNumberGenerator.GetBytes(r.Next(1, 4096))), false);
            case 1:
                var odd = new StringContent("uuid=" + uuid, Encoding.UTF8, r.Next(2) == 0 ? "application/json" : "text/plain");
                return (odd, false);
            case 2: return (new StringContent("uuid=" + new string('a', r.Next(60_000, 300_000)), Encoding.UTF8, "application/x-www-form-urlencoded"), false);
        }
        // A signed form of the endpoint, sent a second earlier per request so each is new, then spoilt.
        var time = (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - i % 3000).ToString(CultureInfo.InvariantCulture);
        // Hashed before the spoiling, in the order time, uuid, salt, so a later change to uuid or
        // sendtime leaves a key that no longer matches.
        var key = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(time + uuid + Salt)));
        var fields = new List<KeyValuePair<string, string>> { new("uuid", uuid), new("chkKey", key), new("sendtime", time) };
        fields.AddRange(endpoint switch
        {
            "app_init.php" => [new("osInfo", "x"), new("OS", "20")],
            "app_getDataListArmor.php" => [new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", "1")],
            "app_updataArmorData.php" => Design(r),
            _ => [new KeyValuePair<string, string>("infoNo", "1")],
        });
        // One to three spoils, which may hit the same field again. The smallest form has four
        // fields, so even three removals leave one and the pick below always has a field to
        // choose.
        int spoils = r.Next(1, 4);
        for (int s = 0; s < spoils; s++)
        {
            int at = r.Next(fields.Count);
            switch (r.Next(4))
            {
                case 0: fields[at] = new(fields[at].Key, s_values[r.Next(s_values.Length)]); break;
                case 1: fields.RemoveAt(at); break;
                // The copy goes to the end with the same value; a later spoil can alter one of the
                // two, so that the repeats disagree.
                case 2: fields.Add(fields[at]); break;
                default: fields[at] = new(fields[at].Key + "x", fields[at].Value); break;
            }
        }
        // Set by the endpoint alone, even if the spoils happened to change nothing.
        bool hostile = endpoint == "app_updataArmorData.php";
        return (new FormUrlEncodedContent(fields), hostile);
    }

    /// <summary>A valid upload of a design with every slot empty and a few decorations.</summary>
    private static List<KeyValuePair<string, string>> Design(Random r)
    {
        // The order counts: the first four slots get an LR field and the rest a rotate field,
        // giving headLR but shoulderLrotate.
        string[] slots = ["body1", "body2", "body3", "head", "shoulderL", "shoulderR", "uarmL", "uarmR", "elbowL", "elbowR", "armL", "armR", "bringL", "bringR"];
        var f = new List<KeyValuePair<string, string>>();
        void Add(string k, int v) => f.Add(new(k, v.ToString(CultureInfo.InvariantCulture)));
        for (var s = 0; s < slots.Length; s++)
        {
            Add(slots[s] + "ID", 0);
            Add(slots[s] + "colorType", 1);
            Add(slots[s] + "Scale", 100000);
            Add(slots[s] + "X", 0);
            Add(slots[s] + "Y", 0);
            Add(slots[s] + (s < 4 ? "LR" : "rotate"), 0);
            foreach (var c in new[] { "Color1_r", "Color1_g", "Color1_b", "Color2_r", "Color2_g", "Color2_b", "Color3_r", "Color3_g", "Color3_b" }) Add(slots[s] + c, 50000);
        }
        foreach (var s in slots) Add(s + "ScaleW", 100000);
        // Zero to three decorations, and jitemCnt must equal the number of groups written below,
        // suffixed from 0. Each group has 13 fields, so a design has 225 to 264 fields.
        var n = r.Next(4);
        Add("jitemCnt", n);
        for (var i = 0; i < n; i++)
        {
            var k = i.ToString(CultureInfo.InvariantCulture);
            Add("jwitemID" + k, 100000 + i);
            Add("jwitemColortype" + k, 1);
            foreach (var name in new[] { "jwscale", "jwscaleW" }) Add(name + k, 100000);
            foreach (var name in new[] { "jwrotate", "jwposX", "jwposY" }) Add(name + k, 0);
            foreach (var name in new[] { "jwitemColor1_r", "jwitemColor1_g", "jwitemColor1_b", "jwitemColor2_r", "jwitemColor2_g", "jwitemColor2_b" }) Add(name + k, 1000);
        }
        return f;
    }
}
