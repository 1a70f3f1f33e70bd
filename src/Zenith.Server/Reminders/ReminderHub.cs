using System.Collections.Concurrent;

namespace Zenith.Server.Reminders;

/// <summary>
/// Wakes held reminder polls. A poll registers a waiter for its player and then awaits it without a thread; a version
/// change for that player (a bump on this server, or one reported by another instance) completes every waiter of
/// the player at once. Waiters are removed by the poll that made them, whether it woke or timed out.
/// </summary>
public sealed class ReminderHub
{
    private readonly ConcurrentDictionary<long, Waiters> _byPlayer = new();

    /// <summary>The number of polls held right now, over all players.</summary>
    public int HeldCount => _byPlayer.Values.Sum(w => w.Count);

    /// <summary>Registers a waiter for <paramref name="gid"/>; completes with the new version when it changes.</summary>
    public Waiter Register(long gid)
    {
        var waiter = new Waiter(this, gid);
        while (true)
        {
            var waiters = _byPlayer.GetOrAdd(gid, _ => new Waiters());
            lock (waiters)
            {
                // A list emptied and dropped by the last waiter's removal must not be added to: take a fresh one.
                if (!waiters.Dropped)
                {
                    waiters.Add(waiter);
                    return waiter;
                }
            }
        }
    }

    /// <summary>Tells every poll held for <paramref name="gid"/> that its version is now <paramref name="version"/>.</summary>
    public void Notify(long gid, long version)
    {
        if (!_byPlayer.TryGetValue(gid, out var waiters))
        {
            return;
        }

        Waiter[] woken;
        lock (waiters)
        {
            woken = [.. waiters];
        }

        foreach (var waiter in woken)
        {
            waiter.Wake(version);
        }
    }

    /// <summary>The version a poll is woken with when it must read its version from the store again.</summary>
    public const long Recheck = -1;

    /// <summary>Wakes every held poll with <see cref="Recheck"/>: changes may have been missed.</summary>
    public void RecheckAll()
    {
        foreach (var gid in _byPlayer.Keys)
        {
            Notify(gid, Recheck);
        }
    }

    private void Remove(Waiter waiter)
    {
        if (!_byPlayer.TryGetValue(waiter.Gid, out var waiters))
        {
            return;
        }

        lock (waiters)
        {
            waiters.Remove(waiter);
            if (waiters.Count == 0)
            {
                waiters.Dropped = true;
                _byPlayer.TryRemove(new KeyValuePair<long, Waiters>(waiter.Gid, waiters));
            }
        }
    }

    private sealed class Waiters : List<Waiter>
    {
        public bool Dropped { get; set; }
    }

    /// <summary>One held poll's registration; dispose it when the poll answers.</summary>
    public sealed class Waiter : IDisposable
    {
        private readonly ReminderHub _hub;
        private readonly TaskCompletionSource<long> _woken = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal Waiter(ReminderHub hub, long gid)
        {
            _hub = hub;
            Gid = gid;
        }

        public long Gid { get; }

        /// <summary>Completes with the version that woke this poll.</summary>
        public Task<long> Woken => _woken.Task;

        internal void Wake(long version) => _woken.TrySetResult(version);

        public void Dispose() => _hub.Remove(this);
    }
}
