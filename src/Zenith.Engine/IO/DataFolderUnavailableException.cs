namespace Zenith.Engine.IO;

/// <summary>Thrown when the platform gives no place for the game's folders and none was chosen explicitly.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string message)
        : base(message)
    {
    }
}
