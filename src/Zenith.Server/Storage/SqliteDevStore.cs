/*
 * Keeps players, token pairs, reminder versions, dots and crash reports in a local SQLite file.
 * Open must run first, since it switches the file to WAL and creates the tables; the private
 * constructor leaves no other way in. After that each operation takes its own connection from
 * Connect, runs its SQL and returns the connection to the pool, so calls share no state but the
 * connection string and the file. The methods return tasks but work synchronously: they block the
 * caller, do not look at the cancellation token, and throw database errors directly from the call.
 */
using Microsoft.Data.Sqlite;

namespace Zenith.Server.Storage;

/// <summary>
/// The default store: one SQLite file in the data folder, in WAL mode with synchronous FULL, so every call that
/// returned is on disk even when the server is killed right after it. A connection per call (pooled by
/// Microsoft.Data.Sqlite), since SQLite connections are not for sharing between threads.
/// </summary>
public sealed class SqliteDevStore : IDevStore
{
    public const string FileName = "server.db";

    // Game ids and user ids start well clear of small numbers, so a test or a log never mistakes one for a count.
    private const long FirstGid = 10001;
    /// <summary>
    /// A player's user id is the gid plus this offset, so the first player has gid 10001 and user
    /// id 7010001.
    /// </summary>
    private const long UserIdOffset = 7_000_000;

    private readonly string _connectionString;

