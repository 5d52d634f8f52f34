namespace Tessaline.Engine;

/// <summary>Either a body text (any status code) or a transport failure with a reason.</summary>
public sealed record HttpFormResult(bool TransportFailed, int StatusCode, string Body, string? Error)
{
    public static HttpFormResult Failure(string error) => new(true, 0, "", error);
    public static HttpFormResult Ok(int status, string body) => new(false, status, body, null);
}
