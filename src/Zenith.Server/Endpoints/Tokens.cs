using System.Security.Cryptography;
using System.Text;
using Zenith.Server.Crypto;

namespace Zenith.Server.Endpoints;

/// <summary>Access and refresh tokens: 32 random bytes in URL-safe Base64, stored only as SHA-256 digests.</summary>
internal static class Tokens
{
    public static string New() => ApiCiphers.UrlBase64Encode(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>A new open id: what the client logs in with from then on, so as unguessable as a token.</summary>
    public static string NewOpenId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
