/*
 * Pairs a status code with a callback that fills in one JSON object, and writes both when ASP.NET
 * Core executes the result. Status and headers are set first, because they are fixed once the body
 * starts.
 */
using System.Text.Json;

namespace Tessaline.Server.Protocol;

/// <summary>One JSON object written straight into the response.</summary>
public sealed class JsonAnswer : IResult
{
    private readonly int _status;
    private readonly Action<Utf8JsonWriter> _body;

    public JsonAnswer(int status, Action<Utf8JsonWriter> body)
    {
        _status = status;
        _body = body;
    }

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.StatusCode = _status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        // Disposing the writer hands its last bytes to BodyWriter, so this block must end before
        // the flush below.
        await using (var writer = new Utf8JsonWriter(response.BodyWriter))
        {
            writer.WriteStartObject();
            _body(writer);
            writer.WriteEndObject();
        }
        await response.BodyWriter.FlushAsync(httpContext.RequestAborted);
    }
}
