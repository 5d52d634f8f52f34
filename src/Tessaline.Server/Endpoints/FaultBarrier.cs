using System.Data.Common;
using Tessaline.Server.Protocol;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// Last line: an unexpected failure becomes a JSON error answer and a log line instead of a dropped
/// connection. Storage failures answer 503, anything else 500; a request the client gave up on is
/// left alone.
/// </summary>
public sealed class FaultBarrier
{
    private readonly RequestDelegate _next;
    private readonly ILogger<FaultBarrier> _log;

    public FaultBarrier(RequestDelegate next, ILogger<FaultBarrier> log)
    {
        _next = next;
        _log = log;
    }

    public async Task InvokeAsync(HttpContext context, Answers answers)
    {
        try
        {
            await _next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            GalleryLog.RequestFailed(_log, e, context.Request.Path.ToString());
            if (context.Response.HasStarted) return;
            context.Response.Clear();
            var status = e is DbException ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            await answers.Fail("", GalleryError.Internal, status).ExecuteAsync(context);
        }
    }
}
