namespace Zenith.Engine.Rendering;

/// <summary>The face of the game's font family a text is set in.</summary>
public enum FontWeight
{
    /// <summary>Running text: messages, captions, the agreement.</summary>
    Regular,

    /// <summary>Labels and numbers that must read at a glance: buttons, brick counts, scores, counters, badges.</summary>
    Bold,
}
