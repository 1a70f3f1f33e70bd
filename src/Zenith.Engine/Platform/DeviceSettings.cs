namespace Zenith.Engine.Platform;

/// <summary>
/// Device settings the game applies at start-up, and the device's identity. A backend that can honour a setting
/// reads it from here; the desktop window paces itself at 60 frames per second with a single pointer whatever
/// is asked, and headless the settings are only recorded.
/// </summary>
public sealed class DeviceSettings
{
    private string? _uniqueIdentifier;

    /// <summary>Frames per second asked for; -1 leaves it to the backend.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether more than one touch is tracked. The desktop has a single pointer either way.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the screen is kept awake while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>
    /// A stable identifier of this installation. The executable sets one kept in the data folder; until then
    /// (tests, tools) it is a fresh random one, stable for the host's lifetime.
    /// </summary>
    public string UniqueIdentifier
    {
        get => _uniqueIdentifier ??= Guid.NewGuid().ToString("N");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _uniqueIdentifier = value;
        }
    }
}
