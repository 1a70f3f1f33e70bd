using System.Collections.Concurrent;

namespace Zenith.Server.Storage;

/// <summary>
/// The replay memory of a server that runs alone: a dictionary of digests with their expiry, swept of expired entries
/// whenever it has grown by a batch since the last sweep. A restart forgets it; since the time window is a few
/// minutes and the server needs that long to be noticed down, the loss is a window the signature still guards.
/// </summary>
public sealed class MemoryReplayGuard(TimeProvider clock) : IReplayGuard
{
    private const int SweepEvery = 4096;

    private readonly ConcurrentDictionary<string, DateTimeOffset> _seen = new(StringComparer.Ordinal);
    private int _addsSinceSweep;

    public int Count => _seen.Count;

    public Task<bool> TryRememberAsync(byte[] digest, DateTimeOffset expires, CancellationToken ct)
    {
        var key = Convert.ToBase64String(digest);
        var now = clock.GetUtcNow();
        while (true)
        {
            if (_seen.TryAdd(key, expires))
            {
                if (Interlocked.Increment(ref _addsSinceSweep) >= SweepEvery)
                {
                    Sweep(now);
                }

                return Task.FromResult(true);
            }

            if (_seen.TryGetValue(key, out var until))
            {
                if (until > now)
                {
                    return Task.FromResult(false);
                }

                // Expired but not yet swept: take its place, unless another request just did.
                if (_seen.TryUpdate(key, expires, until))
                {
                    return Task.FromResult(true);
                }
            }
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        Interlocked.Exchange(ref _addsSinceSweep, 0);
        foreach (var (key, until) in _seen)
        {
            if (until <= now)
            {
                _seen.TryRemove(new KeyValuePair<string, DateTimeOffset>(key, until));
            }
        }
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
