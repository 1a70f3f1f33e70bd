using System.Security.Cryptography;
using System.Text;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// Encrypts the per-run AES key for the back end with its RSA public key (PKCS#1 v1.5), read once from the resource
/// "Config/rsaKey".
/// </summary>
public static class RSAHelper
{
    public const string WrongSizeMessage = "pem file content is incorrect, Only support the key size is 1024 or 2048";

    private static RSA? rsa;
    private static bool _loaded;

    static RSAHelper() => StaticState.Register(Forget);

    /// <summary>Whether a public key is in place; without it no encrypted request is sent.</summary>
    public static bool IsUsable => Key is not null;

    private static RSA? Key
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                if (BackendSettings.ReadKeyResource("Config/rsaKey") is { } pem)
                {
                    try
                    {
                        InitKey(pem);
                    }
                    catch (FormatException e)
                    {
                        Log.Error(e.Message);
                    }
                }
            }

            return rsa;
        }
    }

    /// <summary>The RSA cipher of the UTF-8 text, URL-safe Base64; different on every call.</summary>
    public static string Encrypt(string text)
    {
        var key = Key ?? throw new InvalidOperationException("The RSA public key is missing.");
        return HttpUtil.URLBase64Encode(key.Encrypt(Encoding.UTF8.GetBytes(text), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Replaces the public key by the one in <paramref name="pem"/>.</summary>
    /// <exception cref="FormatException">The text is not a 1024- or 2048-bit public key.</exception>
    public static void InitKey(string pem)
    {
        var (modulus, exponent) = ConvertFromPemPublicKey(pem);
        var key = RSA.Create();
        key.ImportParameters(new RSAParameters { Modulus = modulus, Exponent = exponent });
        rsa?.Dispose();
        rsa = key;
        _loaded = true;
    }

    /// <summary>The length of <see cref="Encrypt"/>'s result for a key of this many bits.</summary>
    public static int EncryptedLength(int keyBits) => (keyBits / 8 * 4 + 2) / 3;

    internal static void Forget()
    {
        rsa?.Dispose();
        rsa = null;
        _loaded = false;
    }

    // The DER of a SubjectPublicKeyInfo has a fixed layout for the two key sizes with a 3-byte exponent, so the
    // modulus and the exponent sit at known offsets.
    private static (byte[] Modulus, byte[] Exponent) ConvertFromPemPublicKey(string pem)
    {
        var body = pem.Replace("-----BEGIN PUBLIC KEY-----", string.Empty, StringComparison.Ordinal)
            .Replace("-----END PUBLIC KEY-----", string.Empty, StringComparison.Ordinal)
            .Replace("\n", string.Empty, StringComparison.Ordinal)
            .Replace("\r", string.Empty, StringComparison.Ordinal);
        byte[] der;
        try
        {
            der = Convert.FromBase64String(body.Trim());
        }
        catch (FormatException)
        {
            throw new FormatException(WrongSizeMessage);
        }

        return der.Length switch
        {
            162 => (der[29..157], der[159..162]),
            294 => (der[33..289], der[291..294]),
            _ => throw new FormatException(WrongSizeMessage),
        };
    }
}
