using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Zenith.Server.Crypto;

namespace Zenith.Server.Tests;

/// <summary>
/// The server's AES and RSA forms checked against an independent implementation, the openssl command: what one side
/// encrypts, the other decrypts. Skipped, with the reason, where openssl is not installed.
/// </summary>
public class OpensslInteropTests
{
    internal static readonly string? Openssl = FindOpenssl();

    [OpensslFact]
    public void Aes_cipher_texts_cross_between_the_server_and_openssl()
    {
        const string key = "12345678876543211234567887654321";
        var keyHex = Convert.ToHexString(Encoding.UTF8.GetBytes(key));
        using var aes = ApiCiphers.CreateAes(Encoding.UTF8.GetBytes(key));
        const string text = "/psnotice/v2/reminders?appId=77791&userId=7010001&version=0 — 版本";

        var ours = ApiCiphers.AesEncrypt(aes, text);
        Assert.Equal(text, Encoding.UTF8.GetString(Run(ours, "enc", "-d", "-aes-256-ecb", "-K", keyHex, "-nosalt")));

        var theirs = Run(Encoding.UTF8.GetBytes(text), "enc", "-aes-256-ecb", "-K", keyHex, "-nosalt");
        Assert.Equal(ours, theirs); // ECB with PKCS#7 is deterministic: the same bytes
        Assert.True(ApiCiphers.TryAesDecrypt(aes, theirs, out string back));
        Assert.Equal(text, back);
    }

    [OpensslFact]
    public async Task Rsa_parts_cross_between_the_server_and_openssl()
    {
        await using var f = await ServerFixture.StartAsync();
        var publicKey = Path.Combine(f.Server.KeyDirectory, "rsaKey.pem");
        var privateKey = Path.Combine(f.Server.KeyDirectory, "rsaPrivate.pem");

        // The client codec's RSA part, opened by openssl with the server's private key.
        var segment = f.Client.EncryptPath("/x");
        Assert.True(ApiCiphers.TryUrlBase64Decode(segment.AsSpan()[^171..], out var rsaCipher));
        Assert.Equal(f.Client.AesKey, Encoding.UTF8.GetString(
            Run(rsaCipher, "pkeyutl", "-decrypt", "-inkey", privateKey, "-pkeyopt", "rsa_padding_mode:pkcs1")));

        // An RSA part made by openssl from the server's public key file, accepted by the server in a real request.
        var openssled = Run(Encoding.UTF8.GetBytes(f.Client.AesKey),
            "pkeyutl", "-encrypt", "-pubin", "-inkey", publicKey, "-pkeyopt", "rsa_padding_mode:pkcs1");
        const string path = "/uc/v1/token?gid=1&refreshToken=r";
        var aesPart = f.Client.EncryptPath(path)[..^171];
        var request = new HttpRequestMessage(HttpMethod.Get, f.BaseUrl + "/" + aesPart + ApiCiphers.UrlBase64Encode(openssled));
        f.Client.AddHeaders(request, "GET", f.BaseUrl + path);
        var (status, text) = await f.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Json.ErrCode(text)); // decrypted, checked and answered: the refresh token is simply unknown
    }

    private static byte[] Run(byte[] input, params string[] args)
    {
        var info = new ProcessStartInfo(Openssl!) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var error = process.StandardError.ReadToEndAsync();
        process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        copy.Wait();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "openssl " + string.Join(' ', args) + ": " + error.Result);
        return output.ToArray();
    }

    private static string? FindOpenssl() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, OperatingSystem.IsWindows() ? "openssl.exe" : "openssl"))
            .FirstOrDefault(File.Exists);
}

/// <summary>A fact that is skipped, with the reason, where the openssl command cannot be found.</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    public OpensslFactAttribute()
    {
        if (OpensslInteropTests.Openssl is null)
        {
            Skip = "the openssl command is not installed, so the cross-check with it cannot run";
        }
    }
}
