/*
 * Builds the two JSON envelopes and sends them through Write, which picks plain or encrypted
 * output by the key that ApiGate left in the ApiRequest. The HTTP status is 200 even for a
 * refusal, so the client must look at the code in the body.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;
using Zenith.Server.Crypto;

namespace Zenith.Server.Pipeline;

/// <summary>Writes an endpoint's JSON answer, AES-encrypted with the request's key unless the server runs plain.</summary>
internal static class ApiAnswers
{
    private static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The user-centre envelope: {"errCode": n, "errMsg": text, "data": {...}}.</summary>
    public static Task UserCentre(HttpContext context, int errCode, string errMsg, object? data) =>
        Write(context, new Dictionary<string, object?> { ["errCode"] = errCode, ["errMsg"] = errMsg, ["data"] = data ?? new { } });

    /// <summary>The dots envelope <c>HttpResp</c>: {"Code": n, "Message": text}.</summary>
    public static Task HttpResp(HttpContext context, int code, string message) =>
        Write(context, new Dictionary<string, object?> { ["Code"] = code, ["Message"] = message });

    /// <summary>
    /// The key is only borrowed: ApiGate registered it for disposal with the response, so it must
    /// not be disposed here. No key, or no ApiRequest, means plain JSON.
    /// </summary>
    public static async Task Write(HttpContext context, object body)
    {
        var text = JsonSerializer.Serialize(body, Json);
        var key = context.Features.Get<ApiRequest>()?.ResponseKey;
        context.Response.StatusCode = StatusCodes.Status200OK;
        if (key is null)
        {
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(text, context.RequestAborted);
            return;
        }

        var cipher = ApiCiphers.AesEncrypt(key, text);
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = cipher.Length;
        await context.Response.Body.WriteAsync(cipher, context.RequestAborted);
    }
}
