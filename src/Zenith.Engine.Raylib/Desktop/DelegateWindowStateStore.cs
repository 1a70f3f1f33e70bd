namespace Zenith.Engine.Raylib.Desktop;

/// <summary>A window state store made of two functions, for callers whose storage is not a type of its own.</summary>
public sealed class DelegateWindowStateStore(Func<WindowPlacement?> load, Action<WindowPlacement> save) : IWindowStateStore
{
    public WindowPlacement? Load() => load();

    public void Save(WindowPlacement placement) => save(placement);
}
