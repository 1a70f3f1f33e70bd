using System.Security.Cryptography;
using System.Text;
using Zenith.Engine.Hosting;

namespace lum;

/// <summary>
/// The per-run AES-256 key (32 digits 1 to 8, made once per run) that encrypts paths, POST bodies and answers, in
/// ECB mode with PKCS#7 padding as the back end expects.
/// </summary>
public static class AESHelper
{
    public const int KeyLength = 32;

    private static string? _key;
    private static Aes? aesAlg;

    static AESHelper() => StaticState.Register(static () =>
    {
        _key = null;
        aesAlg?.Dispose();
        aesAlg = null;
    });

    /// <summary>Not used: the mode has no IV.</summary>
    public static string IV => string.Empty;

    public static string Key => _key ??= MakeKey();

    public static string GetKey() => Key;

    public static byte[] AESEncrypt(string text) =>
        Cipher.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);

    public static string AESEncryptWithURLBase64(string text) => HttpUtil.URLBase64Encode(AESEncrypt(text));

    /// <summary>The plain text of cipher bytes; empty for absent or empty input. Throws on bytes that do not decrypt.</summary>
    public static string AESDecrypt(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return string.Empty;
        }

        return HttpUtil.RemoveBOMRetString(Cipher.DecryptEcb(bytes, PaddingMode.PKCS7)) ?? string.Empty;
    }

    public static string AESDecryptWithURLBase64(string text) => AESDecrypt(HttpUtil.URLBase64Decode(text));

    private static Aes Cipher
    {
        get
        {
            if (aesAlg is null)
            {
                var aes = Aes.Create();
                aes.KeySize = 256;
                aes.BlockSize = 128;
                aes.Mode = CipherMode.ECB;
                aes.Padding = PaddingMode.PKCS7;
                aes.Key = Encoding.UTF8.GetBytes(Key);
                aesAlg = aes;
            }

            return aesAlg;
        }
    }

    // The key travels as decimal text, so it keeps the digits 1 to 8 the back end accepts; the digits come from the
    // system's cryptographic generator, so the key of one run cannot be guessed from the time it started.
    private static string MakeKey()
    {
        Span<char> digits = stackalloc char[KeyLength];
        for (var i = 0; i < KeyLength; i++)
        {
            digits[i] = (char)('1' + RandomNumberGenerator.GetInt32(8));
        }

        return new string(digits);
    }
}
