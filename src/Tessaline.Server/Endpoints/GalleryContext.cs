using Tessaline.Server.Hosting;
using Tessaline.Server.Protocol;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Endpoints;

/// <summary>What every endpoint needs, handed to the handlers as one service.</summary>
public sealed class GalleryContext
{
    public GalleryContext(GalleryOptions options, IGalleryStore store, RequestGate gate, Answers answers, ILogger<GalleryContext> log)
    {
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
    public ILogger Log { get; }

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
}
