/*
 * Runs one list of checks, CheckAsync, against a new SQLite file and against a freshly migrated
 * PostgreSQL database, so that the endpoints can rely on the same behaviour from either store. The
 * checks build on each other: players come first, then reminder versions, token rotation and crash
 * reports. They expect an empty store, because exact ids and counts are asserted.
 */
using Npgsql;
using Zenith.Server.Storage;
using Zenith.Server.Storage.Postgres;

namespace Zenith.Server.Tests.Postgres;

/// <summary>The promises of the store interface that the endpoints lean on, held by both stores alike.</summary>
[Collection(PostgresCollection.Name)]
public class StoreContractTests
{
    /// <summary>
    /// Passed into the store calls as the current time, so expiry is tested by adding days instead
    /// of waiting.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 26, 1, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task Sqlite_keeps_the_store_promises()
    {
        using var folder = new TempFolder();
        await using var store = SqliteDevStore.Open(Path.Combine(folder.Path, "s.db"));
        await CheckAsync(store);
    }

    [PostgresFact]
    public async Task Postgres_keeps_the_store_promises()
    {
        await using var dataSource = NpgsqlDataSource.Create(PostgresCluster.Shared.CreateDatabase());
        // No server is started here to do this, so the tables must be created before the store is
        // used.
        await PostgresMigrations.ApplyAsync(dataSource, default);
        await using var store = new PostgresDevStore(dataSource);
        await CheckAsync(store);
    }

    private static async Task CheckAsync(IDevStore store)
    {
        var first = await store.CreatePlayerAsync("open-1", "dev", Now, default);
        var second = await store.CreatePlayerAsync("open-2", "dev", Now, default);
        // Numbering starts at 10001 in an empty store, so this fails on one that already has
        // players.
        Assert.Equal(10001, first.Gid);
        Assert.Equal(first.Gid + 1, second.Gid);
        Assert.NotEqual(first.UserId, second.UserId);
        Assert.Equal(first, await store.FindPlayerByOpenIdAsync("open-1", default));

        // Versions: a batch with a repeated player raises it twice, in order.
        Assert.Equal([1L, 1L, 2L], await store.BumpReminderVersionsAsync([first.Gid, second.Gid, first.Gid], default));
        Assert.Equal(3, await store.BumpReminderVersionAsync(first.Gid, default));
        Assert.Equal(1, await store.GetReminderVersionAsync(second.Gid, default));
        // A gid that was never bumped, or does not exist, reads as version 0 and is no error.
        Assert.Equal(0, await store.GetReminderVersionAsync(99, default));

        // Two refreshes racing with one refresh token: exactly one wins.
        var pair = new TokenPairRecord(first.Gid, first.UserId, "a0", "r0", Now.AddHours(2), Now.AddDays(30));
        await store.AddTokenPairAsync(pair, default);
        // Each of the eight tasks offers its own new pair, a1/r1 to a8/r8, in exchange for the
        // same r0.
        var results = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => Task.Run(() =>
            store.RotateTokenPairAsync(first.Gid, "r0", pair with { AccessTokenHash = "a" + i, RefreshTokenHash = "r" + i }, Now, default))));
        Assert.Single(results, r => r);
        // The winning rotation must also end the old access token, though its two hours are not
        // over.
        Assert.Null(await store.FindByAccessTokenAsync("a0", default));
        // Results are indexed from 0 but the names start at 1: a winner at index 4 holds "r5". The
        // token is valid here, only the gid is wrong.
        Assert.False(await store.RotateTokenPairAsync(second.Gid, "r" + (Array.IndexOf(results, true) + 1), pair, Now, default));
        // Right player and right token, but day 31 is past the 30 days the refresh token lasts.
        Assert.False(await store.RotateTokenPairAsync(first.Gid, "r" + (Array.IndexOf(results, true) + 1), pair, Now.AddDays(31), default));
        // One deletion means that only the winner's pair is stored: r0 was replaced and the seven
        // losers left no rows.
        Assert.Equal(1, await store.DeleteExpiredTokensAsync(Now.AddDays(31), default));

        Assert.True(await store.AddCrashReportAsync(new CrashReportRecord("c", "g", "{}", Now), default));
        // The same first two values make it a duplicate: the call returns false and the first JSON
        // stays.
        Assert.False(await store.AddCrashReportAsync(new CrashReportRecord("c", "g", "{\"again\":1}", Now), default));
        Assert.Equal("{}", Assert.Single(await store.GetRecentCrashReportsAsync(5, default)).Json);
    }
}
