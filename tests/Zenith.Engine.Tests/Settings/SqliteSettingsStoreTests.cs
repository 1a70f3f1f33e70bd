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
