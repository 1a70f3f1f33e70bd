/*
 * Sends requests with one deliberate defect each to a real server and checks the status, and where
 * it matters the body, the log and the store. Each test starts its own ServerFixture, whose client
 * builds correctly signed and encrypted requests; the test then damages one part, or moves the
 * clock or a limit. Where time matters, a ManualClock drives the server and the client's Now is
 * set to match. Some refusals are paired with a request that passes, to show that the defect alone
 * caused them.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Zenith.Server.Crypto;

namespace Zenith.Server.Tests;

/// <summary>What the request pipeline refuses, each with its status, and the one uniform answer to anything that does
/// not decrypt or parse.</summary>
public class RefusalTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 26, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Needs no login and is answered with 200 even though the refresh token is made up, so any
    /// other status comes from the pipeline check under test.
    /// </summary>
    private const string Token = "/uc/v1/token?gid=1&refreshToken=x";

    [Theory]
    [InlineData(-301, HttpStatusCode.PreconditionFailed)]
    [InlineData(301, HttpStatusCode.PreconditionFailed)]
    [InlineData(-300, HttpStatusCode.OK)]
    [InlineData(300, HttpStatusCode.OK)]
    public async Task Time_stamps_outside_the_window_are_refused(int offset, HttpStatusCode expected)
    {
        // With both clocks fixed the offset is exact. On a running clock, the case at -300 could
        // slip to -301 before the server looks at it.
        var clock = new ManualClock(Start);
        await using var f = await ServerFixture.StartAsync(o => o.Clock = clock);
        // The window includes its edges: 300 seconds either way pass, 301 do not.
        f.Client.Now = () => Start.ToUnixTimeSeconds() + offset;
        Assert.Equal(expected, (await f.SendAsync(f.Client.Get(Token))).Status);
    }

    [Fact]
    public async Task Signature_app_id_and_replay_are_each_refused_with_their_own_status()
    {
        await using var f = await ServerFixture.StartAsync();

        var offByOne = f.Client.Get(Token);
        var signature = offByOne.Headers.GetValues("HH-Signature").Single();
        offByOne.Headers.Remove("HH-Signature");
        // Changes just the last character, and surely changes it: a '0' becomes '1', anything else
        // becomes '0'.
        offByOne.Headers.Add("HH-Signature", signature[..^1] + (signature[^1] == '0' ? '1' : '0'));
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.SendAsync(offByOne)).Status);

        var wrongApp = f.Client.Get(Token);
        wrongApp.Headers.Remove("HH-AppId");
        // The signature header is left as it was; the expected 403 instead of 401 shows that the
        // app id is refused under its own status.
        wrongApp.Headers.Add("HH-AppId", "11");
        Assert.Equal(HttpStatusCode.Forbidden, (await f.SendAsync(wrongApp)).Status);

        // A signature over the encrypted URL instead of the plain one.
        var overCipher = new HttpRequestMessage(HttpMethod.Get, f.Client.Get(Token).RequestUri);
        f.Client.AddHeaders(overCipher, "GET", overCipher.RequestUri!.ToString());
        Assert.Equal(HttpStatusCode.Unauthorized, (await f.SendAsync(overCipher)).Status);

        var original = f.Client.Post("/mini/v1/sys/dots", """{"key":"Dot_Login","appid":77791,"gid":"g","data":""}""");
        // Taken before the first send, because SendAsync disposes the request it is given.
        var copy = await CopyAsync(original);
        Assert.Equal(HttpStatusCode.OK, (await f.SendAsync(original)).Status);
        var (status, body) = await f.SendAsync(copy);
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal("replayed request", body);
        // The replay was refused before it could be stored a second time.
        Assert.Single(await f.Server.Services.Store.GetRecentDotsAsync(10, default));
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("with 409: replay"));
    }

    [Fact]
    public async Task Two_honest_requests_alike_in_one_second_both_pass()
    {
        await using var f = await ServerFixture.StartAsync();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Fixes only the client's time stamp; the server runs on its own clock, which stays well
        // within the 300-second window.
        f.Client.Now = () => now;
        // Same URL, same second, same signature: only the RSA part, random on every call, tells them apart.
        Assert.Equal(HttpStatusCode.OK, (await f.SendAsync(f.Client.Get(Token))).Status);
        Assert.Equal(HttpStatusCode.OK, (await f.SendAsync(f.Client.Get(Token))).Status);
    }

    [Fact]
    public async Task Undecryptable_requests_all_get_the_same_answer()
    {
        await using var f = await ServerFixture.StartAsync();
        var good = f.Client.Get(Token);
        var segment = good.RequestUri!.AbsolutePath[1..];
        // The fixture uses a 1024-bit key, so the RSA part is 128 bytes. Unpadded Base64 makes
        // that 171 characters: 42 groups of three bytes give 168, and the last two bytes give 3.
        var rsaPart = segment[^171..];
        var aesPart = segment[..^171];

        // The client's own AES key is used, so the crafted parts below decrypt and fail only at
        // the step they are meant for.
        using var aes = ApiCiphers.CreateAes(Encoding.UTF8.GetBytes(f.Client.AesKey));
        // The 33-character target is padded to 48 and followed by 16 zero bytes, which makes 64, a
        // whole number of blocks. It encrypts without padding, but a last byte of zero is not a
        // valid PKCS#7 ending.
        var badPadding = ApiCiphers.UrlBase64Encode(aes.EncryptEcb(
            Encoding.UTF8.GetBytes(Token.PadRight(48, ' ')).Concat(new byte[16]).ToArray(), PaddingMode.None));
        // 0x2f is a slash, so the text begins like a path, but 0xff and 0xfe never occur in UTF-8.
        var notUtf8 = ApiCiphers.UrlBase64Encode(ApiCiphers.AesEncrypt(aes, new byte[] { 0x2f, 0xff, 0xfe }));
        using var otherRsa = RSA.Create(1024);
        // Also 171 characters long, so the length check passes and only the decryption can fail.
        var foreignKey = ApiCiphers.UrlBase64Encode(otherRsa.Encrypt(Encoding.UTF8.GetBytes(f.Client.AesKey), RSAEncryptionPadding.Pkcs1));
        var cases = new[]
        {
            "/" + "not*base64" + rsaPart,             // garbage in the AES part
            "/" + aesPart + rsaPart[..^1],            // RSA part one character short
            "/" + aesPart + rsaPart + "A",            // ... and one too long
            "/" + badPadding + rsaPart,               // AES padding wrong
            "/" + notUtf8 + rsaPart,                  // plain text not UTF-8
            "/" + aesPart + foreignKey,               // RSA part under another key
            "/" + aesPart[..8],                       // shorter than an RSA part
            "/uc/v1/token?gid=1",                     // a plain path to a server that runs encrypted
            "/" + aesPart + rsaPart + "/x",
        };

        var answers = new List<(HttpStatusCode, string)>();
        foreach (var path in cases)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, f.BaseUrl + path);
            // The headers are signed over the correct plain URL in each case, which leaves the
            // path as the only thing wrong.
            f.Client.AddHeaders(request, "GET", f.BaseUrl + Token);
            answers.Add(await f.SendAsync(request));
        }

        // Status and text must both match, so the answer does not tell at which step a request
        // failed.
        Assert.All(answers, a => Assert.Equal((HttpStatusCode.BadRequest, "bad request"), a));
        // Bad input from a client is an expected event and must not appear in the log as a server
        // error.
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public async Task A_post_body_that_does_not_decrypt_gets_the_uniform_answer()
    {
        await using var f = await ServerFixture.StartAsync();
        var request = f.Client.Post("/mini/v1/sys/dots", "{}");
        // Swaps the encrypted body for readable JSON after the request was built; the encrypted
        // path and the headers stay valid.
        request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes("""{"key":"plain"}"""));
        Assert.Equal((HttpStatusCode.BadRequest, "bad request"), await f.SendAsync(request));
    }

    [Fact]
    public async Task Oversize_targets_and_bodies_get_413()
    {
        await using var f = await ServerFixture.StartAsync(o =>
        {
            o.MaxBodyBytes = 4096;
            o.MaxPathLength = 1024;
        });
        // 5000 characters are already over the 4096 limit before encryption, which does not make
        // them shorter.
        var bigBody = f.Client.Post("/mini/v1/sys/crash", new string('x', 5000));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await f.SendAsync(bigBody)).Status);

        var chunked = f.Client.Post("/mini/v1/sys/crash", "{}");
        chunked.Content = new StreamContent(new MemoryStream(new byte[8192]));
        // A chunked request declares no length, so the server can find out that 8192 bytes are too
        // many only while reading.
        chunked.Headers.TransferEncodingChunked = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await f.SendAsync(chunked)).Status);

        // The plain target is 32 + 1000 = 1032 characters, over the limit of 1024, and encryption
        // and Base64 make it longer still.
        var longPath = f.Client.Get("/uc/v1/token?gid=1&refreshToken=" + new string('r', 1000));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await f.SendAsync(longPath)).Status);
    }

    [Fact]
    public async Task Unknown_missing_expired_and_foreign_access_tokens_get_406()
    {
        var clock = new ManualClock(Start);
        await using var f = await ServerFixture.StartAsync(o => o.Clock = clock);
        var now = Start.ToUnixTimeSeconds();
        // The lambda reads the variable, not a copy of its value, so the assignment further down
        // also moves the client's time stamps.
        f.Client.Now = () => now;
        await f.LoginAsync();
        // Builds a new request on each call, with the token and user id the client holds at that
        // moment; a request cannot be sent twice.
        var hall = () => f.Client.Get($"/psaccount/v1/login?appId=77791&userId={f.Client.UserId}");
        Assert.Equal(HttpStatusCode.OK, (await f.SendAsync(hall())).Status);

        var token = f.Client.AccessToken;
        var userId = f.Client.UserId;
        // A token the server does not know, an empty one, and a genuine one sent with another
        // user's id.
        foreach (var (access, user) in new[] { ("unknown-token", userId), ("", userId), (token, "1") })
        {
            f.Client.AccessToken = access;
            f.Client.UserId = user;
            var (status, body) = await f.SendAsync(hall());
            Assert.Equal((HttpStatusCode.NotAcceptable, "token refused"), (status, body));
        }

        f.Client.AccessToken = token;
        f.Client.UserId = userId;
        clock.Advance(TimeSpan.FromHours(2));
        // The client has to follow the server's clock; otherwise the two-hour gap would be refused
        // as a stale time stamp with 412 before the token mattered.
        now = clock.GetUtcNow().ToUnixTimeSeconds();
        Assert.Equal(HttpStatusCode.NotAcceptable, (await f.SendAsync(hall())).Status);
        Assert.Equal(HttpStatusCode.NotAcceptable,
            (await f.SendAsync(f.Client.Get($"/psnotice/v2/reminders?appId=77791&userId={userId}&version=0"))).Status);
        // Neither the accepted nor the refused requests may leave the access token in the log.
        Assert.DoesNotContain(f.Log.Entries, e => e.Message.Contains(token));
    }

    [Fact]
    public async Task Requests_past_the_rate_limit_of_one_address_get_429()
    {
        await using var f = await ServerFixture.StartAsync(o => o.RateLimitPerAddress = 3);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            statuses.Add((await f.SendAsync(f.Client.Get(Token))).Status);
        }

        // The limit of 3 lets the first three through; the refusal is checked on the fifth.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses[..3]);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[4]);
    }

    [Fact]
    public async Task Requests_past_the_rate_limit_of_one_gid_get_429_while_other_players_go_on()
    {
        await using var f = await ServerFixture.StartAsync(o => o.RateLimitPerGid = 2);
        var statuses = new List<HttpStatusCode>();
        foreach (var gid in new[] { "10001", "10001", "10001", "10002" })
        {
            // Set before Get, because the request is built from the client's current identity.
            f.Client.Gid = gid;
            statuses.Add((await f.SendAsync(f.Client.Get(Token))).Status);
        }

        // The last request comes from the same address right after a refusal and still passes, so
        // the count is kept per gid.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], statuses);
    }

    /// <summary>
    /// Makes a twin with the same URL, headers and body bytes, so that the server sees an exact
    /// repeat. Call it while the original is unsent, since sending disposes it.
    /// </summary>
    private static async Task<HttpRequestMessage> CopyAsync(HttpRequestMessage original)
    {
        var copy = new HttpRequestMessage(original.Method, original.RequestUri);
        foreach (var (name, values) in original.Headers)
        {
            copy.Headers.TryAddWithoutValidation(name, values);
        }

        if (original.Content is not null)
        {
            // Reading buffers the content, so the original can still be sent afterwards.
            copy.Content = new ByteArrayContent(await original.Content.ReadAsByteArrayAsync());
        }

        return copy;
    }
}
