using System.Security.Cryptography;
using System.Text;
using Zenith.Engine.Hosting;

namespace lum;

/// <summary>Headers, signature, time stamps and the byte and text forms of the back-end protocol.</summary>
public static class HttpUtil
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private static Func<DateTime>? _utcNow;

    static HttpUtil() => StaticState.Register(static () => _utcNow = null);

    /// <summary>The clock of the time stamps: the system's UTC time unless a test sets another.</summary>
    public static Func<DateTime> UtcNow
    {
        get => _utcNow ?? (static () => DateTime.UtcNow);
        set => _utcNow = value;
    }

    /// <summary>The ten headers of a back-end request, in the order they are sent.</summary>
    public static List<KeyValuePair<string, string>> GetHeaders(string method, string url)
    {
        var headers = new List<KeyValuePair<string, string>>(10)
        {
            new("HH-AppId", LUM_CONST.DIFF_APP_ID),
            new("HH-Nonce", NowUnix().ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("HH-Timestamp", NowUnix().ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        headers.Add(new("HH-Signature", getHeaderSign(headers, method, url)));
        var session = UCMgr.GetInstance;
        headers.Add(new("HH-Gid", session.GId));
        headers.Add(new("HH-Passport", session.accessToken));
        headers.Add(new("HH-UserId", session.userId));
        headers.Add(new("Content-Type", "application/json"));
        headers.Add(new("charset", "UTF-8"));
        headers.Add(new("User-Agent", "Zenith/1.0.0"));
        return headers;
    }

    /// <summary>The text the signature covers: method, the three leading headers and the plain URL, unseparated.</summary>
    public static string SignatureText(IReadOnlyList<KeyValuePair<string, string>> data, string method, string url)
    {
        string Value(string name) => data.First(h => h.Key == name).Value;
        return method + "HH-AppId:" + Value("HH-AppId") + "HH-Nonce:" + Value("HH-Nonce")
            + "HH-Timestamp:" + Value("HH-Timestamp") + url;
    }

    public static string getHeaderSign(IReadOnlyList<KeyValuePair<string, string>> data, string method, string url) =>
        hmacHelper.hmacEncrypt(SignatureText(data, method, url));

    /// <summary>Whole seconds since 1970 in UTC, rounded to the nearest (a half to the even neighbour).</summary>
    public static long NowUnix() =>
        (long)Math.Round((UtcNow() - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    /// <summary>True unless the API host is the plain development port.</summary>
    public static bool IsEncrypt() => !LUM_CONST.server.Contains(":28080", StringComparison.Ordinal);

    /// <summary>The encrypted path: the AES cipher of the path and query, then the RSA cipher of the AES key.</summary>
    public static string GetRealURI(string uri) => AESHelper.AESEncryptWithURLBase64(uri) + RSAHelper.Encrypt(AESHelper.GetKey());

    public static byte[] GetRealSendBody(string text) => AESHelper.AESEncrypt(text);

    /// <summary>An answer's text, decrypted unless the host is plain; empty for absent bytes.</summary>
    public static string GetRealReceiveBody(byte[]? bytes)
    {
        if (bytes is null)
        {
            return string.Empty;
        }

        return IsEncrypt() ? AESHelper.AESDecrypt(bytes) : RemoveBOMRetString(bytes) ?? string.Empty;
    }

    public static string URLBase64Encode(byte[] bytes) =>
        Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    /// <exception cref="FormatException">The text is not URL-safe Base64 (a length of 1 modulo 4, say).</exception>
    public static byte[] URLBase64Decode(string text)
    {
        var standard = text.Replace('-', '+').Replace('_', '/');
        standard += (standard.Length % 4) switch
        {
            2 => "==",
            3 => "=",
            _ => string.Empty,
        };
        return Convert.FromBase64String(standard);
    }

    public static string GetMD5(string msg) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(msg)));

    public static byte[] GetBytesUTF8(string text) => Encoding.UTF8.GetBytes(text);

    public static string? RemoveBOMRetString(byte[]? bytes)
    {
        if (bytes is null)
        {
            return null;
        }

        return Encoding.UTF8.GetString(HasBom(bytes) ? bytes.AsSpan(3) : bytes);
    }

    public static byte[]? RemoveBOMRetByte(byte[]? bytes) => bytes is not null && HasBom(bytes) ? bytes[3..] : bytes;

    public static Uri GetPathAndQueryFromURL(string text) => new(text, UriKind.Absolute);

    private static bool HasBom(byte[] bytes) => bytes.Length > 3 && bytes.AsSpan(0, 3).SequenceEqual(Bom);
}
