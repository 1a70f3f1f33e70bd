/*
 * Runs component methods by name after a delay, once or repeatedly. Schedule resolves the name to
 * a delegate and stores an entry with its due time; Update, meant to run once per frame, calls the
 * entries that are due. Cancelling only marks an entry and sets a shared flag, and the end of
 * Update removes marked entries in one sweep, so a called method may schedule or cancel without
 * shifting the list being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace Zenith.Engine.Routines;

/// <summary>Delayed and repeating calls of a component's parameterless method, named as a string, on game time.</summary>
public sealed class Invoker
{
    /// <summary>
    /// Shared by all invokers; a failed lookup is kept as null, so the type is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameClock _clock;
    private readonly List<Entry> _entries = [];
    private bool _anyCancelled;

    internal Invoker(GameClock clock) => _clock = clock;

    internal void Schedule(Component owner, string method, float delay, float rate)
    {
        var info = Methods.GetOrAdd((owner.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (info is null)
        {
            Log.Error($"Trying to invoke method {owner.GetType().Name}.{method} which does not exist.");
            return;
        }

        var action = (Action)info.CreateDelegate(typeof(Action), owner);
        // A negative delay counts as 0, and the stored frame number still holds the first call
        // back to a later frame.
        _entries.Add(new Entry(owner, method, action, _clock.Time + Math.Max(0f, delay), rate, _clock.FrameCount));
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && ReferenceEquals(entry.Owner, owner) && (method is null || entry.Method == method))
            {
                entry.Cancelled = true;
                _anyCancelled = true;
            }
        }
    }

    internal bool IsScheduled(Component owner, string method)
    {
        foreach (var entry in _entries)
        {
            if (!entry.Cancelled && ReferenceEquals(entry.Owner, owner) && entry.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    internal void Update()
    {
        // The count is taken up front, so entries added by the calls below are not visited in this
        // pass.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Cancelled || _clock.Time < entry.Due || _clock.FrameCount <= entry.ScheduledFrame)
            {
                continue;
            }

            if (!Component.IsAlive(entry.Owner))
            {
                entry.Cancelled = true;
                _anyCancelled = true;
                continue;
            }

            // Settled before the call, so a one-shot no longer counts as scheduled inside its own
            // method. The next due time builds on the last one: due 1.0, rate 0.5, called at 1.2
            // gives 1.5. Each pass calls an entry at most once, so a long frame is caught up over
            // later ones.
            if (entry.Rate > 0f)
            {
                entry.Due += entry.Rate;
            }
            else
            {
                entry.Cancelled = true;
                _anyCancelled = true;
            }

            try
            {
                entry.Action();
            }
            catch (Exception ex)
            {
                // A throwing method does not stop the other entries, and a repeating one stays
                // scheduled.
                Lifecycle.Report(entry.Owner, entry.Method, ex);
            }
        }

        if (_anyCancelled)
        {
            _anyCancelled = false;
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the most derived type upwards one level at a time, because reflection does
        // not return a base class's private methods through a derived type.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    private sealed class Entry(Component owner, string method, Action action, double due, float rate, long frame)
    {
        public Component Owner { get; } = owner;

        public string Method { get; } = method;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public long ScheduledFrame { get; } = frame;

        public bool Cancelled { get; set; }
    }
}
