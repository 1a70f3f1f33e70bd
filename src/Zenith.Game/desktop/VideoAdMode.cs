namespace Zenith.Game.Desktop;

/// <summary>How the desktop stand-ins of the ad SDK and the engine ad service behave.</summary>
public enum VideoAdMode
{
    /// <summary>Caches fill after a short delay; videos play as an overlay with a countdown and a close button.</summary>
    Normal,

    /// <summary>Nothing is ever available: every cache and every online request reports no fill.</summary>
    NoFill,

    /// <summary>Videos are always ready and end at once, rewarded, without an overlay.</summary>
    Instant,

    /// <summary>Nothing happens by itself: readiness and the events after each play call come from a script.</summary>
    Scripted,
}
