namespace Tessaline.Server.Protocol;

/// <summary>
/// Why a request was refused. The number goes out as "errorstatusSub" (as "errorstatus" on
/// registration) and is also the answer's HTTP status, except where noted, so a log or a proxy
/// reads the same reason a device gets.
/// </summary>
public enum GalleryError
{
    None = 0,
    /// <summary>Form unreadable, a field missing or not a number, a repeated key.</summary>
    BadRequest = 400,
    /// <summary>The check key does not match the request's time and identity.</summary>
    BadCheckKey = 401,
    /// <summary>The identity is not one this server handed out.</summary>
    UnknownIdentity = 403,
    /// <summary>No visible entry has that number.</summary>
    NoSuchEntry = 404,
    /// <summary>The request's time is too far from the server's clock (HTTP 401).</summary>
    StaleTime = 408,
    /// <summary>The same signed request was already taken (a replay).</summary>
    Replayed = 409,
    /// <summary>The body is larger than the server accepts.</summary>
    TooLarge = 413,
    /// <summary>The body is not a URL-encoded form.</summary>
    UnsupportedMediaType = 415,
    /// <summary>The upload's design fields are incomplete or out of range (HTTP 422).</summary>
    InvalidDesign = 422,
    /// <summary>The device uploaded too recently, or its address took too many new identities.</summary>
    TooSoon = 429,
    /// <summary>The operator stopped this device's uploads.</summary>
    UploadBlocked = 423,
    /// <summary>The server failed; nothing was written.</summary>
    Internal = 500,
}
