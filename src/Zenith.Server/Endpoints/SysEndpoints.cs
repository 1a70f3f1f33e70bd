/*
 * Stores what clients report about themselves. Map ties two POST paths to handlers that share one
 * shape: take the ApiRequest that ApiGate left in the request's features, parse its body, check
 * the members, store a record stamped with the server's clock, log it and answer. A refusal is
 * code 1 inside an HTTP 200 answer and stores nothing. The gate has to run first, since the
 * handlers read the already decrypted body from that feature and not from the request stream.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zenith.Server.Pipeline;
using Zenith.Server.Storage;

namespace Zenith.Server.Endpoints;

/// <summary>
/// The system service: usage events ("dots") and crash reports, both signed POSTs that need no login (a dot may be
/// sent before the first login has answered). Both answer the envelope <c>HttpResp</c> {"Code", "Message"}.
/// </summary>
internal static class SysEndpoints
{
    public const string Dots = "/mini/v1/sys/dots";
    public const string Crash = "/mini/v1/sys/crash";

    /// <summary>The members every crash report carries; anything else in the object is kept as sent.</summary>
    public static readonly string[] CrashMembers = ["id", "time", "version", "os", "scene", "exception", "log"];

    private const int LongestCrashId = 128;

    public static void Map(IEndpointRouteBuilder app, ServerServices services)
    {
        app.MapPost(Dots, context => DotAsync(context, services));
        app.MapPost(Crash, context => CrashAsync(context, services));
    }

    private static async Task DotAsync(HttpContext context, ServerServices services)
    {
        var api = context.Features.Get<ApiRequest>()!;
        // The tests run left to right and stop at the first failure. The number check must precede
        // TryGetInt64, which throws on another kind of value; 1.5 passes the first and fails the
        // second. Only "key" must be non-empty: "gid" and "data" may be "".
        if (!TryParseObject(api.Body, out var root)
            || !TryString(root, "key", out var key) || key.Length == 0
            || !root.TryGetProperty("appid", out var appIdElement) || appIdElement.ValueKind != JsonValueKind.Number
            || !appIdElement.TryGetInt64(out var appId)
            || !TryString(root, "gid", out var gid)
            || !TryString(root, "data", out var data))
        {
            services.Log.Warning("dot refused: not a SysDots record");
            await ApiAnswers.HttpResp(context, 1, "bad dot");
            return;
        }

        await services.Store.AddDotAsync(new DotRecord(key, appId, gid, data, services.Clock.GetUtcNow()),
            context.RequestAborted);
        services.Log.Info($"dot {key} gid {gid} data {data}");
        await ApiAnswers.HttpResp(context, 0, "ok");
    }

    private static async Task CrashAsync(HttpContext context, ServerServices services)
    {
        var api = context.Features.Get<ApiRequest>()!;
        if (!TryParseObject(api.Body, out var root))
        {
            services.Log.Warning("crash report refused: not a JSON object");
            await ApiAnswers.HttpResp(context, 1, "bad crash report");
            return;
        }

        // Tests presence only, so a member sent as null counts as there; "id" alone is checked
        // further, as a string of 1 to 128 characters.
        var missing = CrashMembers.Where(m => !root.TryGetProperty(m, out _)).ToArray();
        if (missing.Length > 0 || !TryString(root, "id", out var id) || id.Length is 0 or > LongestCrashId)
        {
            services.Log.Warning("crash report refused: missing " + (missing.Length > 0 ? string.Join(", ", missing) : "a usable id"));
            await ApiAnswers.HttpResp(context, 1, "bad crash report");
            return;
        }

        // The body is stored as the text received, which keeps members not listed above. A false
        // result means the report was not added again, yet the answer is still code 0.
        var added = await services.Store.AddCrashReportAsync(
            new CrashReportRecord(id, api.GidHeader, api.Body, services.Clock.GetUtcNow()), context.RequestAborted);
        services.Log.Info(added ? $"crash report {id} from gid {api.GidHeader}" : $"crash report {id} again; kept once");
        await ApiAnswers.HttpResp(context, 0, "ok");
    }

    private static bool TryParseObject(string text, out JsonElement root)
    {
        root = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            // The clone outlives the document, which is disposed on return; without it the caller
            // would read a disposed element.
            root = document.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The root must be a JSON object, as TryParseObject ensures. A missing member, a null or a
    /// number gives false and "".
    /// </summary>
    private static bool TryString(JsonElement root, string name, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        value = element.GetString() ?? "";
        return true;
    }
}
