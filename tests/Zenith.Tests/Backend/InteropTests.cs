using System.Security.Cryptography;
using System.Text;
using lum;
using Zenith.Game.Desktop;

namespace Zenith.Tests.Backend;

/// <summary>The game's client against the development back end over real HTTP on loopback.</summary>
public sealed class InteropTests
{
    private static string Sha256(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    [Fact]
    public async Task TheLoginChainReachesAHeldPollAndOnlyTheFirstStartIsANewUser()
    {
        await using var live = await LiveBackend.StartAsync();
        live.StartGame();
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1 && live.GameLog.Entries.Any(e => e.Message == "登录打点成功")
            && live.GameLog.Entries.Any(e => e.Message == "新用户大点成功")));

        var gid = long.Parse(live.Session.GId);
        var player = await live.ReadStoreAsync(s => s.FindPlayerByGidAsync(gid, default));
        Assert.NotNull(player);
        Assert.Equal((live.Session.OpenId, live.Session.userId, "device-live-1"),
            (player.OpenId, player.UserId.ToString(), player.DeviceId));
        var tokens = await live.ReadStoreAsync(s => s.FindByAccessTokenAsync(Sha256(live.Session.accessToken), default));
        Assert.Equal(gid, tokens!.Gid);

        // The second start logs in with the stored open id: the same player, and no new-user dot.
        live.StartGame();
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1 && live.GameLog.Entries.Any(e => e.Message == "登录打点成功")));
        Assert.Equal(gid, long.Parse(live.Session.GId));
        var dots = await live.ReadStoreAsync(s => s.GetRecentDotsAsync(10, default));
        Assert.Equal(["Dot_Login", "Dot_Login", "Dot_NewUser"], dots.Select(d => d.Key).Order());
        Assert.All(dots, d => Assert.Equal(gid.ToString(), d.Gid));
    }

    [Fact]
    public async Task AnExpiredTokenOnThePollIsRefreshedOnceAndTheNextPollCarriesTheNewOne()
    {
        await using var live = await LiveBackend.StartAsync(o => o.TokenLifetime = TimeSpan.FromMinutes(1));
        live.StartGame();
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1));
        var firstToken = live.Session.accessToken;

        live.ServerClock.Advance(TimeSpan.FromMinutes(2));
        await live.Server.BumpRemindersAsync(live.Session.GId);
        Assert.True(live.Settle(() => live.Session.accessToken != firstToken && live.Server.HeldPolls == 1));

        Assert.Single(live.ServerLog.Entries, e => e.Message.Contains("with 406", StringComparison.Ordinal));
        Assert.Equal(1, live.Sent(LUM_CONST.refreshToken));
        Assert.Equal("1", live.Session.GetRemindersVersion);
        var tokens = await live.ReadStoreAsync(s => s.FindByAccessTokenAsync(Sha256(live.Session.accessToken), default));
        Assert.NotNull(tokens);
    }

    [Fact]
    public async Task ABaseUrlOnThePlainPortSendsDotsInPlainAndTheyAreStored()
    {
        await using var live = await LiveBackend.StartAsync(o =>
        {
            o.PlainMode = true;
            o.PublicBaseUrl = "http://127.0.0.1:28080";
        });
        // The client believes the back end is on port 28080; the transport carries it to the real port.
        live.StartGame("http://127.0.0.1:28080", new PortForward(live.Server.ApiBaseUrl.Port));
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1 && live.GameLog.Entries.Any(e => e.Message == "登录打点成功")));

        var dots = await live.ReadStoreAsync(s => s.GetRecentDotsAsync(10, default));
        Assert.Contains(dots, d => d.Key == "Dot_Login");
        Assert.Contains(live.GameLog.Entries, e => e.Message == "http://127.0.0.1:28080" + LUM_CONST.url_dot);
    }

    [Fact]
    public async Task ReloginOnALaterDayLeavesOnePollChain()
    {
        await using var live = await LiveBackend.StartAsync();
        live.StartGame();
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1));

        live.Clock.Set(new DateTime(2025, 3, 8, 9, 0, 0));
        EventMgr.Dispath(new CustomEvent(EventConstants.OnApplicationResume));
        Assert.Contains(live.GameLog.Entries, e => e.Message == "send relogin");
        Assert.True(live.Settle(() => live.Server.HeldPolls == 2));

        // Both held polls answer; the retired chain stops, the new one polls on alone.
        await live.Server.BumpRemindersAsync(live.Session.GId);
        Assert.True(live.Settle(() => live.Sent(LUM_CONST.getReminders) == 3 && live.Server.HeldPolls == 1));
        live.Settle(() => false, seconds: 0.5);
        Assert.Equal((3, 1), (live.Sent(LUM_CONST.getReminders), live.Server.HeldPolls));
    }

    [Fact]
    public async Task ABackEndStoppedMidPollIsPolledWithPausesAndTheChainRecoversWhenItIsBack()
    {
        await using var live = await LiveBackend.StartAsync();
        live.StartGame();
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1));
        var urls = live.Server.ApiServer;

        await live.Server.StopAsync();
        Assert.True(live.Settle(() => live.Session.PollBackoff > TimeSpan.Zero));
        var before = live.Sent(LUM_CONST.getReminders);
        // Ten seconds of game time, each refused request answered before the game's clock moves on, so a
        // slow machine (a refusal can take a while to come back) sees the same pauses as a quick one.
        for (var frame = 0; frame < 100; frame++)
        {
            var until = DateTime.UtcNow.AddSeconds(5);
            while (live.Host.Web.InFlight > 0 && DateTime.UtcNow < until)
            {
                Thread.Sleep(2);
            }

            Thread.Sleep(2);
            live.Host.Step(0.1f);
        }

        // 1, 2 and 4 seconds apart: a handful of requests in ten seconds, not one a frame.
        Assert.InRange(live.Sent(LUM_CONST.getReminders) - before, 2, 4);

        await live.StartServerAsync(urls);
        Assert.True(live.Settle(() => live.Server.HeldPolls == 1, seconds: 20, frameDelta: 0.25f));
        await live.Server.BumpRemindersAsync(live.Session.GId);
        Assert.True(live.Settle(() => live.Session.GetRemindersVersion == "1" && live.Session.PollBackoff == TimeSpan.Zero));
    }

    /// <summary>Sends every request to another port of the same host, keeping the URL the client signed.</summary>
    private sealed class PortForward(int port) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            request.RequestUri = new UriBuilder(request.RequestUri!) { Port = port }.Uri;
            return base.SendAsync(request, cancellationToken);
        }
    }
}
