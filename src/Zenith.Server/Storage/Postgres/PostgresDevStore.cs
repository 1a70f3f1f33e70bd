/*
 * Implements the store as SQL sent through one shared NpgsqlDataSource, keeping no data in memory
 * between calls. Most methods send a single statement, which commits by itself; the token rotation
 * needs two and so opens its own connection and transaction. Parameters are positional, so the
 * order of the Add calls must match $1, $2 and so on, and readers take columns by their place in
 * the SELECT. Times are converted to UTC before they are sent, because Npgsql refuses a
 * DateTimeOffset with another offset for a timestamptz. Nothing here creates tables, so the schema
 * must exist before the first call.
 */
using Npgsql;
using NpgsqlTypes;

namespace Zenith.Server.Storage.Postgres;

/// <summary>
/// The store of a hosted deployment: every instance of the server reads and writes the same PostgreSQL database, so
/// players, token pairs, reminder versions, dots and crash reports are one state behind any number of instances.
/// Each call is one statement or one transaction, committed before it returns.
/// </summary>
public sealed class PostgresDevStore(NpgsqlDataSource dataSource) : IDevStore
{
    /// <summary>
    /// Added to a new player's gid to form the user id: gid 12 gets 7000012. The sum is stored, so
    /// changing the constant affects new players only.
    /// </summary>
    private const long UserIdOffset = 7_000_000;

    public async Task<PlayerRecord?> FindPlayerByOpenIdAsync(string openId, CancellationToken ct) =>
        await FindPlayerAsync("open_id = $1", openId, ct);

    public async Task<PlayerRecord?> FindPlayerByGidAsync(long gid, CancellationToken ct) =>
        await FindPlayerAsync("gid = $1", gid, ct);

