/*
 * Opens, ties together and shuts down the parts that use one NpgsqlDataSource. OpenAsync is the
 * only way in: it creates the data source, applies migrations, starts the listener, waits for its
 * first LISTEN, and only then builds the object, whose constructor starts the sweep loop.
 * Afterwards PublishAsync passes version changes to the local hub and the database. The data
 * source is owned here and must outlive both background loops, so DisposeAsync ends them before
 * releasing it.
 */
using Npgsql;
using Zenith.Server.Logging;
using Zenith.Server.Reminders;
using Zenith.Server.Storage.Postgres;

namespace Zenith.Server.Storage;

/// <summary>
/// The state several instances share through one PostgreSQL database: the store, the replay memory (with its
/// background sweep) and the version broadcast (LISTEN/NOTIFY). Opening it applies the migrations and waits for the
/// listener, so a server that has started hears every bump made after that.
/// </summary>
internal sealed class SharedStores : IAsyncDisposable
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly NpgsqlDataSource _dataSource;
    private readonly ReminderListener _listener;
    private readonly PostgresReplayGuard _replays;
    private readonly ReminderHub _hub;
    private readonly ServerLog _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sweep;

    private SharedStores(NpgsqlDataSource dataSource, ReminderListener listener, PostgresReplayGuard replays,
        ReminderHub hub, ServerLog log)
    {
        _dataSource = dataSource;
        _listener = listener;
        _replays = replays;
        _hub = hub;
        _log = log;
        Store = new PostgresDevStore(dataSource);
        // Started last, since the loop reads _replays and _log.
        _sweep = SweepAsync(_stop.Token);
    }

    public IDevStore Store { get; }

    public IReplayGuard Replays => _replays;

    /// <summary>Wakes this instance's polls at once and tells every other instance through the database.</summary>
    public Task PublishAsync(long gid, long version, CancellationToken ct) => PublishAsync([gid], [version], ct);

    public async Task PublishAsync(IReadOnlyList<long> gids, IReadOnlyList<long> versions, CancellationToken ct)
    {
        // The local hub comes first, so polls held here wake even if the database call then fails.
        // The two lists are parallel: versions[i] belongs to gids[i]. The notification also comes
        // back through this instance's own listener, so the hub can be told the same version
        // twice.
        for (var i = 0; i < gids.Count; i++)
        {
            _hub.Notify(gids[i], versions[i]);
        }

        await ReminderListener.PublishAsync(_dataSource, gids, versions, ct);
    }

    public static async Task<SharedStores> OpenAsync(DevServerOptions options, ReminderHub hub, ServerLog log,
        CancellationToken ct)
    {
        NpgsqlDataSource dataSource;
        try
        {
            // This parses the string without connecting, so a malformed one fails here and an
            // unreachable database fails in the migration step below.
            dataSource = NpgsqlDataSource.Create(options.ConnectionString!);
        }
        catch (ArgumentException e)
        {
            throw new DevServerStartException(StartFailure.Options, "the connection string is not valid: " + e.Message, e);
        }

        try
        {
            var applied = await PostgresMigrations.ApplyAsync(dataSource, ct);
            foreach (var name in applied)
            {
                log.Info($"database migration {name} applied");
            }
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or IOException)
        {
            await dataSource.DisposeAsync();
            // The connection string may hold a password: name the database by its host and name only.
            var builder = new NpgsqlConnectionStringBuilder(options.ConnectionString);
            throw new DevServerStartException(StartFailure.Store,
                $"database {builder.Database} on {builder.Host}:{builder.Port} cannot be opened: {e.Message}", e);
        }

        var listener = new ReminderListener(dataSource, hub, log);
        // The listener retries on its own without end, so the time limit is what turns a
        // connection that never comes up into a failed start.
        var listening = await Task.WhenAny(listener.Listening, Task.Delay(TimeSpan.FromSeconds(15), ct));
        if (listening != listener.Listening)
        {
            // The listener goes first: its loop may still be opening a connection from the data
            // source.
            await listener.DisposeAsync();
            await dataSource.DisposeAsync();
            throw new DevServerStartException(StartFailure.Store, "the reminder listener could not connect to the database");
        }

        return new SharedStores(dataSource, listener, new PostgresReplayGuard(dataSource, options.Clock), hub, log);
    }

    private async Task SweepAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(SweepEvery);
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                // A failed sweep is logged and tried again at the next tick. Rows left behind only
                // take space, because TryRememberAsync takes over an expired row itself.
                try
                {
                    await _replays.SweepAsync(ct);
                }
                catch (Exception e) when (e is NpgsqlException or TimeoutException)
                {
                    _log.Warning($"replay memory sweep failed: {e.Message}");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancellation makes the sweep loop end normally, so awaiting it does not throw. Sweep and
        // listener both draw connections from the data source, which is why it is disposed after
        // them.
        await _stop.CancelAsync();
        await _sweep;
        await _listener.DisposeAsync();
        await _dataSource.DisposeAsync();
        _stop.Dispose();
    }
}
