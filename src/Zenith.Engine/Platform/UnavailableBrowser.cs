using Zenith.Engine.Logging;

namespace Zenith.Engine.Platform;

/// <summary>A host without a browser (headless runs, tests): every address is refused at once.</summary>
public sealed class UnavailableBrowser : IBrowser
{
    public void Open(string address, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Log.Warning($"No browser on this host; not opening {address}");
        done(false);
    }
}
