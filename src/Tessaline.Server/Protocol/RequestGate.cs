using Tessaline.Server.Hosting;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Admits a request to an operation only when it carries an identity this server handed out, a
/// check key over exactly its "sendtime" text and that identity, and a "sendtime" near the
/// server's clock.
/// </summary>
public sealed class RequestGate
{
    private readonly CheckKey _checkKey;
    private readonly IGalleryStore _store;
    private readonly TimeProvider _time;
    private readonly long _window;

    public RequestGate(CheckKey checkKey, IGalleryStore store, TimeProvider time, GalleryOptions options)
    {
        _checkKey = checkKey;
        _store = store;
        _time = time;
        _window = options.TimeWindowSeconds;
    }

    public async Task<GateResult> AdmitAsync(FormReadResult form, CancellationToken ct)
    {
        var uuid = form.Get("uuid");
        var sendtime = form.Get("sendtime");
        var key = form.Get("chkKey");
        if (uuid.Length == 0 || key.Length == 0 || !WireNumber.TryParseInt64(sendtime, out var deviceTime))
            return GateResult.Refused(GalleryError.BadRequest, "uuid, chkKey or sendtime missing");
        if (!_checkKey.Verify(sendtime, uuid, key)) return GateResult.Refused(GalleryError.BadCheckKey, "check key mismatch");
        if (!IsRecent(deviceTime)) return GateResult.Refused(GalleryError.StaleTime, "sendtime outside the window");
        var account = await _store.FindDeviceAsync(DeviceIdentity.Hash(uuid), ct);
        return account is { } id ? GateResult.Admitted(id, deviceTime) : GateResult.Refused(GalleryError.UnknownIdentity, "unknown identity");
    }

    /// <summary>Whether a device's "sendtime" lies within the window around the server's clock.</summary>
    public bool IsRecent(long deviceTime) => Math.Abs(deviceTime - Now) <= _window;

    /// <summary>The earliest sendtime still inside the window: a request sent before it can no longer be replayed.</summary>
    public long OldestAccepted => Now - _window;

    private long Now => _time.GetUtcNow().ToUnixTimeSeconds();
}
