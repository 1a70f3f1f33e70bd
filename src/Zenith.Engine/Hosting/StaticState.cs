namespace Zenith.Engine.Hosting;

/// <summary>
/// Registry of process-wide static slots (the game's singletons, event bus, pool registry...). Each slot
/// registers a reset once; disposing a host runs every reset so the next host starts as a fresh process would.
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>Registers a reset. Registering the same delegate twice keeps one entry.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
