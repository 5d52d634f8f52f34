using System.Text.Json;

namespace Tessaline.Server.Protocol;

/// <summary>One JSON object written straight into the response.</summary>
public sealed class JsonAnswer : IResult
{
    private readonly int m_status;
    private readonly Action<Utf8JsonWriter> m_body;

    public JsonAnswer(int status, Action<Utf8JsonWriter> body)
    {
        m_status = status;
        m_body = body;
    }

    public async Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        response.StatusCode = m_status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        await using (var writer = new Utf8JsonWriter(response.BodyWriter))
        {
            writer.WriteStartObject();
            m_body(writer);
            writer.WriteEndObject();
        }
        await response.BodyWriter.FlushAsync(context.RequestAborted);
    }
}
