using System.Security.Cryptography;
using System.Text;

namespace Zenith.Server.Crypto;

/// <summary>
/// The ciphers and encodings the game's back-end client uses, seen from the server: URL-safe Base64 without padding,
/// AES-256-ECB with PKCS#7 under a 32-character key text, HMAC-SHA256 in lowercase hex, MD5 in lowercase hex. The
/// client's side of the same rules lives in the game; both are tested against the same public vectors.
/// </summary>
public static class ApiCiphers
{
    /// <summary>Standard Base64, then "+" → "-", "/" → "_", trailing "=" dropped.</summary>
    public static string UrlBase64Encode(ReadOnlySpan<byte> bytes)
    {
        var text = Convert.ToBase64String(bytes);
        return text.TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The reverse of <see cref="UrlBase64Encode"/>; false for any text that is not valid (a length of 1
    /// modulo 4, a character outside the alphabet, or padding already present).</summary>
    public static bool TryUrlBase64Decode(ReadOnlySpan<char> text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length % 4 == 1)
        {
            return false;
        }

        var padded = new char[text.Length + (4 - text.Length % 4) % 4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            padded[i] = c switch
            {
                '-' => '+',
                '_' => '/',
                '+' or '/' or '=' => '!', // the URL-safe form never carries these: make the decode fail
                _ => c,
            };
        }

        for (var i = text.Length; i < padded.Length; i++)
        {
            padded[i] = '=';
        }

        var buffer = new byte[padded.Length / 4 * 3];
        if (!Convert.TryFromBase64Chars(padded, buffer, out var written))
        {
            return false;
        }

        bytes = written == buffer.Length ? buffer : buffer[..written];
        return true;
    }

    /// <summary>Makes an AES-256-ECB cipher over the UTF-8 bytes of a 32-character key text.</summary>
    public static Aes CreateAes(ReadOnlySpan<byte> key)
    {
        if (key.Length != 32)
        {
            throw new ArgumentException("The AES key must be 32 bytes.", nameof(key));
        }

        var aes = Aes.Create();
        aes.Key = key.ToArray();
        return aes;
    }

    public static byte[] AesEncrypt(Aes aes, string text) => AesEncrypt(aes, Encoding.UTF8.GetBytes(text));

    /// <summary>AES-256-ECB with PKCS#7: whole input blocks, then one more block of padding when the input is whole.</summary>
    public static byte[] AesEncrypt(Aes aes, ReadOnlySpan<byte> plain) => aes.EncryptEcb(plain, PaddingMode.PKCS7);

    /// <summary>Decrypts and reads the plain bytes as strict UTF-8 (a leading byte-order mark dropped); false when the
    /// padding is wrong, the length is not whole blocks or the bytes are not UTF-8.</summary>
    public static bool TryAesDecrypt(Aes aes, ReadOnlySpan<byte> cipher, out string text)
    {
        text = "";
        return TryAesDecryptBytes(aes, cipher, out var plain) && TryStrictUtf8(plain, out text);
    }

    /// <summary>Decrypts whole blocks and strips the PKCS#7 padding; false when either is wrong.</summary>
    public static bool TryAesDecryptBytes(Aes aes, ReadOnlySpan<byte> cipher, out byte[] plain)
    {
        plain = [];
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            return false;
        }

        var buffer = new byte[cipher.Length];
        int written;
        try
        {
            if (!aes.TryDecryptEcb(cipher, buffer, PaddingMode.PKCS7, out written))
            {
                return false;
            }
        }
        catch (CryptographicException)
        {
            // Bad padding is thrown, not returned.
            return false;
        }

        plain = buffer[..written];
        return true;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static bool TryStrictUtf8(ReadOnlySpan<byte> bytes, out string text)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>HMAC-SHA256 of the UTF-8 message under the UTF-8 key, as 64 lowercase hex digits.</summary>
    public static string HmacSha256Hex(string key, string message) =>
        HmacSha256Hex(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(message));

    public static string HmacSha256Hex(ReadOnlySpan<byte> key, ReadOnlySpan<byte> message) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, message));

    /// <summary>MD5 of the UTF-8 text as 32 lowercase hex digits.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The text a request's "HH-Signature" is computed over: the method, then the three header entries written as
    /// name, colon and value, then the full plain URL, with nothing in between.
    /// </summary>
    public static string SignatureText(string method, string appId, string nonce, string timestamp, string plainUrl) =>
        string.Concat(method, "HH-AppId:", appId, "HH-Nonce:", nonce, "HH-Timestamp:", timestamp, plainUrl);

    /// <summary>The length of the URL-safe Base64 form of an RSA cipher text for a key of this many bits.</summary>
    public static int RsaPartLength(int keyBits) => (keyBits / 8 * 4 + 2) / 3;
}
