namespace Zenith.Engine.Platform;

/// <summary>Opens web addresses in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>
    /// Opens <paramref name="address"/> and tells <paramref name="done"/>, on the main thread, whether a browser
    /// took it. Only absolute http and https addresses are opened; anything else is refused. <paramref name="done"/>
    /// may run before the call returns.
    /// </summary>
    void Open(string address, Action<bool> done);
}
