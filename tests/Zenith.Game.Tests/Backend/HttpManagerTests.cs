/*
 * Checks HttpManager against a fake back end: text GETs of the update host, signed GETs and POSTs
 * of the API host, and the lines they write to the log. Apart from the plain query-string check,
 * each test builds a BackendFixture, starts requests and then steps host frames, because callbacks
 * are delivered by the frame loop and not inside the call. Outcomes are read from lists filled by
 * the callbacks, from the requests the back end has seen, and from the fixture's session and log.
 * Respond has to be set before the frames are stepped, since it decides what the requests get
 * back.
 */
using lum;
using Zenith.Engine.Logging;

namespace Zenith.Game.Tests.Backend;

/// <summary>Plain GETs of the update host, signed GETs and POSTs of the API host, the dots and what reaches the log.</summary>
public sealed class HttpManagerTests
{
    [Theory]
    [InlineData(200, "{\"a\":1}", "ok {\"a\":1}")]
    [InlineData(404, "missing", "failed HTTP/1.1 404 Not Found|missing")]
    public void GetTextCallsExactlyOneHandler(int status, string body, string expected)
    {
        using var fixture = new BackendFixture();
        fixture.Backend.Respond = _ => Task.FromResult(new FakeAnswer(status, body));
        var outcomes = new List<string>();

        // Both callbacks write to the same list, so one matching entry proves that one of them
        // ran, once, and the other did not. On a 404 the failure callback gets the status line and
        // the body as two arguments, joined here by a bar.
        HttpManager.GetText(LUM_CONST.ftp_server + "/77791/Cashconfig.json", t => outcomes.Add("ok " + t), (e, t) => outcomes.Add($"failed {e}|{t}"));
        fixture.Host.StepFrames(3);

        Assert.Equal([expected], outcomes);
        Assert.Equal("/77791/Cashconfig.json", fixture.Backend.Seen.Single().Path);
    }

    [Fact]
    public void OfflineEveryRequestFailsInALaterFrameWithoutTouchingTheNetwork()
    {
        using var fixture = new BackendFixture();
        BackendSettings.GoOffline();
        var outcomes = new List<string>();

        HttpManager.GetText(LUM_CONST.ftp_server + "/77791/MiniCfg.json", t => outcomes.Add("ok"), (e, _) => outcomes.Add("failed"));
        HttpManager.EncodeHttpGetRequest(LUM_CONST.login, b => outcomes.Add(b is null ? "absent" : "bytes"), true);
        HttpManager.Instance!.DotLogin(b => outcomes.Add(b is null ? "dot absent" : "dot bytes"));
        // The list is still empty before a frame is stepped: even a request refused at once
        // reports later, so a caller is not re-entered from inside its own call.
        Assert.Empty(outcomes);
        fixture.Host.StepFrames(3);

        // The outcomes are sorted because the order among the three requests is not part of the
        // rule. The signed requests report failure as null bytes, while GetText has a failure
        // callback of its own.
        Assert.Equal(["absent", "dot absent", "failed"], outcomes.Order());
        Assert.Empty(fixture.Backend.Seen);
    }

    [Theory]
    [InlineData("http://backend.test", true)]
    [InlineData("http://backend.test:28080", false)]
    public void DotsArePostedAsCompactJsonEncryptedUnlessThePlainPort(string baseUrl, bool encrypted)
    {
        using var fixture = new BackendFixture(new FakeBackend(baseUrl));
        fixture.Backend.Respond = _ => Task.FromResult(FakeAnswer.Ok("{\"Code\":0,\"Message\":\"\"}"));
        // The quote inside the stored gid forces JSON escaping, so a body built by joining strings
        // would fail the comparison below.
        fixture.Host.Settings.SetString(UCMgr.GID_ID_SAVE_KEY, "g\"1");

        HttpManager.Instance!.DotViode("908");
        // The callback may be null. This GET is sent only to compare the handling of its path with
        // that of the dot.
        HttpManager.EncodeHttpGetRequest(LUM_CONST.refreshToken + "?gid=1", null, false);
        fixture.Host.StepFrames(3);

        var dot = fixture.Backend.To(LUM_CONST.url_dot).Single();
        Assert.Equal("POST", dot.Method);
        Assert.Equal("{\"key\":\"Dot_Video\",\"appid\":77791,\"gid\":\"g\\\"1\",\"data\":\"908\"}", dot.Body);
        Assert.Equal(encrypted, dot.EncryptedPath);
        Assert.True(dot.SignatureValid);
        // The GET's path is encrypted whatever the port.
        Assert.True(fixture.Backend.To(LUM_CONST.refreshToken).Single().EncryptedPath);
    }

