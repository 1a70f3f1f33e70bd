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
        await using var connection = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await using var batch = new NpgsqlBatch(connection, tx);
        // This commit does not wait for the disk: the row is visible to every instance the moment it commits, which
        // is all the replay check needs. Only a crash of the database itself could lose the last few rows, and such a
        // request is still bounded by the time window. Every other table keeps synchronous commits.
        batch.BatchCommands.Add(new NpgsqlBatchCommand("SET LOCAL synchronous_commit TO OFF"));
        var insert = new NpgsqlBatchCommand("""
            INSERT INTO replay_memory (digest, expires_at) VALUES ($1, $2)
            ON CONFLICT (digest) DO UPDATE SET expires_at = EXCLUDED.expires_at
            WHERE replay_memory.expires_at <= $3
            """);
        insert.Parameters.AddWithValue(digest);
        insert.Parameters.AddWithValue(expires.ToUniversalTime());
        insert.Parameters.AddWithValue(clock.GetUtcNow().ToUniversalTime());
        batch.BatchCommands.Add(insert);
        await batch.ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
        // One row inserted, or an expired one taken over; none when a live row is already there.
        return insert.RecordsAffected == 1;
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
