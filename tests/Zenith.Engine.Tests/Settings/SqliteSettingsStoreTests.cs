using Microsoft.Data.Sqlite;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;
using Zenith.Engine.Tests.IO;

namespace Zenith.Engine.Tests.Settings;

public sealed class SqliteSettingsStoreTests : SettingsStoreContract
{
    private static readonly DateTime DamageTime = new(2024, 5, 6, 7, 8, 9);

    private readonly TempFolder _folder = new();

    protected override ISettingsStore Open() => new SqliteSettingsStore(_folder.Path, () => DamageTime);

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_value_is_on_disk_when_the_setter_returns_even_if_the_process_is_killed()
    {
        using (var writer = WriterProcess.StartAndWaitForWrite(_folder.Path, "LUM_MYCASH", "float", "12.34"))
        {
            writer.Kill();
        }

        // Reopening also proves the killed process left no lock behind.
        Assert.Equal(12.34f, Store.GetFloat("LUM_MYCASH"));
    }

    // The quick check of every start reads the pages; the full check (indexes against rows too) costs several
    // times more and runs only when the last game left its journal behind.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_store_the_last_game_did_not_close_is_checked_in_full(bool killed)
    {
        if (killed)
        {
            using var writer = WriterProcess.StartAndWaitForWrite(_folder.Path, "coins", "int", "7");
            writer.Kill();
        }
        else
        {
            using var store = new SqliteSettingsStore(_folder.Path);
            store.SetInt("coins", 7);
        }

        using var capture = CaptureLogSink.Attach();

        Assert.Equal(7, Store.GetInt("coins"));
        Assert.Equal(killed, capture.Entries.Any(e => e.Message.Contains("was not closed cleanly; checking it in full")));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);

