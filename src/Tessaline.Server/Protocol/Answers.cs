using System.Globalization;
using System.Text.Json;
using Tessaline.Server.Hosting;
using Tessaline.Wire;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Builds the answers. Every answer carries the server's "sendtime" and the check key over it and
/// the asking device's identity, so the device can tell the answer was made for it.
/// </summary>
public sealed class Answers
{
    private static readonly string s_capabilities = string.Join(' ', GalleryExtras.AllCapabilities);
    private readonly CheckKey _checkKey;
    private readonly TimeProvider _time;
    private readonly string _version;

    public Answers(CheckKey checkKey, TimeProvider time, GalleryOptions options)
    {
        _checkKey = checkKey;
        _time = time;
        _version = options.Version;
    }

    /// <summary>
    /// The extra callback runs inside the already open object, so it must write named properties,
    /// not a new object.
    /// </summary>
    public JsonAnswer Ok(string uuid, Action<Utf8JsonWriter>? extra = null) => new(StatusCodes.Status200OK, w =>
    {
        w.WriteNumber("errorstatus", 0);
        Stamp(w, uuid);
        extra?.Invoke(w);
    });

    /// <param name="reason">A short reason for the device to show (an added key a client may ignore); never secret.</param>
    public JsonAnswer Fail(string uuid, GalleryError error, int? httpStatus = null, string? reason = null) => new(httpStatus ?? GalleryErrors.HttpStatus(error), w =>
    {
        w.WriteNumber("errorstatus", 1);
        w.WriteNumber("errorstatusSub", (int)error);
        if (!string.IsNullOrEmpty(reason)) w.WriteString("errorReason", reason);
        Stamp(w, uuid);
    });

    public JsonAnswer Registered(string uuid, bool created, long accountId) => new(StatusCodes.Status200OK, w =>
    {
        w.WriteNumber("retstatus", 1);
        w.WriteNumber("errorstatus", 0);
        w.WriteNumber("isInitApp", created ? 1 : 0);
        w.WriteString("versionChk", _version);
        w.WriteString("uuid", uuid);
        w.WriteNumber("accountID", accountId);
        Stamp(w, uuid);
        // The additions this server takes; a device that does not know the key ignores it, and a
        // device that finds it missing sends none of them.
        w.WriteString(GalleryExtras.CapabilityKey, s_capabilities);
    });

    /// <summary>
    /// Here the reason goes straight into errorstatus, with no errorstatusSub: TooSoon gives
    /// retstatus -1 and errorstatus 429.
    /// </summary>
    public JsonAnswer RegistrationFailed(string uuid, GalleryError error) => new(GalleryErrors.HttpStatus(error), w =>
    {
        w.WriteNumber("retstatus", -1);
        w.WriteNumber("errorstatus", (int)error);
        Stamp(w, uuid);
    });

    public long Now() => _time.GetUtcNow().ToUnixTimeSeconds();

    private void Stamp(Utf8JsonWriter w, string uuid)
    {
        // Read once, so the key covers exactly the digits sent as sendtime even when a second
        // passes in between.
        var now = Now();
        w.WriteNumber("sendtime", now);
        w.WriteString("chkKey", _checkKey.Compute(now.ToString(CultureInfo.InvariantCulture), uuid));
    }
}
