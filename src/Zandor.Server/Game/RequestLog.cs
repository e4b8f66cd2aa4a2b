using System.Diagnostics;

namespace Zandor.Server.Game;

/// <summary>
/// One structured line per request: method, path (never the query, which may hold the operator's token), status,
/// time taken, client address, and for a refused request its reason.
/// </summary>
internal sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var address = context.Connection.RemoteIpAddress;
            if (GameRequest.RejectReason(context) is { } reason)
            {
                log.LogWarning("{Method} {Path} {Status} {Ms:0.0}ms {Address} refused: {Reason}", context.Request.Method, context.Request.Path, context.Response.StatusCode, ms, address, reason);
            }
            else if (log.IsEnabled(LogLevel.Debug))
            {
                log.LogDebug("{Method} {Path} {Status} {Ms:0.0}ms {Address}", context.Request.Method, context.Request.Path, context.Response.StatusCode, ms, address);
            }
        }
    }
}
