namespace Zenith.Engine.IO;

/// <summary>The desktop platform families whose folder conventions <see cref="DataFolders"/> knows.</summary>
public enum DataPlatform
{
    /// <summary>Linux and other free desktops: the XDG base directories.</summary>
    Linux,

    /// <summary>Windows: the roaming and local application-data folders.</summary>
    Windows,

    /// <summary>macOS: the folders under ~/Library.</summary>
    MacOS,
}
