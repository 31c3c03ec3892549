using System.Net;

namespace Unknot.AnalyticsService;

/// <summary>
/// Serves only requests addressed to this machine by name or loopback address. A page on another site that
/// rebinds its own name to 127.0.0.1 still sends its own name as Host, and is refused before any record is shown.
/// </summary>
public static class LoopbackHostFilter
{
    public static bool IsLoopbackHost(string? host)
    {
        if (string.IsNullOrEmpty(host)) return false;
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    public static IApplicationBuilder UseLoopbackHostsOnly(this IApplicationBuilder app) =>
        app.Use(async (context, next) =>
        {
            if (IsLoopbackHost(context.Request.Host.Host))
            {
                await next(context);
                return;
            }
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("this service answers only requests addressed to this machine");
        });
}