    private SqliteDevStore(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Opens (or creates) the store file and brings its tables up to date.</summary>
    public static SqliteDevStore Open(string path)
    {
        var store = new SqliteDevStore(path);
        using var connection = store.Connect();
        // The journal mode is stored in the file and cannot be changed inside a transaction, so it
        // is set before the one below begins.
        Execute(connection, "PRAGMA journal_mode=WAL;");
        // A new file reports user_version 0, which leads into the creation step; a file already at
        // 1 skips it.
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version;"));
        if (version < 1)
        {
            using var tx = connection.BeginTransaction();
            // Tables, seed row and version number are written in one transaction, so a failure
            // part way leaves user_version at 0 and the next Open starts over. The sqlite_sequence
            // row must come after CREATE TABLE players, because SQLite makes that table along with
            // the first AUTOINCREMENT table. Seeding it with 10000 makes the first gid 10001, and
            // CreatePlayerAsync also needs the row to exist: without it the computed user_id would
            // be NULL and the insert refused.
            Execute(connection, $"""
                CREATE TABLE players (
                    gid INTEGER PRIMARY KEY AUTOINCREMENT,
                    user_id INTEGER NOT NULL UNIQUE,
                    open_id TEXT NOT NULL UNIQUE,
                    device_id TEXT NOT NULL,
                    created_ms INTEGER NOT NULL);
                INSERT INTO sqlite_sequence (name, seq) VALUES ('players', {FirstGid - 1});
                CREATE TABLE token_pairs (
                    access_hash TEXT PRIMARY KEY,
                    refresh_hash TEXT NOT NULL UNIQUE,
                    gid INTEGER NOT NULL,
                    user_id INTEGER NOT NULL,
                    access_expires_ms INTEGER NOT NULL,
                    refresh_expires_ms INTEGER NOT NULL);
                CREATE INDEX token_pairs_refresh_expiry ON token_pairs (refresh_expires_ms);
                CREATE TABLE reminder_versions (
                    gid INTEGER PRIMARY KEY,
                    version INTEGER NOT NULL);
                CREATE TABLE dots (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    key TEXT NOT NULL,
                    appid INTEGER NOT NULL,
                    gid TEXT NOT NULL,
                    data TEXT NOT NULL,
                    received_ms INTEGER NOT NULL);
                CREATE TABLE crash_reports (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    id TEXT NOT NULL UNIQUE,
                    gid TEXT NOT NULL,
                    json TEXT NOT NULL,
                    received_ms INTEGER NOT NULL);
                PRAGMA user_version = 1;
                """, tx);
            tx.Commit();
        }

        return store;
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which hands it back to the
    /// pool. Commands should get their connection here, since one opened elsewhere would lack the
    /// setting below.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Per connection, not stored in the file: every commit waits for the disk.
        Execute(connection, "PRAGMA synchronous=FULL;");
        return connection;
    }

    public Task<PlayerRecord?> FindPlayerByOpenIdAsync(string openId, CancellationToken ct) =>
        Task.FromResult(FindPlayer("open_id = $v", openId));

    public Task<PlayerRecord?> FindPlayerByGidAsync(long gid, CancellationToken ct) =>
        Task.FromResult(FindPlayer("gid = $v", gid));

    /// <summary>
    /// The where text goes into the SQL as it is, so it must be a constant from this class that
    /// refers to $v; the value itself is bound as a parameter. Both columns searched are unique, so
    /// there is at most one row, and null means no such player.
    /// </summary>
    private PlayerRecord? FindPlayer(string where, object value)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT gid, user_id, open_id, device_id, created_ms FROM players WHERE {where};";
        command.Parameters.AddWithValue("$v", value);
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new PlayerRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)))
            : null;
    }

    /// <summary>
    /// Adds a player and returns it with the ids the database chose. A second call with the same
    /// openId breaks the UNIQUE rule and throws SqliteException, so the caller has to look the
    /// player up first and be ready to lose a race.
    /// </summary>
    public Task<PlayerRecord> CreatePlayerAsync(string openId, string deviceId, DateTimeOffset now, CancellationToken ct)
    {
        using var connection = Connect();
        using var tx = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        // The subquery reads the last gid handed out before this insert moves it on. With seq at
        // 10000 the new row gets gid 10001 and user_id 10000 + 1 + 7000000 = 7010001. RETURNING
        // gives both back without a second query.
        command.CommandText = """
            INSERT INTO players (user_id, open_id, device_id, created_ms)
            VALUES ((SELECT seq + 1 FROM sqlite_sequence WHERE name = 'players') + $offset, $open, $device, $now)
            RETURNING gid, user_id;
            """;
        command.Parameters.AddWithValue("$offset", UserIdOffset);
        command.Parameters.AddWithValue("$open", openId);
        command.Parameters.AddWithValue("$device", deviceId);
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        long gid, userId;
        // The inner block closes the reader, and so finishes the INSERT, before the commit.
        using (var reader = command.ExecuteReader())
        {
            reader.Read();
            gid = reader.GetInt64(0);
            userId = reader.GetInt64(1);
        }

        tx.Commit();
        // The record carries now as passed in, while the table keeps whole milliseconds in UTC, so
        // a later read can differ by a fraction of a millisecond.
        return Task.FromResult(new PlayerRecord(gid, userId, openId, deviceId, now));
    }

    public Task AddTokenPairAsync(TokenPairRecord pair, CancellationToken ct)
    {
        using var connection = Connect();
        InsertPair(connection, null, pair);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Shared by the plain add and the rotation. With a null tx the insert commits by itself; when
    /// a transaction is open on the connection it must be passed, because Microsoft.Data.Sqlite
    /// refuses a command that lacks it. A repeated access or refresh hash throws.
    /// </summary>
    private static void InsertPair(SqliteConnection connection, SqliteTransaction? tx, TokenPairRecord pair)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = """
            INSERT INTO token_pairs (access_hash, refresh_hash, gid, user_id, access_expires_ms, refresh_expires_ms)
            VALUES ($a, $r, $gid, $user, $ae, $re);
            """;
        command.Parameters.AddWithValue("$a", pair.AccessTokenHash);
        command.Parameters.AddWithValue("$r", pair.RefreshTokenHash);
        command.Parameters.AddWithValue("$gid", pair.Gid);
        command.Parameters.AddWithValue("$user", pair.UserId);
        command.Parameters.AddWithValue("$ae", pair.AccessExpires.ToUnixTimeMilliseconds());
        command.Parameters.AddWithValue("$re", pair.RefreshExpires.ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks the pair up by hash alone and does not test expiry: a pair past its access time is
    /// still returned until it is rotated or deleted, with both times in the record for the caller
    /// to compare.
    /// </summary>
    public Task<TokenPairRecord?> FindByAccessTokenAsync(string accessTokenHash, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT gid, user_id, access_hash, refresh_hash, access_expires_ms, refresh_expires_ms
            FROM token_pairs WHERE access_hash = $a;
            """;
        command.Parameters.AddWithValue("$a", accessTokenHash);
        using var reader = command.ExecuteReader();
        return Task.FromResult(reader.Read()
            ? new TokenPairRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(5)))
            : null);
    }

    /// <summary>
    /// Swaps a live refresh token for a new pair, at most once per token. The delete is both the
    /// check and the use of the old token, and the insert shares its transaction, so if the insert
    /// fails the old pair remains.
    /// </summary>
    public Task<bool> RotateTokenPairAsync(long gid, string refreshTokenHash, TokenPairRecord replacement,
        DateTimeOffset now, CancellationToken ct)
    {
        using var connection = Connect();
        // IMMEDIATE takes the write lock at once, so two refreshes of one token cannot both read it as live.
        using var tx = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        // The comparison is strict: a token expiring at 5000 ms is refused when now is 5000,
        // matching the <= in DeleteExpiredTokensAsync.
        command.CommandText = "DELETE FROM token_pairs WHERE refresh_hash = $r AND gid = $gid AND refresh_expires_ms > $now;";
        command.Parameters.AddWithValue("$r", refreshTokenHash);
        command.Parameters.AddWithValue("$gid", gid);
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        // Zero rows means the token is unknown, already used, expired or belongs to another gid;
        // the caller cannot tell which. Leaving without a commit rolls the transaction back.
        if (command.ExecuteNonQuery() != 1)
        {
            return Task.FromResult(false);
        }

        InsertPair(connection, tx, replacement);
        tx.Commit();
        return Task.FromResult(true);
    }

    public Task<int> DeleteExpiredTokensAsync(DateTimeOffset now, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // Goes by the refresh time, since a pair whose access token has run out can still be
        // rotated. The index on refresh_expires_ms serves this search.
        command.CommandText = "DELETE FROM token_pairs WHERE refresh_expires_ms <= $now;";
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        return Task.FromResult(command.ExecuteNonQuery());
    }

    public Task<long> GetReminderVersionAsync(long gid, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM reminder_versions WHERE gid = $gid;";
        command.Parameters.AddWithValue("$gid", gid);
        // A gid that was never bumped has no row, so ExecuteScalar gives null and the version is
        // 0; the first bump makes it 1.
        return Task.FromResult(command.ExecuteScalar() is long v ? v : 0L);
    }

    public Task<long> BumpReminderVersionAsync(long gid, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // One statement inserts or increments, so two bumps at once cannot both return the same
        // number: no row gives 1, a stored 4 gives 5.
        command.CommandText = """
            INSERT INTO reminder_versions (gid, version) VALUES ($gid, 1)
            ON CONFLICT (gid) DO UPDATE SET version = version + 1
            RETURNING version;
            """;
        command.Parameters.AddWithValue("$gid", gid);
        return Task.FromResult((long)command.ExecuteScalar()!);
    }

    /// <summary>
    /// Bumps every listed gid in one transaction, so either all versions move or none do, and there
    /// is one commit to wait for instead of one per gid. Results keep the order of the input, and
    /// an empty list gives an empty result.
    /// </summary>
    public Task<IReadOnlyList<long>> BumpReminderVersionsAsync(IReadOnlyList<long> gids, CancellationToken ct)
    {
        using var connection = Connect();
        using var tx = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = """
            INSERT INTO reminder_versions (gid, version) VALUES ($gid, 1)
            ON CONFLICT (gid) DO UPDATE SET version = version + 1
            RETURNING version;
            """;
        var gid = command.Parameters.Add("$gid", SqliteType.Integer);
        var versions = new long[gids.Count];
        // The command is reused with a new parameter value each time. A gid listed twice is bumped
        // twice: [10001, 10001] with no row yet returns [1, 2].
        for (var i = 0; i < gids.Count; i++)
        {
            gid.Value = gids[i];
            versions[i] = (long)command.ExecuteScalar()!;
        }

        tx.Commit();
        return Task.FromResult<IReadOnlyList<long>>(versions);
    }

    public Task AddDotAsync(DotRecord dot, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO dots (key, appid, gid, data, received_ms) VALUES ($key, $appid, $gid, $data, $at);
            """;
        command.Parameters.AddWithValue("$key", dot.Key);
        command.Parameters.AddWithValue("$appid", dot.AppId);
        command.Parameters.AddWithValue("$gid", dot.Gid);
        command.Parameters.AddWithValue("$data", dot.Data);
        command.Parameters.AddWithValue("$at", dot.Received.ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<DotRecord>> GetRecentDotsAsync(int limit, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // Newest first by insertion order, not by received_ms. A limit of 0 gives an empty list,
        // and SQLite reads a negative one as no limit.
        command.CommandText = "SELECT key, appid, gid, data, received_ms FROM dots ORDER BY id DESC LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        using var reader = command.ExecuteReader();
        var list = new List<DotRecord>();
        while (reader.Read())
        {
            list.Add(new DotRecord(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4))));
        }

        return Task.FromResult<IReadOnlyList<DotRecord>>(list);
    }

    /// <summary>
    /// Returns true when the report was stored and false when its id is already there; in that case
    /// the first report stays unchanged, so sending one again is harmless.
    /// </summary>
    public Task<bool> AddCrashReportAsync(CrashReportRecord report, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO crash_reports (id, gid, json, received_ms) VALUES ($id, $gid, $json, $at)
            ON CONFLICT (id) DO NOTHING;
            """;
        command.Parameters.AddWithValue("$id", report.Id);
        command.Parameters.AddWithValue("$gid", report.Gid);
        command.Parameters.AddWithValue("$json", report.Json);
        command.Parameters.AddWithValue("$at", report.Received.ToUnixTimeMilliseconds());
        return Task.FromResult(command.ExecuteNonQuery() == 1);
    }

    public Task<IReadOnlyList<CrashReportRecord>> GetRecentCrashReportsAsync(int limit, CancellationToken ct)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // Ordered by seq, the insertion counter, because id is text supplied with the report and
        // says nothing about order.
        command.CommandText = "SELECT id, gid, json, received_ms FROM crash_reports ORDER BY seq DESC LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        using var reader = command.ExecuteReader();
        var list = new List<CrashReportRecord>();
        while (reader.Read())
        {
            list.Add(new CrashReportRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(3))));
        }

        return Task.FromResult<IReadOnlyList<CrashReportRecord>>(list);
    }

    /// <summary>
    /// Runs every statement in the text, which lets Open create the whole schema in one call. Pass
    /// tx whenever a transaction is open on the connection.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public ValueTask DisposeAsync()
    {
        // The pool is found by its connection string, so a connection that is never opened is
        // enough to name it. Clearing it closes the idle connections, which would otherwise keep
        // the database file open after the store is disposed.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        return ValueTask.CompletedTask;
    }
}
