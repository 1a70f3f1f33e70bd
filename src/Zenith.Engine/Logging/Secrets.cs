namespace Zenith.Engine.Logging;

/// <summary>Helpers for the places that must mention a secret in a log line without giving it away.</summary>
public static class Secrets
{
    // Below this length the first four characters would give away too large a share of the secret.
    private const int ShortestWithPrefix = 12;
    private const int PrefixLength = 4;

    /// <summary>
    /// A token as it may appear in a log: its first four characters, an ellipsis and its length
    /// ("eyJh…(212)"). Tokens shorter than twelve characters show only their length ("…(8)"); a missing token is
    /// "(none)" and an empty one "(empty)", so a log still tells these cases apart.
    /// </summary>
    public static string Mask(string? token) => token switch
    {
        null => "(none)",
        "" => "(empty)",
        { Length: < ShortestWithPrefix } => $"…({token.Length})",
        _ => $"{token.AsSpan(0, PrefixLength)}…({token.Length})",
    };
}
