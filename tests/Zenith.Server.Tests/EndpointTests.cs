/*
 * Starts a fresh server for each test case, sends requests built by the fixture's client and
 * checks the HTTP status, the JSON answer and often what the store kept. Tests that need a player
 * call LoginAsync first, and later requests use the ids and tokens held by the client. The answers
 * have two shapes: the /mini/v1/sys paths give Code and Message, the others errCode and data. A
 * request refused for its content still gets HTTP 200 with code 1, whereas a retired access token
 * gets 406 and an unknown path 404.
 */
using System.Net;
using System.Text.Json;

namespace Zenith.Server.Tests;

/// <summary>Every endpoint over real HTTP on loopback, in the encrypted mode and in the plain mode.</summary>
public class EndpointTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Login_chain_dots_and_crash_reports_round_trip(bool plain)
    {
        // The same calls and expected answers serve both modes, so the mode must not show in what
        // a caller reads back.
        await using var f = await ServerFixture.StartAsync(o => o.PlainMode = plain);

        var first = await f.LoginAsync();
        var gid = first.GetProperty("gid").GetInt64();
        var openId = first.GetProperty("openId").GetString()!;
        Assert.Equal(JsonValueKind.Number, first.GetProperty("userId").ValueKind);
        Assert.NotEmpty(first.GetProperty("refreshToken").GetString()!);
        Assert.Equal(32, openId.Length);

        // The same open id finds the same player again; an empty one makes another.
        Assert.Equal(gid, (await f.LoginAsync(openId)).GetProperty("gid").GetInt64());
        var other = await f.LoginAsync();
        Assert.NotEqual(gid, other.GetProperty("gid").GetInt64());
        // The first player logs in again, so that the calls below run for the gid kept above and
        // not for the other player.
        await f.LoginAsync(openId);

        var (status, text) = await f.SendAsync(f.Client.Get(
            $"/psaccount/v1/login?appId=77791&channelId=&deviceId=dev-1&isNoSimCard=0&isRoot=0&pkg=zenith&subChannelId=&userId={f.Client.UserId}"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Json.ErrCode(text));

        // The bump must come before the request: one bump for a new player is what turns the
        // version into the 1 checked below.
        await f.Server.BumpRemindersAsync(gid.ToString());
        (status, text) = await f.SendAsync(f.Client.Get($"/psnotice/v2/reminders?appId=77791&userId={f.Client.UserId}&version=0"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Json.Parse(text).GetProperty("data").GetProperty("version").GetInt64());

        // With two dollar signs only {{gid}} is filled in, and single braces stay literal JSON.
        // The gid travels as a string and appid as a number, the types the stored record is
        // compared with.
        var dot = $$"""{"key":"Dot_Video","appid":77791,"gid":"{{gid}}","data":"908"}""";
        (status, text) = await f.SendAsync(f.Client.Post("/mini/v1/sys/dots", dot));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("""{"Code":0,"Message":"ok"}""", text);
        // Assert.Single both counts and returns the record; asking for up to ten lets an unwanted
        // second one show.
        var stored = Assert.Single(await f.Server.Services.Store.GetRecentDotsAsync(10, default));
        Assert.Equal(("Dot_Video", 77791L, gid.ToString(), "908"), (stored.Key, stored.AppId, stored.Gid, stored.Data));

        // In a raw string the \n stays as two characters, so it reaches the server as a JSON
        // escape and not as a line break, which a JSON string may not contain.
        var crash = """
            {"id":"c-1","time":"2026-12-26T00:00:00Z","version":"1.0.0","os":"Linux","scene":"3_Play",
             "exception":"NullReferenceException: x","log":"line 1\nline 2","extra":{"fps":60}}
            """;
        (status, text) = await f.SendAsync(f.Client.Post("/mini/v1/sys/crash", crash));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("""{"Code":0,"Message":"ok"}""", text);
        var report = Assert.Single(await f.Server.Services.Store.GetRecentCrashReportsAsync(10, default));
        Assert.Equal("c-1", report.Id);
        // The nested extra member must survive in the stored JSON, not only the named members.
        Assert.Equal(60, Json.Parse(report.Json).GetProperty("extra").GetProperty("fps").GetInt32());
    }

    [Fact]
    public async Task A_dot_needs_no_login_and_a_malformed_one_is_answered_with_a_non_zero_code()
    {
        await using var f = await ServerFixture.StartAsync();
        // The gid is set by hand because no login has supplied one.
        f.Client.Gid = "device-abc";

        var (_, text) = await f.SendAsync(f.Client.Post("/mini/v1/sys/dots", """{"key":"Dot_Login","appid":77791,"gid":"device-abc","data":""}"""));
        Assert.Equal(0, Json.Parse(text).GetProperty("Code").GetInt32());

        // In turn: an array instead of an object, text that is no JSON, appid as a string, and an
        // object without key and data.
        foreach (var bad in new[] { "[]", "not json", """{"key":"Dot_Login","appid":"77791","gid":"g","data":""}""", """{"appid":1,"gid":"g","data":""}""" })
        {
            (var s, text) = await f.SendAsync(f.Client.Post("/mini/v1/sys/dots", bad));
            // On failure the message shows the body sent, the answer and the server's log, since
            // the loop alone would not tell which case broke.
            Assert.True(s == HttpStatusCode.OK, bad + " " + s + " " + text + string.Join("\n", f.Log.Entries));
            Assert.Equal(1, Json.Parse(text).GetProperty("Code").GetInt32());
        }

        // Only the first, well-formed dot is stored; the four refused ones leave nothing behind.
        Assert.Single(await f.Server.Services.Store.GetRecentDotsAsync(10, default));
    }

    [Fact]
    public async Task A_crash_report_sent_twice_is_kept_once_and_one_missing_a_member_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        const string report = """{"id":"c-9","time":"t","version":"1.0.0","os":"Linux","scene":"2_Home","exception":"E","log":""}""";
        for (var i = 0; i < 2; i++)
        {
            // The lambdas share the loop's one variable i. The two sends run 0 and 1 seconds
            // ahead, and the refused report after the loop 2 seconds ahead, because i is 2 by
            // then.
            f.Client.Now = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + i; // a resend, not a replay
            var (_, text) = await f.SendAsync(f.Client.Post("/mini/v1/sys/crash", report));
            Assert.Equal(0, Json.Parse(text).GetProperty("Code").GetInt32());
        }

        // The exception member is left out; the other members are there.
        var (_, refused) = await f.SendAsync(f.Client.Post("/mini/v1/sys/crash", """{"id":"c-10","time":"t","version":"1","os":"L","scene":"s","log":""}"""));
        Assert.Equal(1, Json.Parse(refused).GetProperty("Code").GetInt32());
        // The resend was answered with code 0 like the first, yet one record stands: the repeated
        // id adds no second.
        Assert.Single(await f.Server.Services.Store.GetRecentCrashReportsAsync(10, default));
    }

    [Fact]
    public async Task Hall_login_for_another_user_than_the_token_holder_fails()
    {
        await using var f = await ServerFixture.StartAsync();
        await f.LoginAsync();
        var (status, text) = await f.SendAsync(f.Client.Get("/psaccount/v1/login?appId=77791&userId=1"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Json.ErrCode(text));
    }

    [Fact]
    public async Task A_refresh_gives_a_fresh_pair_and_retires_the_old_one()
    {
        await using var f = await ServerFixture.StartAsync();
        var login = await f.LoginAsync();
        // Kept before the refresh, to prove that the new token differs from it.
        var oldAccess = f.Client.AccessToken;
        var oldRefresh = login.GetProperty("refreshToken").GetString()!;

        var (_, text) = await f.SendAsync(f.Client.Get($"/uc/v1/token?gid={f.Client.Gid}&refreshToken={oldRefresh}"));
        Assert.Equal(0, Json.ErrCode(text));
        var data = Json.Parse(text).GetProperty("data");
        var newAccess = data.GetProperty("accessToken").GetString()!;
        Assert.NotEqual(oldAccess, newAccess);

        var hall = $"/psaccount/v1/login?appId=77791&userId={f.Client.UserId}";
        // The client still sends the old access token here, and the refresh has already retired
        // it.
        Assert.Equal(HttpStatusCode.NotAcceptable, (await f.SendAsync(f.Client.Get(hall))).Status);
        (_, text) = await f.SendAsync(f.Client.Get($"/uc/v1/token?gid={f.Client.Gid}&refreshToken={oldRefresh}"));
        // The old refresh token worked once above; using it again must fail.
        Assert.Equal(1, Json.ErrCode(text));

        // The client does not pick up the new token from the refresh answer, so it is set by hand.
        f.Client.AccessToken = newAccess;
        Assert.Equal(HttpStatusCode.OK, (await f.SendAsync(f.Client.Get(hall))).Status);

        // A refresh token only works for its own player.
        (_, text) = await f.SendAsync(f.Client.Get($"/uc/v1/token?gid=1&refreshToken={data.GetProperty("refreshToken").GetString()}"));
        // The token is the fresh, unused one, so the foreign gid is what makes this fail.
        Assert.Equal(1, Json.ErrCode(text));
    }

    [Fact]
    public async Task Query_values_are_read_as_written_without_unescaping()
    {
        await using var f = await ServerFixture.StartAsync();
        var (_, text) = await f.SendAsync(f.Client.Get("/uc/v2/login/guest?appId=77791&deviceId=a%20b=c&openId="));
        var gid = Json.Parse(text).GetProperty("data").GetProperty("gid").GetInt64();
        var player = await f.Server.Services.Store.FindPlayerByGidAsync(gid, default);
        // %20 stays three characters, and only the first "=" parts name from value, so the second
        // remains in the device id.
        Assert.Equal("a%20b=c", player!.DeviceId);
    }

    [Fact]
    public async Task An_unknown_plain_path_that_passed_every_check_is_not_found()
    {
        await using var f = await ServerFixture.StartAsync();
        var (status, _) = await f.SendAsync(f.Client.Get("/uc/v9/nothing"));
        Assert.Equal(HttpStatusCode.NotFound, status);
    }
}
