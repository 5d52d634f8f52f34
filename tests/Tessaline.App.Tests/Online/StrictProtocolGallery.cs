using System.Text.Json.Nodes;
using Tessaline.Online;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// A gallery that knows the device protocol and nothing beyond it, in front of the real server: a
/// request with any field the protocol does not name for its endpoint is refused as a server refuses a
/// malformed one (and counted), and the answers lose every key the protocol does not name, so the
/// registration announces no additions.
/// </summary>
internal sealed class StrictProtocolGallery : IDisposable
{
    private static readonly string[] s_common = ["uuid", "chkKey", "sendtime"];
    private static readonly HashSet<string> s_uploadFields = UploadFieldNames();
    private static readonly string[] s_registrationKeys = ["retstatus", "errorstatus", "isInitApp", "versionChk", "uuid", "accountID", "sendtime", "chkKey"];

    private readonly ScriptedGallery _front = new();
    private readonly HttpClient _http = new();
    private readonly string _behind;

    public StrictProtocolGallery(string behindBaseUrl)
    {
        _behind = behindBaseUrl;
        _front.Answer = Serve;
    }

    public string BaseUrl => _front.BaseUrl;

    /// <summary>The requests refused for a field the protocol does not have, with that field.</summary>
    public List<string> Refused { get; } = [];

    private ScriptedAnswer? Serve(SeenRequest request)
    {
        var endpoint = request.Path[(request.Path.LastIndexOf('/') + 1)..];
        var allowed = Allowed(endpoint);
        var extra = request.Names.FirstOrDefault(n => !allowed(n));
        if (extra != null || request.Names.Distinct().Count() != request.Names.Length)
        {
            lock (Refused) Refused.Add(endpoint + ": " + (extra ?? "a repeated field"));
            return new ScriptedAnswer(400, """{"errorstatus":1,"errorstatusSub":400,"sendtime":0,"chkKey":""}""");
        }
        using var response = _http.PostAsync(_behind + endpoint + request.Query, new FormUrlEncodedContent(request.Fields)).GetAwaiter().GetResult();
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (JsonNode.Parse(body) is not JsonObject answer) return new ScriptedAnswer((int)response.StatusCode, body);
        foreach (var key in answer.Select(p => p.Key).ToList())
        {
            if (!KnownAnswerKey(endpoint, key)) answer.Remove(key);
        }
        return new ScriptedAnswer((int)response.StatusCode, answer.ToJsonString());
    }

    private static Func<string, bool> Allowed(string endpoint) => endpoint switch
    {
        util_Net.URL_INIT => n => n is "uuid" or "osInfo" or "sendtime" or "OS",
        util_Net.URL_GETLIST => n => s_common.Contains(n) || n is "PAGEITEMCNT" or "pageCnt" or "selectMode",
        util_Net.URL_UPLOAD => n => s_common.Contains(n) || s_uploadFields.Contains(n),
        util_Net.URL_GOOD or util_Net.URL_TUUHOU or util_Net.URL_DLCNT => n => s_common.Contains(n) || n == "infoNo",
        _ => _ => false,
    };

    private static bool KnownAnswerKey(string endpoint, string key)
    {
        if (endpoint == util_Net.URL_INIT) return s_registrationKeys.Contains(key);
        if (key is "errorstatus" or "errorstatusSub" or "chkKey" or "sendtime") return true;
        if (endpoint == util_Net.URL_UPLOAD) return key == "infoNo";
        if (endpoint != util_Net.URL_GETLIST) return false;
        if (key is "ttlSWCnt" or "getswCnt") return true;
        // Entry keys: a record field name followed by the entry's index; decorations "jw" j name k.
        var name = key.TrimEnd("0123456789".ToCharArray());
        return name is "infoNo" or "goodCnt" or "chkGood" or "dlcnt" or "jitemCnt" || saveItemInfo.SlotFieldNames.Contains(name)
            || (key.StartsWith("jw", StringComparison.Ordinal) && saveJewelInfo.KeyNames.Any(k => key.Contains(k, StringComparison.Ordinal)));
    }

    private static HashSet<string> UploadFieldNames()
    {
        var full = new saveItemInfo { jitemCnt = saveItemInfo.JEWEL_ARR_CNT, structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };
        return UploadForm.FromRecord(full).Select(f => f.Key).ToHashSet();
    }

    public void Dispose()
    {
        _front.Dispose();
        _http.Dispose();
    }
}
