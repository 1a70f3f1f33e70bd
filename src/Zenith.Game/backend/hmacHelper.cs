using System.Security.Cryptography;
using System.Text;
using Zenith.Engine.Hosting;

namespace lum;

/// <summary>The HMAC-SHA256 of the request signature, under the key of the resource "Config/hmacKey".</summary>
public static class hmacHelper
{
    private static string? m_core;
    private static bool _loaded;

    static hmacHelper() => StaticState.Register(Forget);

    /// <summary>Whether the key could be read; without it no signed request is sent.</summary>
    public static bool IsUsable => Core is not null;

    private static string? Core
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                m_core = BackendSettings.ReadKeyResource("Config/hmacKey");
            }

            return m_core;
        }
    }

    /// <summary>HMAC-SHA256 of the UTF-8 message under the UTF-8 key, as 64 lowercase hex digits.</summary>
    public static string hmacEncrypt(string message)
    {
        var key = Core ?? throw new InvalidOperationException("The HMAC key is missing.");
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(message)));
    }

    /// <summary>HMAC-SHA256 with key and message taken as ASCII, in standard Base64.</summary>
    public static string hmacEncryptToBase64(string message)
    {
        var key = Core ?? throw new InvalidOperationException("The HMAC key is missing.");
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(message)));
    }

    /// <summary>Drops the key read so far; the next use reads the resource again.</summary>
    internal static void Forget()
    {
        m_core = null;
        _loaded = false;
    }
}
