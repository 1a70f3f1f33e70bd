using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Zenith.Server.Endpoints;

/// <summary>
/// The server's own admin surface, plain HTTP and answered only to the machine itself (a loopback peer), whatever
/// addresses the server listens on: raising a player's reminder version so that a held poll answers at once.
/// </summary>
internal static class AdminEndpoints
{
    public const string Prefix = "/admin";

    public static void Map(IEndpointRouteBuilder app, ServerServices services, Func<long, Task<long>> bump)
    {
        app.MapPost(Prefix + "/reminders/{gid}/bump", async (HttpContext context, string gid) =>
        {
            if (!IsLoopback(context))
            {
                services.Log.Warning($"admin request from {context.Connection.RemoteIpAddress} refused");
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }

            if (!long.TryParse(gid, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return Results.BadRequest("gid must be a number");
            }

            if (await services.Store.FindPlayerByGidAsync(id, context.RequestAborted) is null)
            {
                return Results.NotFound("no player with that gid");
            }

            var version = await bump(id);
            return Results.Json(new { gid = id, version });
        });
    }

    public static bool IsLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address);
}
