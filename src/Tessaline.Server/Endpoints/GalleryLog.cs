/*
 * Declares log methods without bodies; the .NET logging source generator writes each one from its
 * LoggerMessage attribute. Placeholders are matched to parameters by name, so renaming one means
 * renaming the other. The request pipeline calls these at the point of decision: the form check,
 * the gate, the replay check, the admin token check and the fault barrier.
 */
namespace Tessaline.Server.Endpoints;

/// <summary>
/// The server's log lines, each compiled once. They name endpoints, accounts and reasons, never a
/// device identity.
/// </summary>
internal static partial class GalleryLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Gallery storage: {Target}")]
    public static partial void Storage(ILogger log, string target);

    /// <summary>
    /// The exception has no placeholder: the generator passes it to the logger as the entry's
    /// exception, so its details are logged beside the message.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "{Path}: request failed")]
    public static partial void RequestFailed(ILogger log, Exception error, string path);

    /// <summary>
    /// Logged before the gate has run, so there is no account to name yet.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused form ({Reason})")]
    public static partial void RefusedForm(ILogger log, string endpoint, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused request ({Reason})")]
    public static partial void RefusedRequest(ILogger log, string endpoint, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: new device, account {Account}")]
    public static partial void NewDevice(ILogger log, string endpoint, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused an unknown identity")]
    public static partial void RefusedUnknownIdentity(ILogger log, string endpoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: took on an unknown identity as account {Account}")]
    public static partial void AdoptedIdentity(ILogger log, string endpoint, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: account {Account} sent an invalid design ({Reason})")]
    public static partial void InvalidDesign(ILogger log, string endpoint, long account, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: account {Account} stored entry {InfoNo}")]
    public static partial void Stored(ILogger log, string endpoint, long account, long infoNo);

    /// <summary>
    /// Takes the enum rather than a path, so the line shows the member's name, such as Like.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused a repeated request of account {Account}")]
    public static partial void Replayed(ILogger log, SignedEndpoint endpoint, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused a new identity (too many from one address block)")]
    public static partial void TooManyRegistrations(ILogger log, string endpoint);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint}: refused an upload of blocked account {Account}")]
    public static partial void UploadBlocked(ILogger log, string endpoint, long account);

    /// <summary>
    /// A warning, unlike the other refusals here, which are information. The reason tells a missing
    /// token from a wrong one.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "admin: refused a call from {Address} ({Reason})")]
    public static partial void RefusedAdmin(ILogger log, string address, string reason);

    /// <summary>
    /// The caller passes just the first word, so "hide 42" is logged as "hide"; a blank command
    /// gives an empty text. A false Ok covers both a usage error and a target that was not found.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "admin: {Command} (ok: {Ok})")]
    public static partial void AdminCommand(ILogger log, string command, bool ok);
}
