using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// The application-wide event bus: listeners chained per string key, called in registration order. Each chain is
/// one multicast delegate, so a listener added twice runs twice and one removal takes its last registration away.
/// </summary>
public static class EventMgr
{
    // A key stays once entered; its chain may become null (empty) until RemoveAllListeners.
    internal static readonly Dictionary<string, EventListenerDelegate?> notifications = new(StringComparer.Ordinal);

    static EventMgr() => StaticState.Register(RemoveAllListeners);

    public static void RegisterListener(string type, EventListenerDelegate? listener)
    {
        if (listener is null)
        {
            Log.Error("registerObserver: listener不能为空");
            return;
        }

        notifications.TryGetValue(type, out var chain);
        notifications[type] = chain + listener;
    }

    public static void RemoveListener(string type, EventListenerDelegate? listener)
    {
        if (listener is null)
        {
            Log.Error("removeObserver: listener不能为空");
            return;
        }

        Log.Info("NotifacitionCenter: 移除监视" + type);
        RemoveFromChain(type, listener);
    }

    /// <summary>Removes every listener bound to <paramref name="target"/>, under every key; the keys stay.</summary>
    public static void RemoveTargetListener(object target)
    {
        var found = new List<(string Type, EventListenerDelegate Listener)>();
        foreach (var (type, chain) in notifications)
        {
            if (chain is null)
            {
                continue;
            }

            foreach (var entry in chain.GetInvocationList())
            {
                if (ReferenceEquals(entry.Target, target))
                {
                    found.Add((type, (EventListenerDelegate)entry));
                }
            }
        }

        foreach (var (type, listener) in found)
        {
            RemoveFromChain(type, listener);
        }
    }

    public static void RemoveAllListeners() => notifications.Clear();

    /// <summary>
    /// Calls every listener of the event's key with the event itself. A listener that throws stops the chain, and the
    /// failure surfaces as an <see cref="EventDispatchException"/> naming the key.
    /// </summary>
    public static void Dispath(CustomEvent evt)
    {
        if (!notifications.TryGetValue(evt.Type, out var chain) || chain is null)
        {
            return;
        }

        try
        {
            chain(evt);
        }
        catch (Exception ex)
        {
            throw new EventDispatchException("Error dispatching event" + evt.Type + ": " + ex.Message + " " + ex.StackTrace, ex);
        }
    }

    private static void RemoveFromChain(string type, EventListenerDelegate listener)
    {
        if (notifications.TryGetValue(type, out var chain))
        {
            notifications[type] = chain - listener;
        }
    }
}
