using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Zenith.Server.Crypto;

namespace Zenith.Server.Pipeline;

/// <summary>
/// The checks every API request passes before an endpoint sees it. The order is behaviour; each step refuses with its
/// own status and logs a short reason (never a token or a key):
/// <list type="number">
/// <item>size: the target and the body within their caps (413);</item>
/// <item>decrypt: the RSA part (fixed length for the key size) to the request's AES key, then the path and query,
/// then the POST body. Any failure here gets one uniform answer (400, same body) after the same work, so that
/// nothing tells a bad Base64 from a bad RSA padding from a bad AES padding;</item>
/// <item>"HH-AppId" is "10" (403);</item>
/// <item>"HH-Timestamp" inside the time window (412);</item>
/// <item>"HH-Signature" over the plain URL, compared in constant time (401);</item>
/// <item>not a replay of a request already accepted (409).</item>
/// </list>
/// The request then continues with its plain path, so routing picks the endpoint; the access token is checked by the
/// endpoints that need one (406).
/// </summary>
internal sealed class ApiGate(RequestDelegate next, ServerServices services)
{
    public const string AppId = "10";
    public const string UniformBody = "bad request";

    private readonly int _rsaPartLength = ApiCiphers.RsaPartLength(services.Keys.KeyBits);

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path + request.QueryString;
        if (target.Length > services.Options.MaxPathLength)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "too large", "target longer than the cap");
            return;
        }

        if (request.ContentLength > services.Options.MaxBodyBytes)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "too large", "body larger than the cap");
            return;
        }

        var method = request.Method;
        if (method != HttpMethods.Get && method != HttpMethods.Post)
        {
            await Refuse(context, StatusCodes.Status405MethodNotAllowed, "method not allowed", $"method {method}");
            return;
        }

        var rawBody = await ReadBodyAsync(context);
        if (rawBody is null)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "too large", "body larger than the cap");
            return;
        }

        var opened = Open(method, target, rawBody);
        if (opened is null)
        {
            await Refuse(context, StatusCodes.Status400BadRequest, UniformBody, "undecryptable or malformed request");
            return;
        }

        var (plainTarget, body, key) = opened.Value;
        var headers = request.Headers;
        if (headers["HH-AppId"].ToString() != AppId)
        {
            key?.Dispose();
            await Refuse(context, StatusCodes.Status403Forbidden, "unknown app", "wrong HH-AppId");
            return;
        }

        var nonce = headers["HH-Nonce"].ToString();
        var timestampText = headers["HH-Timestamp"].ToString();
        var now = services.Clock.GetUtcNow().ToUnixTimeSeconds();
        var window = (long)services.Options.TimeWindow.TotalSeconds;
        if (!long.TryParse(timestampText, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var timestamp)
            || Math.Abs(now - timestamp) > window)
        {
            key?.Dispose();
            await Refuse(context, StatusCodes.Status412PreconditionFailed, "stale request", "HH-Timestamp outside the time window");
            return;
        }

        var plainUrl = BaseUrl(request) + plainTarget;
        var expected = ApiCiphers.HmacSha256Hex(services.Keys.HmacKey,
            ApiCiphers.SignatureText(method, AppId, nonce, timestampText, plainUrl));
        var signature = headers["HH-Signature"].ToString();
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(signature)))
        {
            key?.Dispose();
            await Refuse(context, StatusCodes.Status401Unauthorized, "bad signature", "HH-Signature does not match");
            return;
        }

        var digest = ReplayDigest(method, target, rawBody, signature);
        var expires = DateTimeOffset.FromUnixTimeSeconds(Math.Max(now, timestamp) + window + 1);
        if (!await services.Replays.TryRememberAsync(digest, expires, context.RequestAborted))
        {
            key?.Dispose();
            await Refuse(context, StatusCodes.Status409Conflict, "replayed request", "replay of an accepted request");
            return;
        }

        var question = plainTarget.IndexOf('?');
        var path = question < 0 ? plainTarget : plainTarget[..question];
        var api = new ApiRequest
        {
            Method = method,
            Path = path,
            Query = ApiRequest.ParseQuery(question < 0 ? "" : plainTarget[(question + 1)..]),
            Body = body,
            ResponseKey = services.Options.PlainMode ? null : key,
            GidHeader = headers["HH-Gid"].ToString(),
        };
        if (services.Options.PlainMode)
        {
            key?.Dispose();
        }
        else if (key is not null)
        {
            context.Response.RegisterForDispose(key);
        }

        context.Features.Set(api);
        request.Path = path;
        request.QueryString = QueryString.Empty;
        if (services.Log.MinimumLevel == Engine.Logging.LogLevel.Log)
        {
            services.Log.Info($"{method} {path} from {Remote(context)}");
        }

        await next(context);
    }

    /// <summary>The full URL the client signed: its configured base URL and the plain target.</summary>
    private string BaseUrl(HttpRequest request) =>
        services.Options.PublicBaseUrl?.TrimEnd('/') ?? request.Scheme + "://" + request.Host.Value;

    private async Task<byte[]?> ReadBodyAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength == 0 || (request.ContentLength is null && !request.Headers.ContainsKey("Transfer-Encoding")))
        {
            return [];
        }

        var cap = services.Options.MaxBodyBytes;
        using var buffer = new MemoryStream();
        var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > cap)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Turns the target and body as sent into the plain target, the plain body and the request's AES key. Null for
    /// anything that does not decrypt or parse; every such case does the same work (one RSA decryption, one AES
    /// decryption) before it gives up, so its timing says nothing about which step failed.
    /// </summary>
    private (string Target, string Body, Aes? Key)? Open(string method, string target, byte[] rawBody)
    {
        var path = target.AsSpan();
        var query = path.IndexOf('?');
        var lastSlash = path.LastIndexOf('/');
        if (services.Options.PlainMode && lastSlash > 0)
        {
            // A plain request: the target is the endpoint path itself, the body plain JSON.
            return ApiCiphers.TryStrictUtf8(rawBody, out var plainBody) && path.Length > 0 && path[0] == '/'
                ? (Uri.UnescapeDataString(query < 0 ? target : target[..query]) + (query < 0 ? "" : target[query..]), plainBody, null)
                : null;
        }

        var ok = lastSlash == 0 && query < 0;
        var segment = ok ? path[1..] : [];
        ok &= segment.Length > _rsaPartLength;
        var rsaPart = ok ? segment[^_rsaPartLength..] : [];
        var aesPart = ok ? segment[..^_rsaPartLength] : [];

        var keyBytes = DecryptKey(rsaPart, ref ok);
        using var probe = ApiCiphers.CreateAes(keyBytes);
        ok &= ApiCiphers.TryUrlBase64Decode(aesPart, out var aesCipher);
        ok &= ApiCiphers.TryAesDecrypt(probe, aesCipher, out var plainTarget);
        ok &= plainTarget.StartsWith('/');

        var body = "";
        if (method == HttpMethods.Post && rawBody.Length > 0)
        {
            if (services.Options.PlainMode)
            {
                ok &= ApiCiphers.TryStrictUtf8(rawBody, out body);
            }
            else
            {
                ok &= ApiCiphers.TryAesDecrypt(probe, rawBody, out body);
            }
        }

        if (!ok)
        {
            return null;
        }

        return (plainTarget, body, ApiCiphers.CreateAes(keyBytes));
    }

    /// <summary>
    /// The request's AES key from the RSA part. Any failure (bad Base64, wrong length, bad padding, a key that is not
    /// 32 bytes) clears <paramref name="ok"/> and yields a random key instead, so the steps after it run the same way.
    /// </summary>
    private byte[] DecryptKey(ReadOnlySpan<char> rsaPart, ref bool ok)
    {
        var cipherLength = services.Keys.KeyBits / 8;
        var cipher = new byte[cipherLength];
        if (ok && ApiCiphers.TryUrlBase64Decode(rsaPart, out var decoded) && decoded.Length == cipherLength)
        {
            cipher = decoded;
        }
        else
        {
            ok = false;
            // A value below the modulus, so the private-key operation runs as it would for a real cipher text.
            cipher[^1] = 1;
        }

        var plain = new byte[cipherLength];
        int written;
        try
        {
            if (!services.Keys.TryDecrypt(cipher, plain, out written))
            {
                written = -1;
            }
        }
        catch (CryptographicException)
        {
            written = -1;
        }

        if (written == 32 && ok)
        {
            return plain[..32];
        }

        ok = false;
        return RandomNumberGenerator.GetBytes(32);
    }

    private static byte[] ReplayDigest(string method, string target, byte[] body, string signature)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(method + "\n" + target + "\n" + signature + "\n"));
        hash.AppendData(body);
        return hash.GetHashAndReset();
    }

    private async Task Refuse(HttpContext context, int status, string body, string reason)
    {
        services.Log.Warning($"refused {context.Request.Method} from {Remote(context)} with {status}: {reason}");
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(body, context.RequestAborted);
    }

    internal static string Remote(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address ? address.ToString() : IPAddress.None.ToString();
}
