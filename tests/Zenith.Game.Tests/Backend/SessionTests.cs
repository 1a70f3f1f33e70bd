/*
 * Drives the UCMgr session against a scripted back end, from guest login through dots and hall
 * login to the long reminders poll. Scripted answers requests by path but leaves each poll
 * pending, and a test releases it with the answer it wants. Settle steps frames until a condition
 * holds, because the chain advances through callbacks spread over several frames. Tests create
 * Scripted before calling Init, wait for the first held poll, and then check expiry, back-off or
 * relogin from the requests seen.
 */
using System.Collections.Concurrent;
using lum;

namespace Zenith.Game.Tests.Backend;

/// <summary>
/// The user-centre session against the fake back end: the login chain from <see cref="UCMgr.Init"/> to a held
/// reminders poll, the token refresh, the relogin on a later day and the poll's behaviour when the back end is down.
/// </summary>
public sealed class SessionTests
{
    /// <summary>
    /// The gid and userId are JSON numbers here; the session holds and sends them as the texts
    /// "10086" and "42".
    /// </summary>
    private const string LoginAnswer = "{\"errCode\":0,\"data\":{\"gid\":10086,\"userId\":42,\"accessToken\":\"access-token-0001\","
        + "\"refreshToken\":\"refresh-token-0001\",\"openId\":\"open-9\"}}";

    /// <summary>A back end that logs everybody in and holds every reminders poll until the test releases it.</summary>
    private sealed class Scripted
    {
        public Scripted(BackendFixture fixture)
        {
            Fixture = fixture;
            fixture.Backend.Respond = Answer;
        }

        public BackendFixture Fixture { get; }

        /// <summary>
        /// Polls wait here in order of arrival. One that was released is gone from the queue but
        /// still counts in Polls.
        /// </summary>
        public ConcurrentQueue<TaskCompletionSource<FakeAnswer>> HeldPolls { get; } = new();

        /// <summary>
        /// Asked before the script for each request; null lets the scripted answer through, so a
        /// test can replace a single path.
        /// </summary>
        public Func<SeenRequest, FakeAnswer?> Override { get; set; } = _ => null;

        public int Polls => Fixture.Backend.To(LUM_CONST.getReminders).Count;

        /// <summary>Answers the oldest held poll.</summary>
        public void Release(string body = "{\"errCode\":0,\"data\":{\"version\":7}}", int status = 200)
        {
            // Releasing with no poll held fails the test here, so a test has to wait for the poll
            // first.
            Assert.True(HeldPolls.TryDequeue(out var poll));
            poll.SetResult(new FakeAnswer(status, body));
        }

        private Task<FakeAnswer> Answer(SeenRequest request)
        {
            if (Override(request) is { } answer)
            {
                return Task.FromResult(answer);
            }

            switch (request.Path)
            {
                case LUM_CONST.login:
                    return Task.FromResult(FakeAnswer.Ok(LoginAnswer));
                case LUM_CONST.getReminders:
                    // The task stays unfinished until Release completes it, like a server that
                    // holds a long poll open until it has news.
                    var held = new TaskCompletionSource<FakeAnswer>();
                    HeldPolls.Enqueue(held);
                    return held.Task;
                case LUM_CONST.refreshToken:
                    return Task.FromResult(FakeAnswer.Ok("{\"errCode\":0,\"data\":{\"accessToken\":\"access-token-0002\",\"refreshToken\":\"refresh-token-0002\"}}"));
                case LUM_CONST.url_dot:
                    return Task.FromResult(FakeAnswer.Ok("{\"Code\":0,\"Message\":\"ok\"}"));
                default:
                    return Task.FromResult(FakeAnswer.Ok("{\"errCode\":0,\"data\":{}}"));
            }
        }
    }

