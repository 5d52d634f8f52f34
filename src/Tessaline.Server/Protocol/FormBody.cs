using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Reads a request's URL-encoded form within the configured bounds. A form with a key given twice is
/// refused rather than guessed at; a body over the size bound is refused before it is read whole.
/// </summary>
public static class FormBody
{
    private const int KeyLengthLimit = 64;
    private const int ValueLengthLimit = 2048;

    public static async Task<FormReadResult> ReadAsync(HttpContext context, GalleryOptions options)
    {
        var request = context.Request;
        if (request.ContentLength > options.MaxBodyBytes) return FormReadResult.Fail(GalleryError.TooLarge, "body too large");
        if (request.ContentType is { } type
            && (!MediaTypeHeaderValue.TryParse(type, out var media) || !media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)))
            return FormReadResult.Fail(GalleryError.UnsupportedMediaType, "expected application/x-www-form-urlencoded");

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = options.MaxBodyBytes;

        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> raw;
        try
        {
            var reader = new FormPipeReader(request.BodyReader)
            {
                ValueCountLimit = options.MaxFormFields,
                KeyLengthLimit = KeyLengthLimit,
                ValueLengthLimit = ValueLengthLimit,
            };
            raw = await reader.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            return FormReadResult.Fail(GalleryError.BadRequest, e.Message);
        }
        catch (BadHttpRequestException e)
        {
            return FormReadResult.Fail(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? GalleryError.TooLarge : GalleryError.BadRequest, e.Message);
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
