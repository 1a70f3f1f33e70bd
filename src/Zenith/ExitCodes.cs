namespace Zenith;

/// <summary>What the executable returns to the shell.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A bad option, variable or settings file; the message is on standard error.</summary>
    public const int BadConfiguration = 1;

    /// <summary>Another game is running on the same data folder.</summary>
    public const int DataFolderInUse = 2;

    /// <summary>The data folders cannot be created or written.</summary>
    public const int DataFolderUnusable = 3;
}
