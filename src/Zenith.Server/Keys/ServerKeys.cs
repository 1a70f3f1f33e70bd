using System.Security.Cryptography;
using System.Text;
using Zenith.Server.Logging;

namespace Zenith.Server.Keys;

/// <summary>
/// The server's two secrets: the HMAC key that signs every request (64 hex digits, the text the client reads as
/// "Config/hmacKey") and the RSA key pair whose public half the client reads as "Config/rsaKey" and uses to send its
/// per-run AES key. Made once at the first start in a data folder and read back at every later start.
/// </summary>
public sealed class ServerKeys : IDisposable
{
    public const string HmacKeyFile = "hmacKey";
    public const string PublicKeyFile = "rsaKey.pem";
    public const string PrivateKeyFile = "rsaPrivate.pem";

    private readonly byte[] _privateKey;
    private readonly ThreadLocal<RSA> _perThread;

    private ServerKeys(string directory, string hmacKey, RSA rsa)
    {
        Directory = directory;
        HmacKey = hmacKey;
        Rsa = rsa;
        KeyBits = rsa.KeySize;
        // One key object per thread: a shared one serialises every private-key operation behind a lock inside the
        // crypto library, which caps a 2048-bit server at about a third of what its cores can decrypt.
        _privateKey = rsa.ExportPkcs8PrivateKey();
        _perThread = new ThreadLocal<RSA>(() =>
        {
            var copy = RSA.Create();
            copy.ImportPkcs8PrivateKey(_privateKey, out _);
            return copy;
        }, trackAllValues: true);
    }

    public string Directory { get; }

    /// <summary>The HMAC key text; its UTF-8 bytes are the HMAC-SHA256 key.</summary>
    public string HmacKey { get; }

    /// <summary>The private key as read or made; request decryption goes through <see cref="TryDecrypt"/>.</summary>
    public RSA Rsa { get; }

    public int KeyBits { get; }

    /// <summary>Reads the key files of <paramref name="directory"/>, or makes all three when none exists.</summary>
    /// <exception cref="KeyFileException">Some files exist but one is missing, unreadable or damaged.</exception>
    public static ServerKeys LoadOrCreate(string directory, int rsaKeyBits, ServerLog log)
    {
        if (rsaKeyBits is not (1024 or 2048))
        {
            throw new ArgumentOutOfRangeException(nameof(rsaKeyBits), "RSA keys of 1024 or 2048 bits only");
        }

        System.IO.Directory.CreateDirectory(directory);
        var hmacPath = Path.Combine(directory, HmacKeyFile);
        var publicPath = Path.Combine(directory, PublicKeyFile);
        var privatePath = Path.Combine(directory, PrivateKeyFile);
        string[] all = [hmacPath, publicPath, privatePath];
        if (all.All(p => !File.Exists(p)))
        {
            return Create(directory, rsaKeyBits, log);
        }

        foreach (var path in all.Where(p => !File.Exists(p)))
        {
            throw new KeyFileException(path, "missing while the other key files exist (restore it from a backup, or "
                + "delete all three to start with new keys that no installed client knows)");
        }

        var hmac = ReadText(hmacPath).Trim();
        if (hmac.Length != 64 || !hmac.All(char.IsAsciiHexDigit))
        {
            throw new KeyFileException(hmacPath, "damaged: expected 64 hexadecimal digits");
        }

        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(ReadText(privatePath));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            throw new KeyFileException(privatePath, "damaged: not a PEM RSA private key");
        }

        if (rsa.KeySize is not (1024 or 2048) || !rsa.ExportParameters(false).Exponent!.AsSpan().SequenceEqual(new byte[] { 1, 0, 1 }))
        {
            rsa.Dispose();
            throw new KeyFileException(privatePath, "unusable: the client takes only 1024 or 2048-bit keys with exponent 65537");
        }

        using (var published = RSA.Create())
        {
            try
            {
                published.ImportFromPem(ReadText(publicPath));
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                rsa.Dispose();
                throw new KeyFileException(publicPath, "damaged: not a PEM public key");
            }

            if (!published.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(rsa.ExportSubjectPublicKeyInfo()))
            {
                rsa.Dispose();
                throw new KeyFileException(publicPath, "does not belong to " + PrivateKeyFile);
            }
        }

        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(privatePath);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
            {
                log.Warning($"{privatePath} can be read by other users; it should be readable by its owner only (chmod 600)");
            }
        }

        if (rsa.KeySize != rsaKeyBits)
        {
            log.Warning($"the stored RSA key has {rsa.KeySize} bits, not the {rsaKeyBits} asked for; it is kept, "
                + "since the installed clients hold its public half");
        }

        return new ServerKeys(directory, hmac, rsa);
    }

    private static ServerKeys Create(string directory, int bits, ServerLog log)
    {
        var hmac = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var rsa = RSA.Create(bits); // .NET always uses the public exponent 65537
        WriteNew(Path.Combine(directory, PrivateKeyFile), rsa.ExportPkcs8PrivateKeyPem() + "\n", ownerOnly: true);
        WriteNew(Path.Combine(directory, PublicKeyFile), rsa.ExportSubjectPublicKeyInfoPem() + "\n", ownerOnly: false);
        // No line break after the key: the client takes the file's text as the key as it stands.
        WriteNew(Path.Combine(directory, HmacKeyFile), hmac, ownerOnly: false);
        log.Info($"new keys made in {directory} (RSA {bits} bits)");
        return new ServerKeys(directory, hmac, rsa);
    }

    private static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyFileException(path, "cannot be read: " + e.Message);
        }
    }

    /// <summary>Writes to a temporary file first and renames it into place, so a crash never leaves half a key.</summary>
    private static void WriteNew(string path, string text, bool ownerOnly)
    {
        var temp = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            // The create mode only applies to a new file; a leftover temporary file keeps its old mode.
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, path, overwrite: false);
    }

    /// <summary>RSA decryption with PKCS#1 v1.5 padding on this thread's copy of the private key. Throws
    /// <see cref="CryptographicException"/> for a cipher text that does not decrypt.</summary>
    public bool TryDecrypt(ReadOnlySpan<byte> cipher, Span<byte> plain, out int written) =>
        _perThread.Value!.TryDecrypt(cipher, plain, RSAEncryptionPadding.Pkcs1, out written);

    public void Dispose()
    {
        foreach (var copy in _perThread.Values)
        {
            copy.Dispose();
        }

        _perThread.Dispose();
        CryptographicOperations.ZeroMemory(_privateKey);
        Rsa.Dispose();
    }
}
