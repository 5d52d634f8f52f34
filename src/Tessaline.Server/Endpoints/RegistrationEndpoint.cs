using Tessaline.Server.Protocol;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "app_init.php": a device without an identity gets a new one ("isInitApp" 1); a device with one
/// this server knows gets it back ("isInitApp" 0). A well-formed identity the server does not know
/// (its database was reset, the device kept its identity) is taken on as a new device when the
/// settings allow, since a device never gives up its identity; anything else is refused. New identities
/// are limited per client address block, and the "sendtime" must lie in the window like on every request.
/// </summary>
public static class RegistrationEndpoint
{
    public const string Path = "app_init.php";

    public static void Map(RouteGroupBuilder group) => group.MapPost(Path, HandleAsync);

    private static async Task<IResult> HandleAsync(HttpContext http, GalleryContext g)
    {
        var form = await FormBody.ReadAsync(http, g.Options);
        if (form.Error != GalleryError.None)
        {
            GalleryLog.RefusedForm(g.Log, Path, form.Detail);
            return g.Answers.RegistrationFailed("", form.Error);
        }
        var uuid = form.Get("uuid");
        if (!WireNumber.TryParseInt64(form.Get("sendtime"), out var sendtime))
            return g.Answers.RegistrationFailed(uuid, GalleryError.BadRequest);
        // A device sends its clock like on every other request; a time no clock near the server's shows
        // ("sendtime=1") comes from no device.
        if (!g.Gate.IsRecent(sendtime))
            return g.Answers.RegistrationFailed(uuid, GalleryError.StaleTime);

        var ct = http.RequestAborted;
        if (uuid.Length == 0)
        {
            if (await TooManyAsync(http, g) is { } refused) return refused;
            var created = DeviceIdentity.Create();
            var account = await g.Store.CreateDeviceAsync(DeviceIdentity.Hash(created), g.Answers.Now(), ct);
            GalleryLog.NewDevice(g.Log, Path, account);
            return g.Answers.Registered(created, created: true, account);
        }

        var hash = DeviceIdentity.Hash(uuid);
        if (await g.Store.FindDeviceAsync(hash, ct) is { } id) return g.Answers.Registered(uuid, created: false, id);
        if (!g.Options.AdoptUnknownIdentities || !DeviceIdentity.IsWellFormed(uuid))
        {
            GalleryLog.RefusedUnknownIdentity(g.Log, Path);
            return g.Answers.RegistrationFailed(uuid, GalleryError.UnknownIdentity);
        }
        // A taken-on identity is a new device too: without the limit, made-up identities would be free.
        if (await TooManyAsync(http, g) is { } tooMany) return tooMany;
        var adopted = await g.Store.EnsureDeviceAsync(hash, g.Answers.Now(), ct);
        GalleryLog.AdoptedIdentity(g.Log, Path, adopted);
        return g.Answers.Registered(uuid, created: false, adopted);
    }

    /// <summary>The refusal when the client's address block has taken its new identities for the window, else null.</summary>
    private static async Task<JsonAnswer?> TooManyAsync(HttpContext http, GalleryContext g)
    {
        var (taken, wait) = await g.Registrations.TryTakeAsync(http.Connection.RemoteIpAddress, http.RequestAborted);
        if (taken) return null;
        GalleryLog.TooManyRegistrations(g.Log, Path);
        if (wait > TimeSpan.Zero) http.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return g.Answers.RegistrationFailed("", GalleryError.TooSoon);
    }
}
