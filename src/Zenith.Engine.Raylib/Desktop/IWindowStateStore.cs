namespace Zenith.Engine.Raylib.Desktop;

/// <summary>Where the window's last placement is kept between runs (the settings store, in the game).</summary>
public interface IWindowStateStore
{
    /// <summary>The placement saved by the last run; null on the first run.</summary>
    WindowPlacement? Load();

    void Save(WindowPlacement placement);
}
