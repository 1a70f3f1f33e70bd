using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zenith.Game.Desktop;

/// <summary>Device ids the SDK reports, derived from the installation's id so they stay the same across runs.</summary>
public static class DeviceIdentity
{
    /// <summary>Fifteen decimal digits, like a handset's IMEI.</summary>
    public static string Imei(string installId)
    {
        var hash = Hash("imei", installId);
        var digits = new StringBuilder(15);
        for (var i = 0; digits.Length < 15; i++)
        {
            digits.Append((char)('0' + (hash[i % hash.Length] % 10)));
        }

        return digits.ToString();
    }

    /// <summary>Sixteen lower-case hex digits, like an Android id.</summary>
    public static string AndroidId(string installId) =>
        Convert.ToHexString(Hash("android", installId), 0, 8).ToLower(CultureInfo.InvariantCulture);

    private static byte[] Hash(string purpose, string installId) =>
        SHA256.HashData(Encoding.UTF8.GetBytes(purpose + ":" + installId));
}
