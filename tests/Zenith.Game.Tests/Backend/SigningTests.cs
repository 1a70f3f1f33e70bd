/*
 * Pins down the forms that HttpUtil shares with the server: header order and signature, the
 * rounded time stamp, URL-safe Base64, MD5 text, removal of the byte order mark, and the choice to
 * encrypt. Expected values are recomputed with the platform's own hash functions or written out by
 * hand. Several tests replace static values such as the clock or the server address; those without
 * a fixture restore them in a finally block through StaticState.ResetAll.
 */
using System.Security.Cryptography;
using System.Text;
using lum;
using Zenith.Engine.Hosting;

namespace Zenith.Game.Tests.Backend;

/// <summary>The request signature, the header set, the time stamp and the byte and text forms of the protocol.</summary>
public sealed class SigningTests
{
    [Fact]
    public void HeadersAreTheTenInOrderAndTheSignatureCoversMethodStampsAndPlainUrl()
    {
        using var fixture = new BackendFixture();
        // A fixed clock makes the headers repeatable; the nonce and the time stamp both come out
        // as this second.
        HttpUtil.UtcNow = () => DateTime.UnixEpoch.AddSeconds(1_600_000_000);

        var url = "http://backend.test/uc/v2/login/guest?appId=77791";
        var headers = HttpUtil.GetHeaders("GET", url);

        // The order matters: the signature text is made of the first three headers, and the
        // signature itself is read by its index, 3.
        Assert.Equal(
            ["HH-AppId", "HH-Nonce", "HH-Timestamp", "HH-Signature", "HH-Gid", "HH-Passport", "HH-UserId", "Content-Type", "charset", "User-Agent"],
            headers.Select(h => h.Key));
        Assert.Equal(["10", "1600000000", "1600000000"], headers.Take(3).Select(h => h.Value));
        // Before any login: the device id stands in for the game id and the session values are empty.
        Assert.Equal([BackendFixture.DeviceId, "", "", "application/json", "UTF-8", "Zenith/1.0.0"], headers.Skip(4).Select(h => h.Value));

        // The signed text is the method, three name:value pairs and the unencrypted URL, run
        // together without separators.
        var text = "GETHH-AppId:10HH-Nonce:1600000000HH-Timestamp:1600000000" + url;
        Assert.Equal(text, HttpUtil.SignatureText(headers, "GET", url));
        // HMAC-SHA256 over the UTF-8 text, written as lowercase hex and computed here
        // independently of HttpUtil.
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(FakeBackend.HmacKey), Encoding.UTF8.GetBytes(text)));
        Assert.Equal(expected, headers[3].Value);
    }

    [Theory]
    [InlineData(1_600_000_000.4, 1_600_000_000)]
    [InlineData(1_600_000_000.6, 1_600_000_001)]
    [InlineData(1_600_000_000.5, 1_600_000_000)] // a half goes to the even neighbour
    [InlineData(1_600_000_001.5, 1_600_000_002)]
    public void NowUnixRoundsToTheNearestSecondAndHalvesToEven(double seconds, long expected)
    {
        HttpUtil.UtcNow = () => DateTime.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
        try
        {
            Assert.Equal(expected, HttpUtil.NowUnix());
        }
        finally
        {
            // The clock is static, so it is put back even when the assertion fails; otherwise
            // later tests would run on this one.
            StaticState.ResetAll();
        }
    }

    [Fact]
    public void UrlSafeBase64RoundTripsEveryLengthUpTo40WithoutPaddingOrUnsafeCharacters()
    {
        var random = new Random(7);
        // Lengths from 0 to 40 cover each remainder by 3, and so the cases where the standard form
        // would end in no, one or two padding signs.
        for (var length = 0; length <= 40; length++)
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            // Bytes of 0xFB..0xFF make "+" and "/" in the standard alphabet; mix them in.
            for (var i = 0; i < length; i += 3)
            {
                bytes[i] = 0xFF;
            }

            var text = HttpUtil.URLBase64Encode(bytes);
            Assert.DoesNotContain('=', text);
            Assert.DoesNotContain('+', text);
            Assert.DoesNotContain('/', text);
            Assert.Equal(bytes, HttpUtil.URLBase64Decode(text));
        }

        // Two 0xFF bytes are "//8=" in standard Base64; the slashes become underscores and the
        // padding goes.
        Assert.Equal("__8", HttpUtil.URLBase64Encode([0xFF, 0xFF]));
        // Five characters leave one over after a group of four, a length that no Base64 text can
        // have.
        Assert.Throws<FormatException>(() => HttpUtil.URLBase64Decode("abcde"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("用户")]
    public void Md5IsAlways32LowercaseHexDigits(string text)
    {
        var digest = HttpUtil.GetMD5(text);
        Assert.Matches("^[0-9a-f]{32}$", digest);
        // The hash is taken over UTF-8 bytes, which the Chinese sample would expose if another
        // encoding were used.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text))), digest);
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x41 }, "A", new byte[] { 0x41 })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, "\uFEFF", new byte[] { 0xEF, 0xBB, 0xBF })] // not longer than 3: kept
    [InlineData(new byte[] { 0x41, 0x42 }, "AB", new byte[] { 0x41, 0x42 })]
    public void ByteOrderMarkIsDroppedOnlyFromBuffersLongerThanThree(byte[] input, string text, byte[] bytes)
    {
        // Four bytes starting with the mark lose it and leave "A". Exactly three keep it, so the
        // text is the mark itself and not empty.
        Assert.Equal(text, HttpUtil.RemoveBOMRetString(input));
        Assert.Equal(bytes, HttpUtil.RemoveBOMRetByte(input));
        Assert.Null(HttpUtil.RemoveBOMRetString(null));
    }

    [Theory]
    [InlineData("http://127.0.0.1:28080", false)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("https://api.example.test", true)]
    public void OnlyThePlainDevelopmentPortSwitchesEncryptionOff(string server, bool encrypted)
    {
        // The 8080 row guards against a loose match on the port: only 28080 turns encryption off,
        // and an address without a port is encrypted.
        LUM_CONST.server = server;
        try
        {
            Assert.Equal(encrypted, HttpUtil.IsEncrypt());
        }
        finally
        {
            StaticState.ResetAll();
        }
    }
}
