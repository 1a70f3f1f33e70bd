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

    public static void Map(IEndpointRouteBuilder app, ServerServices services, Func<long, Task<long>> bump,
        Func<IReadOnlyList<long>, Task<IReadOnlyList<long>>> bumpMany)
    {
        // Many players at once (a JSON array of gids), in one transaction: what an operator uses to notify everyone.
        app.MapPost(Prefix + "/reminders/bump", async (HttpContext context) =>
        {
            if (!IsLoopback(context))
            {
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }

            long[]? gids;
            try
            {
                gids = await context.Request.ReadFromJsonAsync<long[]>(context.RequestAborted);
            }
            catch (System.Text.Json.JsonException)
            {
                gids = null;
            }

            if (gids is null)
            {
                return Results.BadRequest("a JSON array of gids");
            }

            var versions = await bumpMany(gids);
            return Results.Json(new { count = versions.Count });
        });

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

    /// <summary>What a benchmark or an operator looks at: held polls and memory, after a full collection when
    /// "?gc=1" is given.</summary>
    public static void MapStats(IEndpointRouteBuilder app, ServerServices services)
    {
        app.MapGet(Prefix + "/stats", (HttpContext context) =>
        {
            if (!IsLoopback(context))
            {
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }

            var collect = context.Request.Query["gc"] == "1";
            var managed = GC.GetTotalMemory(forceFullCollection: collect);
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return Results.Json(new
            {
                heldPolls = services.Reminders.HeldCount,
                managedBytes = managed,
                workingSetBytes = process.WorkingSet64,
            });
        });
    }

    public static bool IsLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address);
}
