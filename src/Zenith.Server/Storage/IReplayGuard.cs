namespace Zenith.Server.Storage;

/// <summary>
/// The memory of requests already accepted inside the time window. A request is remembered by a digest of what was
/// sent (method, target as received, body, signature); a second request with the same digest before the first one
/// expires is a replay.
/// </summary>
public interface IReplayGuard : IAsyncDisposable
{
    /// <summary>Remembers <paramref name="digest"/> until <paramref name="expires"/>; false when it is already
    /// remembered and not yet expired.</summary>
    Task<bool> TryRememberAsync(byte[] digest, DateTimeOffset expires, CancellationToken ct);
}
