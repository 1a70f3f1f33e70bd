namespace Zenith.Server.Keys;

/// <summary>A key file of the data folder is missing beside its partners, unreadable or damaged. The message names the
/// file; the server refuses to start rather than make new keys that would strand every install holding the old ones.</summary>
public sealed class KeyFileException(string path, string problem)
    : Exception($"key file {path}: {problem}")
{
    public string Path { get; } = path;
}