        // This game closes cleanly, so the next start is back to the quick check.
        Store.Dispose();
        using var next = CaptureLogSink.Attach();
        using (new SqliteSettingsStore(_folder.Path))
        {
            Assert.Empty(next.Entries);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_is_gone()
    {
        using (var writer = WriterProcess.StartAndWaitForWrite(_folder.Path, "coins", "int", "7"))
        {
            var refused = Assert.Throws<DataFolderInUseException>(() => new SqliteSettingsStore(_folder.Path));
            Assert.Contains(_folder.Path, refused.Message);
            Assert.Contains("Another Zenith is already running", refused.Message);
        }

        Assert.Equal(7, Store.GetInt("coins"));
    }

    [Fact]
    public void The_folder_lock_is_released_on_dispose()
    {
        var first = new SqliteSettingsStore(_folder.Path);
        first.SetString("name", "ann");
        Assert.Throws<DataFolderInUseException>(() => new SqliteSettingsStore(_folder.Path));

        first.Dispose();

        using var second = new SqliteSettingsStore(_folder.Path);
        Assert.Equal("ann", second.GetString("name"));
    }

    [Fact]
    public void The_database_is_left_in_write_ahead_log_mode()
    {
        Store.SetInt("k", 1);
        Store.Dispose();

        // While the store is open its connection holds the file exclusively; the journal mode is kept in the file.
        using var look = new SqliteConnection($"Data Source={_folder.File(SqliteSettingsStore.FileName)};Pooling=False");
        look.Open();
        using var command = look.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Theory]
    [InlineData("this is not a database, just text that happens to sit where the settings should be")]
    [InlineData("SQLite")] // shorter than a header
    public void A_file_that_is_not_a_database_is_moved_aside_with_its_journal_files(string content)
    {
        var database = _folder.File(SqliteSettingsStore.FileName);
        File.WriteAllText(database, content);
        File.WriteAllText(database + "-wal", "old wal");
        File.WriteAllText(database + "-shm", "old shm");
        using var capture = CaptureLogSink.Attach();

        var movedAside = AssertRecovered(capture);

        Assert.Equal(content, File.ReadAllText(movedAside));
        Assert.Equal("old wal", File.ReadAllText(movedAside + "-wal"));
        Assert.Equal("old shm", File.ReadAllText(movedAside + "-shm"));
    }

    [Fact]
    public void A_database_with_a_destroyed_page_is_moved_aside()
    {
        using (var store = new SqliteSettingsStore(_folder.Path))
        {
            for (var i = 0; i < 500; i++)
            {
                store.SetString("k" + i, new string('x', 40));
            }
        }

        // Page 2 is the root of the settings table. The file header stays intact, so SQLite itself must notice.
        var database = _folder.File(SqliteSettingsStore.FileName);
        using (var file = new FileStream(database, FileMode.Open, FileAccess.ReadWrite))
        {
            file.Position = 4096;
            file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
        }

        var damagedBytes = File.ReadAllBytes(database);
        using var capture = CaptureLogSink.Attach();

        var movedAside = AssertRecovered(capture);

        Assert.Equal(damagedBytes, File.ReadAllBytes(movedAside));
        Assert.False(Store.HasKey("k0"));
    }

    // Each write is one committed transaction of one frame in the log; the cases garble the log in different places.
    [Theory]
    [InlineData("header magic", 0, "header is damaged")]
    [InlineData("header salt", 16, "header fails its checksum")]
    [InlineData("first frame's salts", 32 + 8, "damaged at frame 1 of")]
    [InlineData("a page in the middle", -1, "committed transactions from there on cannot be read")]
    public void A_log_whose_committed_writes_cannot_be_read_is_moved_aside_with_the_store(string where, int offset,
        string reason)
    {
        var wal = WriteStoreThatDiesWithItsLog(20);
        var log = File.ReadAllBytes(wal);
        var at = offset >= 0 ? offset : 32 + ((4096 + 24) * 10) + 24 + 100;
        log.AsSpan(at, 8).Fill(0x5A);
        File.WriteAllBytes(wal, log);
        var database = File.ReadAllBytes(_folder.File(SqliteSettingsStore.FileName));
        using var capture = CaptureLogSink.Attach();

        var movedAside = AssertRecovered(capture);

        Assert.Equal(log, File.ReadAllBytes(movedAside + "-wal"));
        Assert.Equal(database, File.ReadAllBytes(movedAside));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(reason));
        Assert.False(Store.HasKey("k0"), where);
    }

    [Fact]
    public void A_log_that_ends_in_a_torn_frame_keeps_every_write_before_it()
    {
        // What a game killed in the middle of its last write leaves: that write never committed.
        var wal = WriteStoreThatDiesWithItsLog(20);
        using (var file = new FileStream(wal, FileMode.Open))
        {
            file.SetLength(file.Length - 1000);
        }

        using var capture = CaptureLogSink.Attach();

        Assert.Equal(18, Store.GetInt("k18"));
        Assert.False(Store.HasKey("k19"));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.damaged-*"));
    }

    [Theory]
    [InlineData("CREATE TABLE settings (name TEXT, data BLOB);")]
    [InlineData("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value);")]
    public void A_database_whose_settings_table_has_another_shape_is_moved_aside(string create)
    {
        var database = _folder.File(SqliteSettingsStore.FileName);
        using (var other = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = create + " INSERT INTO settings VALUES ('a', 'b');";
            command.ExecuteNonQuery();
        }

        var original = File.ReadAllBytes(database);
        using var capture = CaptureLogSink.Attach();

        var movedAside = AssertRecovered(capture);

        Assert.Equal(original, File.ReadAllBytes(movedAside));
        Assert.Contains(capture.Entries, e => e.Message.Contains("settings table has another shape"));
    }

