/*
 * Turns PostgreSQL notifications into calls on the ReminderHub. The constructor starts RunAsync, a
 * loop that opens a connection, issues LISTEN and then waits; each notification passes through
 * Deliver, which parses the payload and calls Notify on the hub. PublishAsync is the sending side:
 * it is static and needs a data source but no listener. It and Deliver must agree on the payload
 * form, gid:version in decimal digits. DisposeAsync cancels the loop and waits for it to end.
 */
using System.Globalization;
using Npgsql;
using Zenith.Server.Logging;
using Zenith.Server.Reminders;

namespace Zenith.Server.Storage.Postgres;

/// <summary>
/// Carries reminder version changes between instances: a bump sends a NOTIFY on <see cref="Channel"/>, and every
/// instance keeps one connection that LISTENs and hands each change to the polls it holds. When that connection drops
/// it is opened again, and every held poll then reads its version afresh, since a change sent in between was missed.
/// </summary>
internal sealed class ReminderListener : IAsyncDisposable
{
    public const string Channel = "zenith_reminders";

    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(10);

    private readonly NpgsqlDataSource _dataSource;
    private readonly ReminderHub _hub;
    private readonly ServerLog _log;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Continuations run asynchronously, so code awaiting Listening does not resume inside the loop
    /// and hold up its first wait.
    /// </summary>
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;

    public ReminderListener(NpgsqlDataSource dataSource, ReminderHub hub, ServerLog log)
    {
        _dataSource = dataSource;
        _hub = hub;
        _log = log;
        // Started last, because RunAsync runs on the caller's thread up to its first real wait and
        // already uses the fields set above.
        _loop = RunAsync(_stop.Token);
    }

    /// <summary>Completes once the first LISTEN is in place.</summary>
    public Task Listening => _listening.Task;

    /// <summary>Tells every instance (this one included) that <paramref name="gids"/> now have <paramref name="versions"/>.</summary>
    public static async Task PublishAsync(NpgsqlDataSource dataSource, IReadOnlyList<long> gids, IReadOnlyList<long> versions,
        CancellationToken ct)
    {
        // unnest pairs the two arrays by position, so one statement sends a notification per gid:
        // gid 10001 at version 7 goes out as 10001:7.
        await using var command = dataSource.CreateCommand(
            $"SELECT pg_notify('{Channel}', g::text || ':' || v::text) FROM unnest($1::bigint[], $2::bigint[]) AS t(g, v)");
        command.Parameters.AddWithValue(gids.ToArray());
        command.Parameters.AddWithValue(versions.ToArray());
        await command.ExecuteNonQueryAsync(ct);
    }

    private async Task RunAsync(CancellationToken ct)
    {
        var retry = TimeSpan.FromMilliseconds(250);
        var lost = false;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _dataSource.OpenConnectionAsync(ct);
                connection.Notification += (_, e) => Deliver(e.Payload);
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}", connection))
                {
                    await listen.ExecuteNonQueryAsync(ct);
                }

                _listening.TrySetResult();
                if (lost)
                {
                    _log.Info("reminder listener connected again; held polls read their versions afresh");
                    // LISTEN is already in place here, so a bump made during the recheck still
                    // arrives as a notification; rechecking before it would leave a gap.
                    _hub.RecheckAll();
                    lost = false;
                }

                retry = TimeSpan.FromMilliseconds(250);
                while (true)
                {
                    await connection.WaitAsync(ct);
                }
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException or InvalidOperationException)
            {
                // An outage is logged at its first failure only; further failed attempts stay
                // quiet until a LISTEN succeeds.
                if (!lost)
                {
                    _log.Warning($"reminder listener lost its connection ({e.GetType().Name}: {e.Message}); retrying");
                }

                lost = true;
                try
                {
                    await Task.Delay(retry, ct);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                // Doubles the wait up to the cap: 250 ms, 500 ms, 1, 2, 4 and 8 s, then 10 s. A
                // successful LISTEN sets it back to 250 ms.
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
            }
        }
    }

    private void Deliver(string payload)
    {
        var colon = payload.IndexOf(':');
        // A missing colon (-1) or an empty gid (0) is refused, and NumberStyles.None takes digits
        // alone, so a sign or a space drops the payload silently.
        if (colon > 0
            && long.TryParse(payload.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var gid)
            && long.TryParse(payload.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            _hub.Notify(gid, version);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        _stop.Dispose();
    }
}
