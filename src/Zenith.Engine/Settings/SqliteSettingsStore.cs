using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Settings;

/// <summary>
/// The settings store on disk: one SQLite file, <see cref="FileName"/>, in the player's data folder.
/// </summary>
/// <remarks>
/// <para>Durability first, because coins, cash and rewards live here: the journal is WAL with synchronous FULL,
/// and every write is its own transaction, so a value is on disk when the setter returns, even if the process is
/// killed the next instant.</para>
/// <para>One table maps a key to (kind, value). Integers and strings are stored as themselves; a float is stored as
/// its 32-bit pattern in an integer, because SQLite turns a NaN into NULL and the store promises an exact
/// round-trip.</para>
/// <para>Opening takes the data folder's <see cref="DataFolderLock"/>, so a second game on the same folder fails
/// with <see cref="DataFolderInUseException"/>. A file that is not a database, fails SQLite's quick check (its full
/// integrity check when a journal left beside it shows the last game did not close it), holds a
/// <c>settings</c> table of another shape, or comes with a write-ahead log whose committed writes SQLite could not
/// read back (<see cref="WriteAheadLogCheck"/>), is moved aside with its journal files under a dated name and a fresh
/// store is started; the loss is logged as an error. Nothing that may hold the player's data is ever deleted. A
/// store file (or companion) that is not a regular file, such as a named pipe, is refused with an
/// <see cref="IOException"/> rather than opened. Failures after opening (a full disk, say) are logged; reads then
/// return the caller's default and the write is lost, because the game must keep running.</para>
/// <para>A number outside the range of its kind (a 64-bit integer written by another program, a text where a number
/// belongs) reads as the caller's default, with one warning per key, rather than as a truncated value.</para>
/// <para>Reads are cheap, because the game reads settings many times a frame and keeps no copies: statements are
/// prepared once per connection, the connection holds the file exclusively for its life (the folder lock keeps
/// everyone else out anyway), so a read makes no system call, and reading a number allocates nothing.</para>
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Every file SQLite may keep beside the database. A rollback journal left next to a fresh file would be
    // replayed into it, so it moves aside with the rest even though this store never writes one.
    private static readonly string[] CompanionSuffixes = ["", "-wal", "-shm", "-journal"];

    // The shape this store creates and reads: (name, declared type, not null, position in the primary key).
    private static readonly (string Name, string Type, long NotNull, long PrimaryKey)[] TableShape =
        [("key", "TEXT", 1, 1), ("kind", "INTEGER", 1, 0), ("value", "", 0, 0)];

    private readonly Lock _gate = new();
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly DataFolderLock _folderLock;
    private readonly Func<DateTime> _clock;
    private SqliteConnection? _connection;
    private Statements? _statements;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    /// <param name="dataFolder">The player's data folder; created if missing.</param>
    /// <param name="clock">The wall clock that dates a damaged file when it is moved aside; local time by default.
    /// </param>
    /// <exception cref="DataFolderInUseException">Another game holds the folder.</exception>
    /// <exception cref="IOException">The folder cannot be written, or the store's file is not a regular file.
    /// </exception>
    public SqliteSettingsStore(string dataFolder, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _clock = clock ?? (() => DateTime.Now);
        _folderLock = DataFolderLock.Acquire(dataFolder);
        DatabasePath = Path.Combine(dataFolder, FileName);
        try
        {
            RefuseNonRegularFiles();
            OpenOrRecover();
        }
        catch
        {
            CloseConnection();
            _folderLock.Dispose();
            throw;
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryReadNumber(key, SettingKind.Int, out var number) ? (int)number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryReadNumber(key, SettingKind.Float, out var bits) ? BitConverter.Int32BitsToSingle((int)bits) : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var lookup = Current.Lookup;
            try
            {
                return lookup.Find(key, out var kind) && kind == SettingKind.String ? lookup.Text() : defaultValue;
            }
            finally
            {
                lookup.Done();
            }
        }
    }

    public void SetInt(string key, int value) => Write(key, SettingKind.Int, (long)value);

    public void SetFloat(string key, float value) =>
        Write(key, SettingKind.Float, (long)BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, SettingKind.String, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var lookup = Current.Lookup;
            try
            {
                return lookup.Find(key, out _);
            }
            finally
            {
                lookup.Done();
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var statements = Current;
            try
            {
                statements.DeleteKey.Value = key;
                statements.Delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                LogFailure("delete", key, e);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            var statements = Current;
            try
            {
                statements.DeleteAll.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                LogFailure("delete", "every key", e);
            }
        }
    }

    public void Save()
    {
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_connection is null)
            {
                return;
            }

            CloseConnection();
            _folderLock.Dispose();
        }
    }

    private Statements Current => _statements ?? throw new ObjectDisposedException(nameof(SqliteSettingsStore));

    private bool TryReadNumber(string key, SettingKind kind, out long number)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var lookup = Current.Lookup;
            try
            {
                number = 0;
                if (!lookup.Find(key, out var storedKind) || storedKind != kind)
                {
                    return false;
                }

                if (!lookup.TryNumber(out number))
                {
                    WarnOnce(key, "holds a value outside the 32-bit range or of another type");
                    return false;
                }

                return true;
            }
            finally
            {
                lookup.Done();
            }
        }
    }

    private void Write(string key, SettingKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var statements = Current;
            try
            {
                statements.UpsertKey.Value = key;
                statements.UpsertKind.Value = (long)kind;
                statements.UpsertValue.Value = value;
                // No explicit transaction: in autocommit mode the statement commits (and, with synchronous FULL,
                // syncs the WAL) before ExecuteNonQuery returns.
                statements.Upsert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                LogFailure("write", key, e);
            }
        }
    }

    // Only the key: values may be tokens or identifiers that must not reach a log.
    private static void LogFailure(string action, string key, SqliteException e) => LogFailure(action, key, e.Message);

    private static void LogFailure(string action, string key, string reason) =>
        Log.Error($"Settings store: could not {action} '{key}': {reason}");

    // Reads happen many times a frame; one line per damaged key is enough.
    private void WarnOnce(string key, string problem)
    {
        if (_warnedKeys.Add(key))
        {
            Log.Warning($"Settings store: '{key}' {problem}; the caller's default is used instead.");
        }
    }

    private void RefuseNonRegularFiles()
    {
        foreach (var suffix in CompanionSuffixes)
        {
            if (FileKind.IsNonRegular(DatabasePath + suffix))
            {
                throw new IOException($"'{DatabasePath + suffix}' is not a regular file (a folder, pipe or device); "
                    + "move it out of the way");
            }
        }
    }

    private void OpenOrRecover()
    {
        // A file that is not a database at all, or a log whose committed writes SQLite would skip, is caught before
        // SQLite opens it: SQLite drops a -wal it cannot use when it opens the database, and the companions should
        // be moved aside as they were found.
        var reason = ForeignFileReason(DatabasePath) ?? WriteAheadLogCheck.FindDamage(DatabasePath + "-wal");
        if (reason is null)
        {
            try
            {
                Open(LeftUnclean());
                return;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                reason = e.Message;
            }
            catch (InvalidDataException e)
            {
                reason = e.Message;
            }

            // Closing may fold a readable -wal into the damaged file; whatever companions remain move with it.
            CloseConnection();
        }

        var movedTo = MoveAside();
        Open();
        Log.Error($"Settings store '{DatabasePath}' was damaged ({reason}). It was moved aside as '{movedTo}' "
            + "and a fresh, empty store was started.");
    }

    /// <summary>A journal beside the database: the game that had it open did not close it.</summary>
    private bool LeftUnclean() =>
        File.Exists(DatabasePath) && (File.Exists(DatabasePath + "-wal") || File.Exists(DatabasePath + "-journal"));

    private static string? ForeignFileReason(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            // SQLite treats an empty file as a new database; a crash while creating the store leaves one.
            return null;
        }

        Span<byte> header = stackalloc byte[16];
        var read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == header.Length && header.SequenceEqual("SQLite format 3\0"u8)
            ? null
            : "the file does not start with the SQLite header";
    }

    private void Open(bool uncleanShutdown = false)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and the store lives as long as the game.
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();

        // The folder lock already keeps every other game out, so the connection may as well hold SQLite's locks for
        // its whole life: reads then skip the file-lock system calls and the shared-memory index, which cost more
        // than the lookup itself. It must be set before the first read to take effect.
        Scalar(_connection, "PRAGMA locking_mode = EXCLUSIVE;");

        // Checked before anything is written, so a file moved aside is the file as it was found. A store closed
        // cleanly folds its write-ahead log back and deletes it; one left behind means the last game was killed or
        // lost power mid-run, and only then is the whole file read (indexes against rows included), which costs
        // far more than the quick check of the pages.
        var full = uncleanShutdown;
        if (full)
        {
            Log.Info($"Settings store '{DatabasePath}' was not closed cleanly; checking it in full.");
        }

        var check = Scalar(_connection, full ? "PRAGMA integrity_check;" : "PRAGMA quick_check;");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{(full ? "integrity" : "quick")} check: {check}");
        }

        CheckShape(_connection);
        var journal = Scalar(_connection, "PRAGMA journal_mode = WAL;");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            // Some file systems (network shares) cannot host the WAL index; SQLite then keeps its old journal.
            Log.Warning($"Settings store '{DatabasePath}' could not use a write-ahead log (journal mode: {journal}).");
        }

        Scalar(_connection, "PRAGMA synchronous = FULL;");
        Scalar(_connection,
            "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) "
            + "WITHOUT ROWID;");
        _statements = new Statements(_connection);
    }

    /// <summary>A <c>settings</c> table made by someone else cannot hold this store's rows. A database that
    /// SQLite could open is not necessarily one this store made.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        var columns = new List<(string, string, long, long)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('settings');";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2),
                    reader.GetInt64(3)));
            }
        }

        // No table yet is a new store: the table is created next.
        if (columns.Count > 0 && !columns.SequenceEqual(TableShape))
        {
            var found = string.Join(", ", columns.Select(c => $"{c.Item1} {c.Item2}".TrimEnd()));
            throw new InvalidDataException($"its settings table has another shape ({found})");
        }
    }

    private void CloseConnection()
    {
        _statements?.Dispose();
        _statements = null;
        _connection?.Dispose();
        _connection = null;
    }

    private string MoveAside()
    {
        var folder = Path.GetDirectoryName(DatabasePath)!;
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target;
        var attempt = 0;
        do
        {
            var suffix = attempt++ == 0 ? "" : $"-{attempt - 1}";
            target = Path.Combine(folder, $"settings.damaged-{stamp}{suffix}.db");
        }
        while (CompanionSuffixes.Any(s => File.Exists(target + s)));

        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(DatabasePath + suffix))
            {
                File.Move(DatabasePath + suffix, target + suffix);
            }
        }

        return target;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    /// <summary>The prepared statements, built once per connection and reused for every call.</summary>
    private sealed class Statements : IDisposable
    {
        public Statements(SqliteConnection connection)
        {
            Lookup = new KeyLookup(connection);
            Upsert = Prepare(connection,
                "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) "
                + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
            UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Integer);
            // No declared type: the parameter takes the type of each value, an integer or a text.
            UpsertValue = Upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            Delete = Prepare(connection, "DELETE FROM settings WHERE key = $key;");
            DeleteKey = Delete.Parameters.Add("$key", SqliteType.Text);
            DeleteAll = Prepare(connection, "DELETE FROM settings;");
        }

        public KeyLookup Lookup { get; }
        public SqliteCommand Upsert { get; }
        public SqliteParameter UpsertKey { get; }
        public SqliteParameter UpsertKind { get; }
        public SqliteParameter UpsertValue { get; }
        public SqliteCommand Delete { get; }
        public SqliteParameter DeleteKey { get; }
        public SqliteCommand DeleteAll { get; }

        public void Dispose()
        {
            // The raw statement must be finalized before the connection closes, or SQLite keeps the file open.
            Lookup.Dispose();
            Upsert.Dispose();
            Delete.Dispose();
            DeleteAll.Dispose();
        }

        private static SqliteCommand Prepare(SqliteConnection connection, string sql)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            return command;
        }
    }

    /// <summary>
    /// The read statement, driven through SQLite's own interface under the connection. The game reads settings
    /// many times a frame and never caches them, and a data-reader round trip costs several microseconds and half a
    /// kilobyte of garbage per read; this costs a step of a prepared statement and allocates only a string result.
    /// </summary>
    private sealed class KeyLookup : IDisposable
    {
        private const int StackKeyBytes = 256;

        private readonly sqlite3 _database;
        private readonly sqlite3_stmt _select;

        public KeyLookup(SqliteConnection connection)
        {
            _database = connection.Handle!;
            Check(raw.sqlite3_prepare_v3(_database, "SELECT kind, value FROM settings WHERE key = ?1;",
                raw.SQLITE_PREPARE_PERSISTENT, out _select));
        }

        /// <summary>Positions on the row of <paramref name="key"/>; a failure is logged and reads as missing.
        /// Call <see cref="Done"/> afterwards, whatever the result.</summary>
        public bool Find(string key, out SettingKind kind)
        {
            var maxBytes = Encoding.UTF8.GetMaxByteCount(key.Length);
            var rented = maxBytes > StackKeyBytes ? ArrayPool<byte>.Shared.Rent(maxBytes) : null;
            try
            {
                Span<byte> buffer = rented ?? stackalloc byte[StackKeyBytes];
                var length = Encoding.UTF8.GetBytes(key, buffer);
                raw.sqlite3_bind_text(_select, 1, buffer[..length]);
                var result = raw.sqlite3_step(_select);
                if (result == raw.SQLITE_ROW)
                {
                    kind = (SettingKind)raw.sqlite3_column_int64(_select, 0);
                    return true;
                }

                if (result != raw.SQLITE_DONE)
                {
                    LogFailure("read", key, raw.sqlite3_errmsg(_database).utf8_to_string());
                }

                kind = default;
                return false;
            }
            finally
            {
                if (rented is not null)
                {
                    ArrayPool<byte>.Shared.Return(rented);
                }
            }
        }

        /// <summary>The number of the current row, when it is an integer that fits 32 bits (every number this store
        /// writes does).</summary>
        public bool TryNumber(out long number)
        {
            number = raw.sqlite3_column_int64(_select, 1);
            return raw.sqlite3_column_type(_select, 1) == raw.SQLITE_INTEGER
                && number is >= int.MinValue and <= int.MaxValue;
        }

        // The value's bytes, not a zero-terminated string: a text may hold NUL characters.
        public string Text() => Encoding.UTF8.GetString(raw.sqlite3_column_blob(_select, 1));

        /// <summary>Ends the read and releases the statement's read lock.</summary>
        public void Done() => raw.sqlite3_reset(_select);

        public void Dispose() => _select.Dispose();

        private void Check(int result)
        {
            if (result != raw.SQLITE_OK)
            {
                throw new SqliteException(raw.sqlite3_errmsg(_database).utf8_to_string(), result);
            }
        }
    }
}
