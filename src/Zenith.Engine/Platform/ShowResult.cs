namespace Zenith.Engine.Platform;

/// <summary>How one shown advertisement ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