    [Theory]
    [InlineData("", "fifo")]
    [InlineData("-wal", "fifo")]
    [InlineData("", "folder")]
    public void A_store_file_that_is_not_a_regular_file_is_refused_without_blocking(string suffix, string kind)
    {
        var path = _folder.File(SqliteSettingsStore.FileName + suffix);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (!MakeFifo(path))
        {
            return; // no mkfifo on this platform
        }

        var refused = Assert.Throws<IOException>(() => new SqliteSettingsStore(_folder.Path));

        Assert.Contains($"'{path}' is not a regular file", refused.Message);
        // The refusal released the folder for a later, successful start.
        FileKindCleanup(path);
        using var store = new SqliteSettingsStore(_folder.Path);
    }

    // Another program can write any SQLite value under a key; the game only ever writes 32-bit numbers.
    [Theory]
    [InlineData(1, "4294967301", 7)]         // 2^32 + 5 would read as 5 when truncated
    [InlineData(1, "-2147483649", 7)]
    [InlineData(1, "2147483647", 2147483647)]
    [InlineData(1, "'12'", 7)]
    [InlineData(1, "1.5", 7)]
    [InlineData(1, "NULL", 7)]
    [InlineData(2, "4294967296", 7)]
    public void A_number_outside_its_kind_reads_as_the_default_with_one_warning(int kind, string value, int expected)
    {
        Store.SetInt("seed", 1);
        Store.Dispose();
        using (var other = new SqliteConnection($"Data Source={_folder.File(SqliteSettingsStore.FileName)};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = $"INSERT INTO settings (key, kind, value) VALUES ('n', {kind}, {value});";
            command.ExecuteNonQuery();
        }

        using var capture = CaptureLogSink.Attach();
        Reopen();

        var read = kind == 1 ? Store.GetInt("n", 7) : (int)Store.GetFloat("n", 7f);
        _ = Store.GetInt("n", 7) + Store.GetFloat("n", 7f);

        Assert.Equal(expected, read);
        Assert.Equal(expected == 7 ? 1 : 0, capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'n'")));
    }

    /// <summary>
    /// Writes k0..k(count-1) into a store that is then left as a killed game leaves it: the database file and a log
    /// holding every write (copied while the store is open, before a clean close folds the log into the file).
    /// Returns the log's path.
    /// </summary>
    private string WriteStoreThatDiesWithItsLog(int count)
    {
        var live = Path.Combine(_folder.Path, "live");
        using (var store = new SqliteSettingsStore(live))
        {
            for (var i = 0; i < count; i++)
            {
                store.SetInt("k" + i, i);
            }

            File.Copy(Path.Combine(live, SqliteSettingsStore.FileName), _folder.File(SqliteSettingsStore.FileName));
            File.Copy(Path.Combine(live, SqliteSettingsStore.FileName + "-wal"),
                _folder.File(SqliteSettingsStore.FileName + "-wal"));
        }

        var wal = _folder.File(SqliteSettingsStore.FileName + "-wal");
        Assert.True(new FileInfo(wal).Length >= 32 + ((4096 + 24) * count), "every write should still be in the log");
        return wal;
    }

    private static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    private static void FileKindCleanup(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    /// <summary>Opens the store over the damage and checks the common outcome: the damaged file under the dated
    /// name, a working fresh store, and one error that says where the old file went.</summary>
    private string AssertRecovered(CaptureLogSink capture)
    {
        Store.SetInt("coins", 3);
        Reopen();

        var movedAside = _folder.File("settings.damaged-20240506-070809.db");
        Assert.True(File.Exists(movedAside));
        Assert.Equal(3, Store.GetInt("coins"));
        var error = Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(movedAside, error.Message);
        return movedAside;
    }

    [Fact]
    public void A_second_damage_within_the_same_second_keeps_the_first_one_aside()
    {
        var database = _folder.File(SqliteSettingsStore.FileName);
        File.WriteAllText(database, "first damage");
        Open().Dispose();
        File.WriteAllText(database, "second damage");
        Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(_folder.File("settings.damaged-20240506-070809.db")));
        Assert.Equal("second damage", File.ReadAllText(_folder.File("settings.damaged-20240506-070809-1.db")));
    }
}
