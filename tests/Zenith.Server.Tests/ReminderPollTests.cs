/*
 * Drives the reminders long poll and the admin bump route of a real server started by
 * ServerFixture. The poll tests log in first, because Poll puts the client's current UserId in the
 * address, then leave the request unawaited while they bump the version or hang up. Before acting
 * they wait until HeldPolls shows that the server has parked the request. The admin test posts the
 * same bump route with a forwarded address and compares the status codes.
 */
using System.Diagnostics;
using System.Net;

namespace Zenith.Server.Tests;

/// <summary>The reminders long poll: held until the version moves or the hold time passes.</summary>
public class ReminderPollTests
{
    /// <summary>
    /// The version is a string so that a test can also send text that is no number. UserId is read
    /// at the call, so a later login does not change an address already built.
    /// </summary>
    private static string Poll(ServerFixture f, string version) =>
        $"/psnotice/v2/reminders?appId=77791&userId={f.Client.UserId}&version={version}";

    /// <summary>
    /// An answer without data or version throws here and so fails the calling test.
    /// </summary>
    private static long Version(string text) => Json.Parse(text).GetProperty("data").GetProperty("version").GetInt64();

    [Fact]
    public async Task A_held_poll_answers_at_once_when_the_version_is_bumped()
    {
        // Five minutes is far beyond the ten seconds allowed below, so an answer in time cannot
        // come from the hold running out.
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMinutes(5));
        await f.LoginAsync();
        var held = f.SendAsync(f.Client.Get(Poll(f, "0")));
        // Without this wait the bump could come first; the poll would then be answered for sending
        // 0 against 1, and the wake-up would go untested.
        await WaitUntil(() => f.Server.HeldPolls == 1);
        Assert.False(held.IsCompleted);

        await f.Server.BumpRemindersAsync(f.Client.Gid);

        var (status, text) = await held.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Version(text));
        // Read without waiting, so the server has to lower the count before the client has its
        // whole answer.
        Assert.Equal(0, f.Server.HeldPolls);
    }

    [Fact]
    public async Task A_bump_through_the_admin_surface_wakes_the_poll_and_an_unknown_player_is_not_found()
    {
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMinutes(5));
        await f.LoginAsync();
        var held = f.SendAsync(f.Client.Get(Poll(f, "0")));
        await WaitUntil(() => f.Server.HeldPolls == 1);

        // Sent through the plain HttpClient, with no signing or encryption by the client codec.
        using var bump = await f.Http.PostAsync($"{f.BaseUrl}/admin/reminders/{f.Client.Gid}/bump", null);
        Assert.Equal(HttpStatusCode.OK, bump.StatusCode);
        Assert.Equal(1, Version((await held.WaitAsync(TimeSpan.FromSeconds(10))).Text));

        using var unknown = await f.Http.PostAsync($"{f.BaseUrl}/admin/reminders/99/bump", null);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Fact]
    public async Task Without_a_change_the_poll_answers_the_same_version_at_the_hold_time()
    {
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMilliseconds(400));
        await f.LoginAsync();
        var watch = Stopwatch.StartNew();
        var (status, text) = await f.SendAsync(f.Client.Get(Poll(f, "0")));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Version(text));
        // The watch starts before the send and only a lower bound is checked, so a slow machine
        // cannot fail this. The 50 ms below the hold time allow for timer inaccuracy.
        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(350), $"answered after {watch.Elapsed}");
        Assert.Equal(0, f.Server.HeldPolls);
    }

    [Theory]
    [InlineData("0")]      // behind: the client has not seen the bump yet
    [InlineData("7")]      // a version this server never gave
    [InlineData("abc")]
    public async Task A_poll_with_another_version_than_the_current_one_answers_at_once(string sent)
    {
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMinutes(5));
        await f.LoginAsync();
        // The current version is now 1, and each of the sent values differs from it.
        await f.Server.BumpRemindersAsync(f.Client.Gid);
        var (_, text) = await f.SendAsync(f.Client.Get(Poll(f, sent))).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, Version(text));
    }

    [Fact]
    public async Task Every_poll_of_a_player_wakes_and_other_players_stay_held()
    {
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMinutes(5));
        await f.LoginAsync();
        var first = f.SendAsync(f.Client.Get(Poll(f, "0")));
        var second = f.SendAsync(f.Client.Get(Poll(f, "0")));
        // Copied before the next login overwrites the identity in the shared client; the bump
        // below needs the first player's gid.
        var me = (f.Client.Gid, f.Client.UserId, f.Client.AccessToken);
        await f.LoginAsync();
        var otherPlayer = f.SendAsync(f.Client.Get(Poll(f, "0")));
        // Two polls of the first player and one of the second; after the bump 3 - 2 = 1 stays
        // held.
        await WaitUntil(() => f.Server.HeldPolls == 3);

        await f.Server.BumpRemindersAsync(me.Gid);

        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(otherPlayer.IsCompleted);
        Assert.Equal(1, f.Server.HeldPolls);
    }

    [Fact]
    public async Task A_client_that_hangs_up_releases_its_held_poll()
    {
        await using var f = await ServerFixture.StartAsync(o => o.ReminderHold = TimeSpan.FromMinutes(5));
        await f.LoginAsync();
        using var cancel = new CancellationTokenSource();
        var held = f.SendAsync(f.Client.Get(Poll(f, "0")), cancel.Token);
        await WaitUntil(() => f.Server.HeldPolls == 1);
        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => held);
        // The server learns of the closed connection some time after the client's call has ended,
        // so the count is awaited and not read once.
        await WaitUntil(() => f.Server.HeldPolls == 0);
    }

    /// <summary>
    /// Tests the condition before the deadline, so one that already holds returns without delay.
    /// Otherwise it looks again about every 10 ms and fails the test by assertion after ten
    /// seconds.
    /// </summary>
    internal static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached in 10 s");
            await Task.Delay(10);
        }
    }
}

/// <summary>The admin surface answers the machine itself only, also behind a trusted proxy.</summary>
public class AdminSurfaceTests
{
    [Theory]
    [InlineData(false, HttpStatusCode.OK)]         // the header of an untrusted peer is ignored
    [InlineData(true, HttpStatusCode.Forbidden)]   // through a trusted proxy the client's own address counts
    public async Task A_forwarded_remote_client_is_refused_only_when_the_proxy_is_trusted(bool trusted, HttpStatusCode expected)
    {
        await using var f = await ServerFixture.StartAsync(o =>
        {
            if (trusted)
            {
                o.TrustedProxies.Add("127.0.0.1");
            }
        });
        await f.LoginAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{f.BaseUrl}/admin/reminders/{f.Client.Gid}/bump");
        request.Headers.Add("X-Forwarded-For", "203.0.113.7");
        using var response = await f.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }
}
