/*
 * Answers the probe and metrics paths and passes every other request on. HandleAsync settles the
 * path first, then the method, and only then writes a body, so the GET and HEAD limit does not
 * touch requests meant for the next handler. Readiness is asked through the ready delegate at each
 * request, so the answer follows the server's current state.
 */
using Microsoft.AspNetCore.Http;

namespace Tavrinth.Server;

/// <summary>
/// Plain HTTP on the servers' listeners: /healthz (the process serves), /readyz (it takes new rooms: 503 while it
/// drains) and /metrics (Prometheus text). Other requests go to the next handler, else 404.
/// </summary>
internal sealed class ProbeEndpoints(ServerMetrics metrics, Func<bool> ready)
{
    public const string Health = "/healthz";
    public const string Ready = "/readyz";
    public const string MetricsPath = "/metrics";

    public async Task HandleAsync(HttpContext context, RequestDelegate? next)
    {
        var path = context.Request.Path;
        // PathString compares without regard to case, so /HEALTHZ matches too, but /healthz/ with
        // a trailing slash does not.
        if (path != Health && path != Ready && path != MetricsPath)
        {
            if (next is not null)
            {
                await next(context).ConfigureAwait(false);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var response = context.Response;
        if (path == MetricsPath)
        {
            response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
            await metrics.WriteAsync(response.Body, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        // The health path short-circuits and does not ask ready(), so a draining server still
        // answers 200 there while /readyz gives 503.
        var up = path == Health || ready();
        response.StatusCode = up ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        response.ContentType = "text/plain; charset=utf-8";
        await response.WriteAsync(up ? "ok\n" : "draining\n", context.RequestAborted).ConfigureAwait(false);
    }
}
