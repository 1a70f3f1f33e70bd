using System.Globalization;
using System.Security.Cryptography;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Resources;

namespace Zenith;

/// <summary>
/// Work the first frame needs that a worker can do while the main thread waits for the window: reading the game
/// font's metrics (kept for every host of the process), loading the culture data that case mapping reads, and
/// loading the system's crypto library with the hash and ciphers that the device ids and the first signed request
/// use. All of it is kept process-wide by the runtime. Nothing here is required: what it has not finished, the
/// main thread does as before.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            GameFont.MeasurerFor(new ResourceStore(ResourceStore.DefaultRoot));
            _ = "Zenith".ToLower(CultureInfo.InvariantCulture) + "Zenith".ToLower(CultureInfo.CurrentCulture);
            SHA256.HashData(ReadOnlySpan<byte>.Empty);
            HMACSHA256.HashData(new byte[32], ReadOnlySpan<byte>.Empty);
            using (var aes = Aes.Create())
            {
                aes.Key = new byte[32];
                aes.EncryptEcb(new byte[16], PaddingMode.PKCS7);
            }

            using var rsa = RSA.Create(1024);
            rsa.Encrypt(new byte[16], RSAEncryptionPadding.Pkcs1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            // The main thread meets the same problem where it matters, and reports it there.
            Log.Detail("start-up warm-up: " + e.Message);
        }
    });
}
