using Tessaline.Server.Protocol;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "app_init.php": a device without an identity gets a new one ("isInitApp" 1); a device with one
/// this server made gets it back ("isInitApp" 0). An identity the server never made is refused, so
/// nobody can pick their own.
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
            g.Log.LogInformation("{Endpoint}: refused form ({Reason})", Path, form.Detail);
            return g.Answers.RegistrationFailed("", form.Error);
        }
        var uuid = form.Get("uuid");
        if (!WireNumber.TryParseInt64(form.Get("sendtime"), out _))
            return g.Answers.RegistrationFailed(uuid, GalleryError.BadRequest);

        var ct = http.RequestAborted;
        if (uuid.Length == 0)
        {
            var created = DeviceIdentity.Create();
            var account = await g.Store.CreateDeviceAsync(DeviceIdentity.Hash(created), g.Answers.Now(), ct);
            g.Log.LogInformation("{Endpoint}: new device, account {Account}", Path, account);
            return g.Answers.Registered(created, created: true, account);
        }

        var known = await g.Store.FindDeviceAsync(DeviceIdentity.Hash(uuid), ct);
        if (known is not { } id)
        {
            g.Log.LogInformation("{Endpoint}: refused an unknown identity", Path);
            return g.Answers.RegistrationFailed(uuid, GalleryError.UnknownIdentity);
        }
        return g.Answers.Registered(uuid, created: false, id);
    }
}
