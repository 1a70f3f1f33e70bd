using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// Where the back-end client's keys come from and whether it talks to anyone at all. The executable fills this in
/// once, before the first scene, through <see cref="Apply"/>.
/// </summary>
public static class BackendSettings
{
    /// <summary>The file of the HMAC key (its text is the key) in the key folder.</summary>
    public const string HmacKeyFile = "hmacKey";

    /// <summary>The file of the back end's RSA public key (PEM SubjectPublicKeyInfo) in the key folder.</summary>
    public const string RsaKeyFile = "rsaKey.pem";

    static BackendSettings() => StaticState.Register(static () =>
    {
        KeyFolder = null;
        Offline = true;
    });

    /// <summary>The folder holding <see cref="HmacKeyFile"/> and <see cref="RsaKeyFile"/>; null when none is known.</summary>
    public static string? KeyFolder { get; private set; }

    /// <summary>True while no back end is configured: requests fail at once and nothing is sent.</summary>
    public static bool Offline { get; private set; } = true;

    /// <summary>Points the client at an API host and an update host, with the folder of the keys that match them.</summary>
    public static void Apply(string apiBaseUrl, string updateBaseUrl, string? keyFolder)
    {
        LUM_CONST.server = apiBaseUrl;
        LUM_CONST.ftp_server = updateBaseUrl;
        KeyFolder = keyFolder;
        Offline = string.IsNullOrEmpty(LUM_CONST.server) && string.IsNullOrEmpty(LUM_CONST.ftp_server);
        hmacHelper.Forget();
        RSAHelper.Forget();
        Log.Info($"Back end: API {Describe(LUM_CONST.server)}, updates {Describe(LUM_CONST.ftp_server)}, keys {keyFolder ?? "(none)"}");
    }

    /// <summary>No back end: every request fails at once without touching the network.</summary>
    public static void GoOffline()
    {
        LUM_CONST.server = string.Empty;
        LUM_CONST.ftp_server = string.Empty;
        KeyFolder = null;
        Offline = true;
        Log.Info("Back end: offline, no request is sent");
    }

    /// <summary>The text of a key resource ("Config/hmacKey", "Config/rsaKey"), or null when it cannot be read.</summary>
    internal static string? ReadKeyResource(string resource)
    {
        var file = resource switch
        {
            "Config/hmacKey" => HmacKeyFile,
            "Config/rsaKey" => RsaKeyFile,
            _ => throw new ArgumentException($"Unknown key resource '{resource}'.", nameof(resource)),
        };
        if (KeyFolder is null)
        {
            Log.Error($"Key resource {resource} missing: no key folder is configured; signed requests are not sent");
            return null;
        }

        var path = Path.Combine(KeyFolder, file);
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key resource {resource} missing ({path}: {e.Message}); signed requests are not sent");
            return null;
        }
    }

    private static string Describe(string url) => url.Length == 0 ? "(none)" : url;
}