    [Fact]
    public void QuerySortsByKeyAndWritesValuesUnescaped()
    {
        // Keys come out in the order chId, gid, refreshToken, v, whatever the order of insertion.
        // A null value keeps its key and is written as nothing after the equals sign.
        var query = HttpManager.SortParamsToString(new Dictionary<string, string?>
        {
            ["refreshToken"] = "r",
            ["gid"] = "g",
            ["v"] = "a&b=c",
            ["chId"] = null,
        });
        Assert.Equal("chId=&gid=g&refreshToken=r&v=a&b=c", query);
        Assert.Equal(string.Empty, HttpManager.SortParamsToString(new Dictionary<string, string?>()));
    }

    [Fact]
    public void NoTokenReachesTheLogInTheClear()
    {
        using var fixture = new BackendFixture();
        const string access = "access-token-very-secret-1";
        const string refresh = "refresh-token-very-secret-2";
        fixture.Session.accessToken = access;
        fixture.Session.refreshToken = refresh;
        // Only the refresh path succeeds, so the poll below is refused with 406 and starts a
        // refresh. The refresh hands back the same two secrets, so they pass through a header, a
        // query and an answer, and one pair of strings covers all three.
        fixture.Backend.Respond = r => Task.FromResult(r.Path == LUM_CONST.refreshToken
            ? FakeAnswer.Ok($"{{\"errCode\":0,\"data\":{{\"accessToken\":\"{access}\",\"refreshToken\":\"{refresh}\"}}}}")
            : new FakeAnswer(406, "expired"));

        fixture.Session.GetReminders();
        fixture.Host.StepFrames(5);

        Assert.Single(fixture.Backend.To(LUM_CONST.refreshToken));
        // The mask keeps the first four characters and the length: the refresh token has 27
        // characters and is logged as "refr…(27)".
        Assert.Contains(fixture.Lines, l => l.StartsWith("encodeGetRequest url:", StringComparison.Ordinal) && l.Contains("refreshToken=refr…(27)", StringComparison.Ordinal));
        Assert.Contains(fixture.Lines, l => l == "HH-Passport  " + Secrets.Mask(access));
        Assert.DoesNotContain(fixture.Lines, l => l.Contains(access, StringComparison.Ordinal) || l.Contains(refresh, StringComparison.Ordinal));
    }

    [Fact]
    public void A406OnARefreshingRequestRefreshesOnceAndReportsAbsentBytes()
    {
        using var fixture = new BackendFixture();
        fixture.Backend.Respond = r => Task.FromResult(r.Path == LUM_CONST.refreshToken
            ? FakeAnswer.Ok("{\"errCode\":0,\"data\":{\"accessToken\":\"A2\",\"refreshToken\":\"R2\"}}")
            : new FakeAnswer(406, ""));
        var answers = new List<byte[]?>();

        // This request is refused as well but must not start a refresh, so the single refresh
        // counted below belongs to the second one.
        HttpManager.EncodeHttpGetRequest(LUM_CONST.loginHall + "?appId=77791", answers.Add, autoRefreshToken: false);
        HttpManager.EncodeHttpGetRequest(LUM_CONST.login + "?appId=77791", answers.Add, autoRefreshToken: true);
        fixture.Host.StepFrames(5);

        // The refused request is not answered a second time after the refresh: each callback has
        // run once, with null.
        Assert.Equal([null, null], answers);
        Assert.Single(fixture.Backend.To(LUM_CONST.refreshToken));
        Assert.Equal(("A2", "R2"), (fixture.Session.accessToken, fixture.Session.refreshToken));
    }
}
