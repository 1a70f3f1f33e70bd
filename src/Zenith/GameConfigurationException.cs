namespace Zenith;

/// <summary>A configuration value that cannot be used; the message names where it came from.</summary>
public sealed class GameConfigurationException : Exception
{
    public GameConfigurationException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
