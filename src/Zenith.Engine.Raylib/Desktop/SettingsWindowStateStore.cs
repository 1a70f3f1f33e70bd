/*
 * Save splits a placement into four separate integers and Load rebuilds it, giving null unless a
 * usable size is stored.
 */
using Zenith.Engine.Settings;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>Keeps the window's placement in the player's settings store, under four integer keys.</summary>
public sealed class SettingsWindowStateStore(ISettingsStore store) : IWindowStateStore
{
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";

    public WindowPlacement? Load()
    {
        // Only the size keys decide whether a placement exists; X and Y are read without this
        // check.
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return null;
        }

        var width = store.GetInt(WidthKey);
        var height = store.GetInt(HeightKey);
        // A stored 0 × 600 gives null, but negative X or Y passes: desktop coordinates can be
        // negative.
        return width > 0 && height > 0 ? new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), width, height) : null;
    }

    /// <summary>
    /// Sizes are written unchecked; Load does the filtering.
    /// </summary>
    public void Save(WindowPlacement placement)
    {
        store.SetInt(XKey, placement.X);
        store.SetInt(YKey, placement.Y);
        store.SetInt(WidthKey, placement.Width);
        store.SetInt(HeightKey, placement.Height);
    }
}
