using Npgsql;

namespace Zenith.Server.Storage.Postgres;

/// <summary>
/// The replay memory shared by every instance: a table keyed on the request digest. A request accepted by one
/// instance has its row before the endpoint runs, so the same bytes sent to any other instance find it and are
/// refused. Expired rows are taken over by a new request with the same digest and swept in the background.
/// </summary>
public sealed class PostgresReplayGuard(NpgsqlDataSource dataSource, TimeProvider clock) : IReplayGuard
{
    public async Task<bool> TryRememberAsync(byte[] digest, DateTimeOffset expires, CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand("""
            INSERT INTO replay_memory (digest, expires_at) VALUES ($1, $2)
            ON CONFLICT (digest) DO UPDATE SET expires_at = EXCLUDED.expires_at
            WHERE replay_memory.expires_at <= $3
            RETURNING 1
            """);
        command.Parameters.AddWithValue(digest);
        command.Parameters.AddWithValue(expires.ToUniversalTime());
        command.Parameters.AddWithValue(clock.GetUtcNow().ToUniversalTime());
        return await command.ExecuteScalarAsync(ct) is not null;
    }

    /// <summary>Drops rows whose time is over; returns how many.</summary>
    public async Task<int> SweepAsync(CancellationToken ct)
    {
        await using var command = dataSource.CreateCommand("DELETE FROM replay_memory WHERE expires_at <= $1");
        command.Parameters.AddWithValue(clock.GetUtcNow().ToUniversalTime());
        return await command.ExecuteNonQueryAsync(ct);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