    /// <summary>
    /// Checks the condition before each frame, so one that already holds costs no frame, and once
    /// more after the last. The short sleep gives work outside the frame loop real time to finish.
    /// The result is returned and not asserted, so callers must assert it.
    /// </summary>
    private static bool Settle(BackendFixture fixture, Func<bool> condition, int frames = 300)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            fixture.Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("open-old", false)]
    public void InitRunsTheWholeChainToAHeldPoll(string storedOpenId, bool newUserDot)
    {
        using var fixture = new BackendFixture();
        var backend = new Scripted(fixture);
        if (storedOpenId.Length > 0)
        {
            // Set only when there is something to store, so the first row runs as a device without
            // an open id, which is what makes it a new user.
            fixture.Session.OpenId = storedOpenId;
        }

        fixture.Session.Init();
        Assert.True(Settle(fixture, () => backend.Polls == 1));

        var login = fixture.Backend.To(LUM_CONST.login).Single();
        // The whole query is compared, so an extra or missing parameter fails as well. Absent
        // values such as idfa are sent empty and not left out.
        Assert.Equal(new Dictionary<string, string>
        {
            ["androidId"] = "android-8", ["appId"] = "77791", ["chId"] = "ch1", ["clientType"] = "2", ["deviceId"] = BackendFixture.DeviceId,
            ["deviceType"] = "0", ["idfa"] = "", ["imei"] = "imei-7", ["openId"] = storedOpenId, ["subChId"] = "sub2",
        }, login.Query);
        // Before the login there is no game id, so the header carries the device id; the poll
        // checked further down already carries 10086.
        Assert.Equal(BackendFixture.DeviceId, login.Header("HH-Gid"));
        Assert.True(login.SignatureValid);

        var dots = fixture.Backend.To(LUM_CONST.url_dot).Select(d => d.Body).ToList();
        // A new user sends Dot_NewUser and Dot_Login, a known one only Dot_Login.
        Assert.Equal(newUserDot ? 2 : 1, dots.Count);
        Assert.Equal(newUserDot, dots.Any(d => d.Contains("\"Dot_NewUser\"", StringComparison.Ordinal)));
        Assert.Contains(dots, d => d == "{\"key\":\"Dot_Login\",\"appid\":77791,\"gid\":\"10086\",\"data\":\"\"}");

        var hall = fixture.Backend.To(LUM_CONST.loginHall).Single();
        Assert.Equal("42", hall.Query["userId"]);
        Assert.Equal(AndroidPlatform.PackageName, hall.Query["pkg"]);
        var poll = fixture.Backend.To(LUM_CONST.getReminders).Single();
        Assert.Equal(("10086", "access-token-0001", "42"), (poll.Header("HH-Gid"), poll.Header("HH-Passport"), poll.Header("HH-UserId")));
        // No answer has reported a version yet, so the first poll asks from 0.
        Assert.Equal("0", poll.Query["version"]);

        Assert.Equal("10086", fixture.Host.Settings.GetString(UCMgr.GID_ID_SAVE_KEY, ""));
        Assert.Equal("open-9", fixture.Session.OpenId);
        Assert.Contains("ADInterface.setUserID(42)", fixture.Bridge.Calls);
        Assert.Contains(fixture.Lines, l => l == (newUserDot ? "新用户大点成功" : "登录打点成功"));
    }

    [Fact]
    public void EachAnswerPollsAgainAtOnceCarryingTheReportedVersion()
    {
        using var fixture = new BackendFixture();
        var backend = new Scripted(fixture);
        fixture.Session.Init();
        Assert.True(Settle(fixture, () => backend.Polls == 1));

        backend.Release("{\"errCode\":0,\"data\":{\"version\":7}}");
        Assert.True(Settle(fixture, () => backend.Polls == 2));
        // This answer has an error code and no version. The chain must go on all the same and keep
        // the 7 from the answer before, hence "0", "7", "7".
        backend.Release("{\"errCode\":1,\"data\":{}}");
        Assert.True(Settle(fixture, () => backend.Polls == 3));

        var versions = fixture.Backend.To(LUM_CONST.getReminders).Select(p => p.Query["version"]);
        Assert.Equal(["0", "7", "7"], versions);
        Assert.Contains("长轮询version faied", fixture.Lines);
    }

    [Fact]
    public void ExpiredTokenOnThePollRefreshesOnceAndTheNextPollCarriesTheNewToken()
    {
        using var fixture = new BackendFixture();
        var backend = new Scripted(fixture);
        fixture.Session.Init();
        Assert.True(Settle(fixture, () => backend.Polls == 1));

        backend.Release("expired", 406);
        Assert.True(Settle(fixture, () => backend.Polls == 2, frames: 200));

        Assert.Single(fixture.Backend.To(LUM_CONST.refreshToken));
        // The refresh spends the token from the login answer. Index 1 on the next line is the poll
        // sent after it, which must not carry the old access token.
        Assert.Equal("refresh-token-0001", fixture.Backend.To(LUM_CONST.refreshToken).Single().Query["refreshToken"]);
        Assert.Equal("access-token-0002", fixture.Backend.To(LUM_CONST.getReminders)[1].Header("HH-Passport"));
    }

    [Fact]
    public void ABackEndThatIsDownIsPolledWithGrowingPausesAndThePollRecoversWhenItIsBack()
    {
        using var fixture = new BackendFixture();
        var backend = new Scripted(fixture);
        fixture.Session.Init();
        Assert.True(Settle(fixture, () => backend.Polls == 1));

        // The back end goes down before the held poll is released; the other way round, the next
        // poll could still be accepted and held.
        fixture.Backend.Down = true;
        backend.Release("", 503);
        Assert.True(Settle(fixture, () => fixture.Session.PollBackoff > TimeSpan.Zero));
        // Ten seconds of game time: the failures wait 1, 2 and 4 seconds between polls, not a frame.
        fixture.Host.StepSeconds(10f);
        // With the first poll counted, further ones fall about 1, 3 and 7 seconds after the
        // failure, which makes 4; the next would come only at 15.
        Assert.InRange(backend.Polls, 4, 5);
        // The pause doubles with each failure: 1, 2, 4, and now 8 times the minimum is waiting.
        Assert.Equal(UCMgr.PollBackoffMin * 8, fixture.Session.PollBackoff);

        fixture.Backend.Down = false;
        // The long pause may still be running when the back end returns, so this wait is given
        // more frames than usual.
        Assert.True(Settle(fixture, () => backend.HeldPolls.Count == 1, frames: 600));
        backend.Release();
        // One good answer puts the pause back to zero, and the next poll is held again.
        Assert.True(Settle(fixture, () => backend.HeldPolls.Count == 1 && fixture.Session.PollBackoff == TimeSpan.Zero));
    }

    [Fact]
    public void ResumeOnALaterCalendarDayLogsInAgainAndLeavesOnePollChain()
    {
        using var fixture = new BackendFixture(now: new DateTime(2025, 3, 7, 0, 1, 0));
        var backend = new Scripted(fixture);
        fixture.Session.Init();
        Assert.True(Settle(fixture, () => backend.Polls == 1));

        // Almost 24 hours after the login but on the same date, so the resume must not log in
        // again. One minute later the date has changed and it must: the calendar day decides, not
        // the time elapsed.
        fixture.Clock.Set(new DateTime(2025, 3, 7, 23, 59, 0));
        fixture.Host.SetPaused(true);
        fixture.Session.onApplicationResume(new CustomEvent(EventConstants.OnApplicationResume));
        fixture.Host.StepFrames(3);
        Assert.Single(fixture.Backend.To(LUM_CONST.login));

        fixture.Clock.Set(new DateTime(2025, 3, 8, 0, 0, 0));
        // Sent through EventMgr this time and not by a direct call, so it also proves that the
        // session listens for the event.
        EventMgr.Dispath(new CustomEvent(EventConstants.OnApplicationResume));
        Assert.True(Settle(fixture, () => backend.Polls == 2));
        Assert.Equal(2, fixture.Backend.To(LUM_CONST.login).Count);
        Assert.Contains("send relogin", fixture.Lines);

        // The first chain's held poll answers: it is retired, so only the new chain polls on.
        backend.Release();
        // Two polls were held, the old chain's and the new one's, and both are now answered. Only
        // one successor may follow, which makes 3 in total and not 4.
        backend.Release();
        Assert.True(Settle(fixture, () => backend.Polls == 3));
        // The extra frames give a second chain, if one had survived, time to show itself.
        fixture.Host.StepFrames(30);
        Assert.Equal(3, backend.Polls);
        Assert.Single(backend.HeldPolls);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"errCode\":\"0\",\"data\":{}}")]
    [InlineData("{\"errCode\":0,\"data\":[1,2]}")]
    [InlineData("{\"errCode\":0,\"data\":{\"gid\":\"abc\",\"userId\":1}}")]
    public void GarbageLoginAnswersEndTheChainWithAnErrorLine(string body)
    {
        using var fixture = new BackendFixture();
        var backend = new Scripted(fixture) { Override = r => r.Path == LUM_CONST.login ? FakeAnswer.Ok(body) : null };

        fixture.Session.Init();
        fixture.Host.StepFrames(10);

        // The login is the only request: no dot, hall login or poll follows an answer that cannot
        // be read.
        Assert.Single(fixture.Backend.Seen);
        Assert.Contains(fixture.Log.Entries, e => e.Level == Zenith.Engine.Logging.LogLevel.Error && e.Message.StartsWith("onLogin", StringComparison.Ordinal));
        // The last row has a usable userId beside a bad gid, and still nothing of it is taken
        // over.
        Assert.Equal(string.Empty, fixture.Session.userId);
    }

    [Fact]
    public void AnAnswerThatDoesNotDecryptIsReportedAndEndsTheHandler()
    {
        using var fixture = new BackendFixture();
        // Only the constructor matters: it installs the scripted answers. The handlers are then
        // called directly, without Init.
        _ = new Scripted(fixture);
        var bytes = new byte[] { 1, 2, 3 };

        fixture.Session.onLogin(bytes);
        fixture.Session.onLoginHall(bytes);
        fixture.Session.onGetReminders(bytes);

        Assert.Equal(3, fixture.Log.Entries.Count(e => e.Message.StartsWith("response does not decrypt", StringComparison.Ordinal)));
        // A handler that carried on after the failed decryption would have sent the next request
        // of the chain.
        Assert.Empty(fixture.Backend.Seen);
    }
}
