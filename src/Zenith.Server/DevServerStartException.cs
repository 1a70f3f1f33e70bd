namespace Zenith.Server;

/// <summary>Why a server could not start; the standalone server turns it into its exit code.</summary>
public enum StartFailure
{
    /// <summary>A setting is missing or out of range.</summary>
    Options,

    /// <summary>The data folder or the store cannot be opened, or another server uses the folder's store.</summary>
    Store,

    /// <summary>A key file is missing beside its partners, unreadable or damaged.</summary>
    Keys,

    /// <summary>An address cannot be listened on.</summary>
    Listen,
}

/// <summary>A server start that failed, with one line that says why.</summary>
public sealed class DevServerStartException(StartFailure failure, string message, Exception? inner = null)
    : Exception(message, inner)
{
    public StartFailure Failure { get; } = failure;
}
