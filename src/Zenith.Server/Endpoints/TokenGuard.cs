using System.Globalization;
using Microsoft.AspNetCore.Http;
using Zenith.Engine.Logging;
using Zenith.Server.Storage;

namespace Zenith.Server.Endpoints;

/// <summary>The access-token check of the endpoints that need a logged-in player.</summary>
internal static class TokenGuard
{
    public const string RefusedBody = "token refused";

    /// <summary>
    /// The token pair of "HH-Passport" when it is known, unexpired and belongs to "HH-UserId"; otherwise answers
    /// HTTP 406 (the status the client turns into a token refresh) and returns null.
    /// </summary>
    public static async Task<TokenPairRecord?> RequireAsync(HttpContext context, ServerServices services)
    {
        var passport = context.Request.Headers["HH-Passport"].ToString();
        var userId = context.Request.Headers["HH-UserId"].ToString();
        var pair = passport.Length == 0
            ? null
            : await services.Store.FindByAccessTokenAsync(Tokens.Hash(passport), context.RequestAborted);
        string? problem = pair switch
        {
            null => "unknown",
            _ when pair.AccessExpires <= services.Clock.GetUtcNow() => "expired",
            _ when userId != pair.UserId.ToString(CultureInfo.InvariantCulture) => "not of HH-UserId " + userId,
            _ => null,
        };
        if (problem is null)
        {
            return pair;
        }

        services.Log.Warning($"refused {context.Request.Path} with 406: access token {Secrets.Mask(passport)} {problem}");
        context.Response.StatusCode = StatusCodes.Status406NotAcceptable;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(RefusedBody, context.RequestAborted);
        return null;
    }
}
