using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Reads a request's URL-encoded form within the configured bounds. A form with a key given twice is
/// refused rather than guessed at. A body over the size bound is read to its end and dropped (up to a
/// drain bound), so the client gets the 413 answer instead of a connection reset in mid-send; beyond
/// the drain bound the connection is closed.
/// </summary>
public static class FormBody
{
    private const int KeyLengthLimit = 64;
    private const int ValueLengthLimit = 2048;
    private const long MinDrainBytes = 1 << 20;

    public static async Task<FormReadResult> ReadAsync(HttpContext context, GalleryOptions options)
    {
        var request = context.Request;
        var limit = options.MaxBodyBytes;
        var drainLimit = Math.Max(MinDrainBytes, limit * 4L);
        // Devices always say what they send; a body without a content type is not taken for a form.
        if (request.ContentType is not { } type
            || !MediaTypeHeaderValue.TryParse(type, out var media) || !media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return FormReadResult.Fail(GalleryError.UnsupportedMediaType, "expected application/x-www-form-urlencoded");
        if (request.ContentLength > drainLimit)
        {
            context.Response.Headers.Connection = "close";
            return FormReadResult.Fail(GalleryError.TooLarge, "body too large");
        }

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = drainLimit;

        var buffer = ArrayPool<byte>.Shared.Rent(limit);
        try
        {
            var length = 0L;
            try
            {
                var scratch = new byte[4096];
                while (true)
                {
                    var target = length < limit ? buffer.AsMemory((int)length, limit - (int)length) : scratch.AsMemory();
                    var read = await request.Body.ReadAsync(target, context.RequestAborted);
                    if (read == 0) break;
                    length += read;
                }
            }
            catch (BadHttpRequestException e)
            {
                context.Response.Headers.Connection = "close";
                return FormReadResult.Fail(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? GalleryError.TooLarge : GalleryError.BadRequest, e.Message);
            }
            if (length > limit) return FormReadResult.Fail(GalleryError.TooLarge, "body too large");
            return await ParseAsync(new ReadOnlySequence<byte>(buffer, 0, (int)length), options, context.RequestAborted);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static async Task<FormReadResult> ParseAsync(ReadOnlySequence<byte> body, GalleryOptions options, CancellationToken ct)
    {
        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> raw;
        try
        {
            var reader = new FormPipeReader(PipeReader.Create(body))
            {
                ValueCountLimit = options.MaxFormFields,
                KeyLengthLimit = KeyLengthLimit,
                ValueLengthLimit = ValueLengthLimit,
            };
            raw = await reader.ReadFormAsync(ct);
        }
        catch (InvalidDataException e)
        {
            return FormReadResult.Fail(GalleryError.BadRequest, e.Message);
        }

        var fields = new Dictionary<string, string>(raw.Count, StringComparer.Ordinal);
        foreach (var (key, values) in raw)
        {
            if (values.Count != 1) return FormReadResult.Fail(GalleryError.BadRequest, "field repeated: " + key);
            fields[key] = values[0] ?? "";
        }
        return FormReadResult.Ok(fields);
    }
}
