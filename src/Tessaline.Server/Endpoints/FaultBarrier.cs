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
    private readonly RequestDelegate m_next;
    private readonly ILogger<FaultBarrier> m_log;

    public FaultBarrier(RequestDelegate next, ILogger<FaultBarrier> log)
    {
        m_next = next;
        m_log = log;
    }

    public async Task InvokeAsync(HttpContext context, Answers answers)
    {
        try
        {
            await m_next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            m_log.LogError(e, "{Path}: request failed", context.Request.Path);
            if (context.Response.HasStarted) return;
            context.Response.Clear();
            var status = e is DbException ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            await answers.Fail("", GalleryError.Internal, status).ExecuteAsync(context);
        }
    }
}
