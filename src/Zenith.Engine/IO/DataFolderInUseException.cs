namespace Zenith.Engine.IO;

/// <summary>Thrown when another running game already holds the lock of a data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base($"Another Zenith is already running with the data folder '{folder}'. "
            + "Close that game first, or start this one with another data folder.", inner)
    {
        Folder = folder;
    }

    /// <summary>The data folder that is in use.</summary>
    public string Folder { get; }
}
