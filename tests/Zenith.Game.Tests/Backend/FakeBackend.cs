using System.Net;
using System.Security.Cryptography;
using System.Text;
using lum;

namespace Zenith.Game.Tests.Backend;

/// <summary>One request as the back end saw it, after undoing the client's encryption.</summary>
internal sealed record SeenRequest(
    string Method,
    string Path,
    Dictionary<string, string> Query,
    Dictionary<string, string> Headers,
    string Body,
    bool EncryptedPath,
    bool SignatureValid)
{
    public string Header(string name) => Headers.TryGetValue(name, out var value) ? value : string.Empty;
}

/// <summary>What the fake back end answers: a status and a JSON text (encrypted on the way back when the host is).</summary>
internal sealed record FakeAnswer(int Status, string Body, byte[]? Bytes = null)
{
    /// <summary>A file of the update host, sent as these bytes.</summary>
    public static FakeAnswer File(int status, byte[] bytes) => new(status, string.Empty, bytes);

    public static FakeAnswer Ok(string body) => new(200, body);
}

/// <summary>
/// A transport that plays the back end of the signed protocol in memory: it splits and decrypts the path with its
/// private key, checks the signature, records the request and answers through <see cref="Respond"/>. Its key files
/// are written to a folder the client is pointed at. Answers arrive at once unless a responder returns a pending task
/// (a held long poll).
/// </summary>
internal sealed class FakeBackend : HttpMessageHandler
{
    public const string HmacKey = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    private readonly RSA _rsa;
    private readonly object _lock = new();
    private readonly List<SeenRequest> _seen = [];

    public FakeBackend(string baseUrl = "http://backend.test", int keyBits = 1024)
    {
        BaseUrl = baseUrl;
        KeyBits = keyBits;
        _rsa = RSA.Create(keyBits);
        KeyFolder = Directory.CreateTempSubdirectory("zenith-keys-").FullName;
        File.WriteAllText(Path.Combine(KeyFolder, BackendSettings.HmacKeyFile), HmacKey + "\n");
        File.WriteAllText(Path.Combine(KeyFolder, BackendSettings.RsaKeyFile), _rsa.ExportSubjectPublicKeyInfoPem());
    }

    public string BaseUrl { get; }

    public int KeyBits { get; }

    public string KeyFolder { get; }

    /// <summary>Answers by path; the default answers every request with success and an empty data object.</summary>
    public Func<SeenRequest, Task<FakeAnswer>> Respond { get; set; } = _ => Task.FromResult(FakeAnswer.Ok("{\"errCode\":0,\"data\":{}}"));

    /// <summary>A transport failure instead of any answer (the host is down); attempts are still in <see cref="Seen"/>.</summary>
    public bool Down { get; set; }

    public List<SeenRequest> Seen
    {
        get
        {
            lock (_lock)
            {
                return [.. _seen];
            }
        }
    }

    public List<SeenRequest> To(string path) => Seen.Where(r => r.Path == path).ToList();

    /// <summary>Decrypts the RSA part of an encrypted path back to the AES key text.</summary>
    public string DecryptKey(string rsaPart) =>
        Encoding.UTF8.GetString(_rsa.Decrypt(HttpUtil.URLBase64Decode(rsaPart), RSAEncryptionPadding.Pkcs1));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        var headers = request.Headers.Concat(request.Content?.Headers ?? Enumerable.Empty<KeyValuePair<string, IEnumerable<string>>>())
            .ToDictionary(h => h.Key, h => string.Join(",", h.Value));
        var bodyBytes = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        if (!url.StartsWith(BaseUrl, StringComparison.Ordinal))
        {
            // The update host: plain files, nothing signed.
            var file = new SeenRequest(request.Method.Method, request.RequestUri.AbsolutePath, [], headers,
                Encoding.UTF8.GetString(bodyBytes), false, false);
            lock (_lock)
            {
                _seen.Add(file);
            }

            var plain = await Respond(file).WaitAsync(cancellationToken);
            return new HttpResponseMessage((HttpStatusCode)plain.Status) { Content = new ByteArrayContent(plain.Bytes ?? Encoding.UTF8.GetBytes(plain.Body)) };
        }

        var tail = url[BaseUrl.Length..];
        var rsaLength = RSAHelper.EncryptedLength(KeyBits);
        var encrypted = !(request.Method == HttpMethod.Post && !HttpUtil.IsEncrypt());
        string raw;
        byte[]? aesKey = null;
        if (encrypted)
        {
            var segment = tail[1..];
            aesKey = Encoding.UTF8.GetBytes(DecryptKey(segment[^rsaLength..]));
            raw = Decrypt(aesKey, HttpUtil.URLBase64Decode(segment[..^rsaLength]));
        }
        else
        {
            raw = tail;
        }

        var body = bodyBytes.Length == 0 ? string.Empty
            : encrypted ? Decrypt(aesKey!, bodyBytes) : Encoding.UTF8.GetString(bodyBytes);
        var question = raw.IndexOf('?', StringComparison.Ordinal);
        var path = question < 0 ? raw : raw[..question];
        var query = question < 0 ? [] : raw[(question + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : string.Empty);
        var signed = request.Method.Method + "HH-AppId:" + Value(headers, "HH-AppId") + "HH-Nonce:" + Value(headers, "HH-Nonce")
            + "HH-Timestamp:" + Value(headers, "HH-Timestamp") + BaseUrl + raw;
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(HmacKey), Encoding.UTF8.GetBytes(signed)));
        var seen = new SeenRequest(request.Method.Method, path, query, headers, body, encrypted, expected == Value(headers, "HH-Signature"));
        lock (_lock)
        {
            _seen.Add(seen);
        }

        // A host that is down: the attempt is counted, the connection refused.
        if (Down)
        {
            throw new HttpRequestException("Connection refused");
        }

        var answer = await Respond(seen).WaitAsync(cancellationToken);
        var content = HttpUtil.IsEncrypt() && aesKey is not null
            ? Encrypt(aesKey, answer.Body)
            : Encoding.UTF8.GetBytes(answer.Body);
        return new HttpResponseMessage((HttpStatusCode)answer.Status) { Content = new ByteArrayContent(content) };
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _rsa.Dispose();
            try
            {
                Directory.Delete(KeyFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        base.Dispose(disposing);
    }

    private static string Value(Dictionary<string, string> headers, string name) =>
        headers.TryGetValue(name, out var value) ? value : string.Empty;

    private static string Decrypt(byte[] key, byte[] cipher)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    private static byte[] Encrypt(byte[] key, string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }
}