    /// <summary>
    /// The condition is pasted into the SQL as it stands, so it must be a constant written in this
    /// class; whatever comes from a caller goes into the value, bound as $1.
    /// </summary>
    private async Task<PlayerRecord?> FindPlayerAsync(string where, object value, CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand(
            $"SELECT gid, user_id, open_id, device_id, created_at FROM players WHERE {where}");
        // With no type named, Npgsql picks it from the boxed value: text for a string, bigint for
        // a long.
        command.Parameters.Add(new NpgsqlParameter { Value = value });
        await using var reader = await command.ExecuteReaderAsync(ct);
        // Only the first row is read, and no row gives null.
        return await reader.ReadAsync(ct)
            ? new PlayerRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.GetFieldValue<DateTimeOffset>(4))
            : null;
    }

    public async Task<PlayerRecord> CreatePlayerAsync(string openId, string deviceId, DateTimeOffset now, CancellationToken ct)
    {
        // The sequence is drawn from once, in the WITH part, so that gid and user_id come from the
        // same number. A number drawn by a failed insert is not given back, so gids can have gaps.
        await using var command = dataSource.CreateCommand("""
            WITH next AS (SELECT nextval(pg_get_serial_sequence('players', 'gid')) AS gid)
            INSERT INTO players (gid, user_id, open_id, device_id, created_at)
            SELECT gid, gid + $1, $2, $3, $4 FROM next
            RETURNING gid, user_id
            """);
        command.Parameters.AddWithValue(UserIdOffset);
        command.Parameters.AddWithValue(openId);
        command.Parameters.AddWithValue(deviceId);
        command.Parameters.AddWithValue(now.ToUniversalTime());
        await using var reader = await command.ExecuteReaderAsync(ct);
        // The WITH part yields one row, so a successful insert returns one; a failed one has
        // already thrown.
        await reader.ReadAsync(ct);
        // Carries the caller's time unchanged, while a later lookup returns it in UTC and cut to
        // PostgreSQL's microseconds.
        return new PlayerRecord(reader.GetInt64(0), reader.GetInt64(1), openId, deviceId, now);
    }

    public async Task AddTokenPairAsync(TokenPairRecord pair, CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand();
        InsertPair(command, pair);
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Fills in the command but does not run it, so the caller chooses the connection: a pooled one
    /// for a new pair, the open transaction for a rotation.
    /// </summary>
    private static void InsertPair(NpgsqlCommand command, TokenPairRecord pair)
    {
        command.CommandText = """
            INSERT INTO token_pairs (access_hash, refresh_hash, gid, user_id, access_expires, refresh_expires)
            VALUES ($1, $2, $3, $4, $5, $6)
            """;
        command.Parameters.AddWithValue(pair.AccessTokenHash);
        command.Parameters.AddWithValue(pair.RefreshTokenHash);
        command.Parameters.AddWithValue(pair.Gid);
        command.Parameters.AddWithValue(pair.UserId);
        command.Parameters.AddWithValue(pair.AccessExpires.ToUniversalTime());
        command.Parameters.AddWithValue(pair.RefreshExpires.ToUniversalTime());
    }

    public async Task<TokenPairRecord?> FindByAccessTokenAsync(string accessTokenHash, CancellationToken ct)
    {
        // Expiry is not part of the condition, so the caller has to compare AccessExpires with its
        // own clock. The columns follow the record's constructor, gid first, not the order used by
        // the insert.
        await using var command = dataSource.CreateCommand("""
            SELECT gid, user_id, access_hash, refresh_hash, access_expires, refresh_expires
            FROM token_pairs WHERE access_hash = $1
            """);
        command.Parameters.AddWithValue(accessTokenHash);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct)
            ? new TokenPairRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.GetFieldValue<DateTimeOffset>(4), reader.GetFieldValue<DateTimeOffset>(5))
            : null;
    }

    /// <summary>
    /// Deletes the old pair and inserts the new one in one transaction. If the insert throws,
    /// disposing the uncommitted transaction rolls the delete back and the old refresh token still
    /// works.
    /// </summary>
    public async Task<bool> RotateTokenPairAsync(long gid, string refreshTokenHash, TokenPairRecord replacement,
        DateTimeOffset now, CancellationToken ct)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        // The DELETE takes the row lock: of two instances refreshing with one token, the second finds nothing to delete.
        await using (var delete = new NpgsqlCommand(
            "DELETE FROM token_pairs WHERE refresh_hash = $1 AND gid = $2 AND refresh_expires > $3", connection, tx))
        {
            delete.Parameters.AddWithValue(refreshTokenHash);
            delete.Parameters.AddWithValue(gid);
            delete.Parameters.AddWithValue(now.ToUniversalTime());
            // An unknown token, another player's gid and an expired token all delete nothing and
            // give the same false. Leaving here without a commit rolls the transaction back.
            if (await delete.ExecuteNonQueryAsync(ct) != 1)
            {
                return false;
            }
        }

        // Must use the connection that holds the transaction; a command made from the data source
        // would run on another one and commit on its own.
        await using (var insert = new NpgsqlCommand { Connection = connection, Transaction = tx })
        {
            InsertPair(insert, replacement);
            await insert.ExecuteNonQueryAsync(ct);
        }

        await tx.CommitAsync(ct);
        return true;
    }

    public async Task<int> DeleteExpiredTokensAsync(DateTimeOffset now, CancellationToken ct)
    {
        // The exact complement of the "> now" test in the rotation: a pair expiring at this very
        // instant can no longer be rotated and is removed.
        await using var command = dataSource.CreateCommand("DELETE FROM token_pairs WHERE refresh_expires <= $1");
        command.Parameters.AddWithValue(now.ToUniversalTime());
        return await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> GetReminderVersionAsync(long gid, CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand("SELECT version FROM reminder_versions WHERE gid = $1");
        command.Parameters.AddWithValue(gid);
        // A player without a row gives null, which fails the type test and becomes 0.
        return await command.ExecuteScalarAsync(ct) is long version ? version : 0L;
    }

    public async Task<long> BumpReminderVersionAsync(long gid, CancellationToken ct) =>
        (await BumpReminderVersionsAsync([gid], ct))[0];

    public async Task<IReadOnlyList<long>> BumpReminderVersionsAsync(IReadOnlyList<long> gids, CancellationToken ct)
    {
        // One statement for any number of players; a gid given twice is raised twice, as two bumps would.
        var counts = gids.GroupBy(g => g).ToDictionary(g => g.Key, g => (long)g.Count());
        // PostgreSQL rejects an upsert that touches the same row twice, so repeats are first
        // folded into one count per gid. A player without a row starts at that count; an existing
        // version is raised by it.
        await using var command = dataSource.CreateCommand("""
            INSERT INTO reminder_versions (gid, version)
            SELECT g, n FROM unnest($1::bigint[], $2::bigint[]) AS t(g, n)
            ON CONFLICT (gid) DO UPDATE SET version = reminder_versions.version + EXCLUDED.version
            RETURNING gid, version
            """);
        // Keys and Values of one unmodified dictionary come in the same order, so unnest pairs
        // each gid with its own count. An empty list sends two empty arrays and changes nothing.
        command.Parameters.Add(new NpgsqlParameter { Value = counts.Keys.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bigint });
        command.Parameters.Add(new NpgsqlParameter { Value = counts.Values.ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Bigint });
        // Keyed by gid because RETURNING promises no order.
        var latest = new Dictionary<long, long>();
        await using (var reader = await command.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct))
            {
                latest[reader.GetInt64(0)] = reader.GetInt64(1);
            }
        }

        // Each repeat of a gid gets the version it reached at that step, ending with the stored one.
        var seen = new Dictionary<long, long>();
        var versions = new long[gids.Count];
        for (var i = 0; i < gids.Count; i++)
        {
            // Counts how often this gid has come up so far, this time included: 1 at its first
            // place, 2 at its second.
            var step = seen[gids[i]] = seen.GetValueOrDefault(gids[i]) + 1;
            // For gids 7, 9, 7 with 7 stored at 4 and 9 not stored, the upsert leaves 6 and 1. The
            // results are 6-2+1=5, 1-1+1=1 and 6-2+2=6.
            versions[i] = latest[gids[i]] - counts[gids[i]] + step;
        }

        return versions;
    }

    public async Task AddDotAsync(DotRecord dot, CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand(
            "INSERT INTO dots (key, appid, gid, data, received_at) VALUES ($1, $2, $3, $4, $5)");
        command.Parameters.AddWithValue(dot.Key);
        command.Parameters.AddWithValue(dot.AppId);
        command.Parameters.AddWithValue(dot.Gid);
        command.Parameters.AddWithValue(dot.Data);
        command.Parameters.AddWithValue(dot.Received.ToUniversalTime());
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<IReadOnlyList<DotRecord>> GetRecentDotsAsync(int limit, CancellationToken ct)
    {
        // Newest means the highest id, which the database assigns on insert, not the latest
        // received_at. A limit of 0 gives an empty list; a negative one is an error in PostgreSQL.
        await using var command = dataSource.CreateCommand(
            "SELECT key, appid, gid, data, received_at FROM dots ORDER BY id DESC LIMIT $1");
        command.Parameters.AddWithValue(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<DotRecord>();
        while (await reader.ReadAsync(ct))
        {
            // The gid of a dot is text, unlike the bigint gid of players and token pairs.
            list.Add(new DotRecord(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.GetFieldValue<DateTimeOffset>(4)));
        }

        return list;
    }

    public async Task<bool> AddCrashReportAsync(CrashReportRecord report, CancellationToken ct)
    {
        // A report whose id is already stored is skipped without an error, and the first one stays
        // as it was.
        await using var command = dataSource.CreateCommand("""
            INSERT INTO crash_reports (id, gid, json, received_at) VALUES ($1, $2, $3, $4)
            ON CONFLICT (id) DO NOTHING
            """);
        command.Parameters.AddWithValue(report.Id);
        command.Parameters.AddWithValue(report.Gid);
        command.Parameters.AddWithValue(report.Json);
        command.Parameters.AddWithValue(report.Received.ToUniversalTime());
        // One affected row means the report was new; a skipped duplicate affects none and gives
        // false.
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }

    public async Task<IReadOnlyList<CrashReportRecord>> GetRecentCrashReportsAsync(int limit, CancellationToken ct)
    {
        // Sorted by seq, which the insert leaves to the database, because the id comes with the
        // report and says nothing about order.
        await using var command = dataSource.CreateCommand(
            "SELECT id, gid, json, received_at FROM crash_reports ORDER BY seq DESC LIMIT $1");
        command.Parameters.AddWithValue(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<CrashReportRecord>();
        while (await reader.ReadAsync(ct))
        {
            list.Add(new CrashReportRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                reader.GetFieldValue<DateTimeOffset>(3)));
        }

        return list;
    }

    /// <summary>The data source belongs to the caller that made it.</summary>
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
