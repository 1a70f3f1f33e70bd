/*
 * Signs players in, keeps their tokens fresh and tells them when their reminders change. Guest
 * login finds or creates the player and issues a token pair; hall login and the reminders poll
 * first pass TokenGuard, which compares the access token with the stored pair. Refresh needs no
 * access token, as it swaps a refresh token for a new pair. Clear tokens go only into the answer,
 * while the store receives their hashes. The handlers read their parameters from the ApiRequest
 * set by ApiGate and keep no state of their own.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zenith.Engine.Logging;
using Zenith.Server.Pipeline;
using Zenith.Server.Reminders;
using Zenith.Server.Storage;

namespace Zenith.Server.Endpoints;

/// <summary>
/// The user-centre service: guest login, hall login, the reminders long poll and the token refresh. Every answer is
/// the envelope {"errCode", "errMsg", "data"}; a refused access token is HTTP 406, which the client answers with a
/// token refresh.
/// </summary>
internal static class UserCentreEndpoints
{
    public const string GuestLogin = "/uc/v2/login/guest";
    public const string HallLogin = "/psaccount/v1/login";
    public const string Reminders = "/psnotice/v2/reminders";
    public const string TokenRefresh = "/uc/v1/token";

    public static void Map(IEndpointRouteBuilder app, ServerServices services)
    {
        app.MapGet(GuestLogin, context => GuestLoginAsync(context, services));
        app.MapGet(HallLogin, context => HallLoginAsync(context, services));
        // This request is held open on purpose for up to ReminderHold, so a request timeout policy
        // must not cut it short.
        app.MapGet(Reminders, context => RemindersAsync(context, services)).DisableRequestTimeout();
        app.MapGet(TokenRefresh, context => RefreshAsync(context, services));
    }

    private static async Task GuestLoginAsync(HttpContext context, ServerServices services)
    {
        var api = context.Features.Get<ApiRequest>()!;
        var ct = context.RequestAborted;
        var now = services.Clock.GetUtcNow();
        var openId = api.Param("openId");
        // An empty open id skips the lookup and goes straight to creating a player.
        var player = openId.Length == 0 ? null : await services.Store.FindPlayerByOpenIdAsync(openId, ct);
        if (player is null)
        {
            // An unknown open id gets a new player with an open id of the server's making: the client stores
            // whatever comes back, and an open id a client could choose would be a guessable credential.
            player = await services.Store.CreatePlayerAsync(Tokens.NewOpenId(), api.Param("deviceId"), now, ct);
            services.Log.Info($"new player gid {player.Gid} for device {api.Param("deviceId")}");
        }

        var (access, refresh) = await IssuePairAsync(services, player.Gid, player.UserId, now, ct);
        services.Log.Info($"guest login gid {player.Gid} userId {player.UserId} accessToken {Secrets.Mask(access)}");
        await ApiAnswers.UserCentre(context, 0, "ok", new Dictionary<string, object>
        {
            ["gid"] = player.Gid,
            ["userId"] = player.UserId,
            ["accessToken"] = access,
            ["refreshToken"] = refresh,
            ["openId"] = player.OpenId,
        });
    }

    private static async Task HallLoginAsync(HttpContext context, ServerServices services)
    {
        // On null the guard has already written the 406 answer, so the handler must return without
        // writing anything more.
        var pair = await TokenGuard.RequireAsync(context, services);
        if (pair is null)
        {
            return;
        }

        var api = context.Features.Get<ApiRequest>()!;
        // The guard matched the token with the HH-UserId header; this matches it with the "userId"
        // parameter, which could name someone else. A mismatch is errCode 1 and not a 406, so it
        // does not set off a token refresh.
        if (api.Param("userId") != pair.UserId.ToString(CultureInfo.InvariantCulture))
        {
            services.Log.Warning($"hall login for userId {api.Param("userId")} with the token of userId {pair.UserId}");
            await ApiAnswers.UserCentre(context, 1, "unknown user", null);
            return;
        }

        await ApiAnswers.UserCentre(context, 0, "ok", new { });
    }

    private static async Task RemindersAsync(HttpContext context, ServerServices services)
    {
        var pair = await TokenGuard.RequireAsync(context, services);
        if (pair is null)
        {
            return;
        }

        var api = context.Features.Get<ApiRequest>()!;
        var sent = api.Param("version");
        var ct = context.RequestAborted;
        // Fixed once before the loop, so rechecks share one hold: with 30 seconds, a recheck after
        // 10 leaves 20.
        var deadline = DateTime.UtcNow + services.Options.ReminderHold;
        long version;
        while (true)
        {
            // Registered before the version is read, so a bump in between wakes this poll instead of being missed.
            using var waiter = services.Reminders.Register(pair.Gid);
            version = await services.Store.GetReminderVersionAsync(pair.Gid, ct);
            var left = deadline - DateTime.UtcNow;
            // Compared as text, so a missing or malformed "version" counts as different and is
            // answered at once with the current one.
            if (sent != version.ToString(CultureInfo.InvariantCulture) || left <= TimeSpan.Zero)
            {
                break;
            }

            // Linked to the request, so a client that hangs up ends the delay too. Cancelling it
            // after the wait stops the timer when the waiter won.
            using var hold = CancellationTokenSource.CreateLinkedTokenSource(ct);
            var timeout = Task.Delay(left, hold.Token);
            var first = await Task.WhenAny(waiter.Woken, timeout);
            await hold.CancelAsync();
            // A client that has gone gets no answer. A timeout leaves the loop and answers with
            // the version read above, the same one the client sent.
            if (ct.IsCancellationRequested || first != waiter.Woken)
            {
                if (ct.IsCancellationRequested)
                {
                    return;
                }

                break;
            }

            // Recheck carries no version, so the loop registers a new waiter and reads the store
            // again. Any other value is itself the new version and is answered without another
            // read. Result does not block here, since the task has completed.
            if (waiter.Woken.Result != ReminderHub.Recheck)
            {
                version = waiter.Woken.Result;
                break;
            }
        }

        await ApiAnswers.UserCentre(context, 0, "ok", new Dictionary<string, object> { ["version"] = version });
    }

    private static async Task RefreshAsync(HttpContext context, ServerServices services)
    {
        var api = context.Features.Get<ApiRequest>()!;
        var ct = context.RequestAborted;
        var now = services.Clock.GetUtcNow();
        var refresh = api.Param("refreshToken");
        // NumberStyles.None takes digits only, so "-5", " 5" and an empty gid fail. The store is
        // asked only once both parameters look usable.
        if (!long.TryParse(api.Param("gid"), NumberStyles.None, CultureInfo.InvariantCulture, out var gid)
            || refresh.Length == 0
            || await services.Store.FindPlayerByGidAsync(gid, ct) is not { } player)
        {
            services.Log.Warning($"token refresh refused for gid {api.Param("gid")}");
            await ApiAnswers.UserCentre(context, 1, "invalid refresh token", null);
            return;
        }

        var access = Tokens.New();
        var newRefresh = Tokens.New();
        var replacement = NewPair(services, gid, player.UserId, access, newRefresh, now);
        // The old token's hash and the new pair go to the store in one call. On false the tokens
        // just made are dropped unsent, and the client sees the same message as for an unknown
        // gid.
        if (!await services.Store.RotateTokenPairAsync(gid, Tokens.Hash(refresh), replacement, now, ct))
        {
            services.Log.Warning($"token refresh refused for gid {gid}: refresh token {Secrets.Mask(refresh)} unknown or expired");
            await ApiAnswers.UserCentre(context, 1, "invalid refresh token", null);
            return;
        }

        services.Log.Info($"token refresh gid {gid} accessToken {Secrets.Mask(access)}");
        await ApiAnswers.UserCentre(context, 0, "ok", new Dictionary<string, object>
        {
            ["accessToken"] = access,
            ["refreshToken"] = newRefresh,
        });
    }

    /// <summary>
    /// Returns the clear tokens because they cannot be recovered from the hashes stored here.
    /// </summary>
    private static async Task<(string Access, string Refresh)> IssuePairAsync(ServerServices services, long gid,
        long userId, DateTimeOffset now, CancellationToken ct)
    {
        var access = Tokens.New();
        var refresh = Tokens.New();
        await services.Store.AddTokenPairAsync(NewPair(services, gid, userId, access, refresh, now), ct);
        return (access, refresh);
    }

    /// <summary>
    /// Both expiries count from the caller's single "now". With a token lifetime of two hours, a
    /// pair made at 12:00 is refused from 14:00 exactly, since TokenGuard treats an expiry equal to
    /// the current time as expired.
    /// </summary>
    private static TokenPairRecord NewPair(ServerServices services, long gid, long userId, string access,
        string refresh, DateTimeOffset now) =>
        new(gid, userId, Tokens.Hash(access), Tokens.Hash(refresh), now + services.Options.TokenLifetime,
            now + services.Options.RefreshTokenLifetime);
}
