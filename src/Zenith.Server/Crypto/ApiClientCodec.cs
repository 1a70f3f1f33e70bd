using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zenith.Server.Crypto;

/// <summary>
/// The client's side of the request protocol, as the game speaks it: the header set with its HMAC-SHA256 signature
/// over the plain URL, the encrypted path (AES part, then the RSA-encrypted AES key), the AES-encrypted POST body and
/// the decryption of answers. The server's tests, benchmarks and tools talk to the server through it.
/// </summary>
public sealed class ApiClientCodec : IDisposable
{
    private readonly string _hmacKey;
    private readonly RSA _rsa;
    private readonly Aes _aes;

    /// <param name="baseUrl">The API host as the client is configured with it (no trailing slash).</param>
    /// <param name="hmacKey">The text of the server's "hmacKey" file.</param>
    /// <param name="publicKeyPem">The text of the server's "rsaKey.pem" file.</param>
    /// <param name="aesKey">The run's 32-character AES key; null draws one of digits 1 to 8.</param>
    public ApiClientCodec(string baseUrl, string hmacKey, string publicKeyPem, string? aesKey = null)
    {
        BaseUrl = baseUrl.TrimEnd('/');
        _hmacKey = hmacKey;
        _rsa = RSA.Create();
        _rsa.ImportFromPem(publicKeyPem);
        AesKey = aesKey ?? string.Concat(Enumerable.Range(0, 32).Select(_ => (char)('1' + RandomNumberGenerator.GetInt32(8))));
        _aes = ApiCiphers.CreateAes(Encoding.UTF8.GetBytes(AesKey));
        IsEncrypt = !BaseUrl.Contains(":28080", StringComparison.Ordinal);
    }

    /// <summary>Reads the key files of a server's key folder.</summary>
    public static ApiClientCodec ForKeyDirectory(string baseUrl, string keyDirectory, string? aesKey = null) =>
        new(baseUrl, File.ReadAllText(Path.Combine(keyDirectory, Keys.ServerKeys.HmacKeyFile)),
            File.ReadAllText(Path.Combine(keyDirectory, Keys.ServerKeys.PublicKeyFile)), aesKey);

    public string BaseUrl { get; }

    public string AesKey { get; }

    /// <summary>True unless the base URL contains ":28080", as the game decides; settable, so a plain-mode server on
    /// another port can be spoken to.</summary>
    public bool IsEncrypt { get; set; }

    /// <summary>"Gid", "Passport" and "UserId" headers of the session; empty before login.</summary>
    public string Gid { get; set; } = "";

    public string AccessToken { get; set; } = "";

    public string UserId { get; set; } = "";

    /// <summary>The clock the time stamp is read from (Unix seconds); tests move it.</summary>
    public Func<long> Now { get; set; } = () => (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds,
        MidpointRounding.ToEven);

    /// <summary>The encrypted path segment: AES part immediately followed by the RSA part.</summary>
    public string EncryptPath(string pathAndQuery) =>
        ApiCiphers.UrlBase64Encode(ApiCiphers.AesEncrypt(_aes, pathAndQuery))
        + ApiCiphers.UrlBase64Encode(_rsa.Encrypt(Encoding.UTF8.GetBytes(AesKey), RSAEncryptionPadding.Pkcs1));

    /// <summary>A signed GET of <paramref name="pathAndQuery"/>; the path is always encrypted.</summary>
    public HttpRequestMessage Get(string pathAndQuery)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, BaseUrl + "/" + EncryptPath(pathAndQuery));
        AddHeaders(message, "GET", BaseUrl + pathAndQuery);
        return message;
    }

    /// <summary>A signed POST of <paramref name="json"/> to <paramref name="path"/>; encrypted unless plain.</summary>
    public HttpRequestMessage Post(string path, string json)
    {
        var encrypt = IsEncrypt;
        var message = new HttpRequestMessage(HttpMethod.Post, BaseUrl + (encrypt ? "/" + EncryptPath(path) : path))
        {
            Content = new ByteArrayContent(encrypt ? ApiCiphers.AesEncrypt(_aes, json) : Encoding.UTF8.GetBytes(json)),
        };
        message.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        AddHeaders(message, "POST", BaseUrl + path);
        return message;
    }

    public void AddHeaders(HttpRequestMessage message, string method, string plainUrl)
    {
        var nonce = Now().ToString(CultureInfo.InvariantCulture);
        var timestamp = Now().ToString(CultureInfo.InvariantCulture);
        var signature = ApiCiphers.HmacSha256Hex(_hmacKey, ApiCiphers.SignatureText(method, "10", nonce, timestamp, plainUrl));
        var headers = message.Headers;
        headers.TryAddWithoutValidation("HH-AppId", "10");
        headers.TryAddWithoutValidation("HH-Nonce", nonce);
        headers.TryAddWithoutValidation("HH-Timestamp", timestamp);
        headers.TryAddWithoutValidation("HH-Signature", signature);
        headers.TryAddWithoutValidation("HH-Gid", Gid);
        headers.TryAddWithoutValidation("HH-Passport", AccessToken);
        headers.TryAddWithoutValidation("HH-UserId", UserId);
        headers.TryAddWithoutValidation("charset", "UTF-8");
        headers.TryAddWithoutValidation("User-Agent", "Zenith/1.0.0");
    }

    /// <summary>An answer's text: decrypted unless plain.</summary>
    public string ReadAnswer(byte[] body)
    {
        if (body.Length == 0)
        {
            return "";
        }

        if (!IsEncrypt)
        {
            return Encoding.UTF8.GetString(body);
        }

        return ApiCiphers.TryAesDecrypt(_aes, body, out var text)
            ? text
            : throw new CryptographicException("the answer does not decrypt under this run's key");
    }

    public void Dispose()
    {
        _rsa.Dispose();
        _aes.Dispose();
    }
}
