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
    private readonly CheckKey m_checkKey;
    private readonly IGalleryStore m_store;
    private readonly TimeProvider m_time;
    private readonly long m_window;

    public RequestGate(CheckKey checkKey, IGalleryStore store, TimeProvider time, GalleryOptions options)
    {
        m_checkKey = checkKey;
        m_store = store;
        m_time = time;
        m_window = options.TimeWindowSeconds;
    }

    public async Task<GateResult> AdmitAsync(FormReadResult form, CancellationToken ct)
    {
        var uuid = form.Get("uuid");
        var sendtime = form.Get("sendtime");
        var key = form.Get("chkKey");
        if (uuid.Length == 0 || key.Length == 0 || !WireNumber.TryParseInt64(sendtime, out var deviceTime))
            return GateResult.Refused(GalleryError.BadRequest, "uuid, chkKey or sendtime missing");
        if (!m_checkKey.Verify(sendtime, uuid, key)) return GateResult.Refused(GalleryError.BadCheckKey, "check key mismatch");
        var now = m_time.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(deviceTime - now) > m_window) return GateResult.Refused(GalleryError.StaleTime, "sendtime outside the window");
        var account = await m_store.FindDeviceAsync(DeviceIdentity.Hash(uuid), ct);
        return account is { } id ? GateResult.Admitted(id) : GateResult.Refused(GalleryError.UnknownIdentity, "unknown identity");
    }
}
