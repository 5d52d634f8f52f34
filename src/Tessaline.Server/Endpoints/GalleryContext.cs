using Tessaline.Server.Hosting;
using Tessaline.Server.Protocol;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Endpoints;

/// <summary>What every endpoint needs, handed to the handlers as one service.</summary>
public sealed class GalleryContext
{
    public GalleryContext(GalleryOptions options, IGalleryStore store, RequestGate gate, Answers answers, RegistrationLimiter registrations, ILogger<GalleryContext> log)
    {
        Registrations = registrations;
        Options = options;
        Store = store;
        Gate = gate;
        Answers = answers;
        Log = log;
    }

    public GalleryOptions Options { get; }
    public IGalleryStore Store { get; }
    public RequestGate Gate { get; }
    public Answers Answers { get; }
    public RegistrationLimiter Registrations { get; }
    public ILogger Log { get; }

    /// <summary>The client's address block (behind a trusted proxy, the forwarded client's), or null when the block limits are off.</summary>
    public string? Block(HttpContext http) => Options.LimitPerAddressBlock ? AddressBlock.Of(http.Connection.RemoteIpAddress, Options) : null;

    /// <summary>
    /// Reads the form and admits the device. On refusal the answer is set and the caller returns it;
    /// the log names the endpoint and the reason, never the identity.
    /// </summary>
    public async Task<(FormReadResult Form, GateResult Gate, IResult? Refusal)> AdmitAsync(HttpContext http, string endpoint)
    {
        var form = await FormBody.ReadAsync(http, Options);
        if (form.Error != GalleryError.None)
        {
            GalleryLog.RefusedForm(Log, endpoint, form.Detail);
            return (form, default, Answers.Fail("", form.Error));
        }
        var gate = await Gate.AdmitAsync(form, http.RequestAborted);
        if (!gate.IsAdmitted)
        {
            GalleryLog.RefusedRequest(Log, endpoint, gate.Detail);
            return (form, gate, Answers.Fail(form.Get("uuid"), gate.Error));
        }
        return (form, gate, null);
    }

    /// <summary>
    /// For a state-changing request: records it and says whether the same one (device, endpoint,
    /// sendtime, entry) was taken before. The check key signs only the identity and the time, so a
    /// captured request could otherwise be sent again and again while its time is in the window.
    /// </summary>
    public async Task<IResult?> RefuseReplayAsync(GateResult gate, string uuid, SignedEndpoint endpoint, long infoNo, CancellationToken ct)
    {
        if (await Store.FirstSightAsync(gate.AccountId, (int)endpoint, gate.SendTime, infoNo, Gate.OldestAccepted, ct)) return null;
        GalleryLog.Replayed(Log, endpoint, gate.AccountId);
        return Answers.Fail(uuid, GalleryError.Replayed);
    }
}
