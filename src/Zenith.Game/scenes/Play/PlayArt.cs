using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Scenes.Play;

/// <summary>The board's sprites by name; a sprite the assets do not have is simply not drawn.</summary>
internal static class PlayArt
{
    public static Sprite? Sprite(string name)
    {
        var resources = Host.Current.Resources;
        var path = "Sprites/" + name;
        return resources.FindFile(path, [".png"]) is null ? null : resources.Load<Sprite>(path);
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.White;
}
