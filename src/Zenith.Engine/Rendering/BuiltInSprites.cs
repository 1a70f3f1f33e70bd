using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>Pictures every backend can make without files, known by reserved texture paths.</summary>
public static class BuiltInSprites
{
    /// <summary>Texture path of a soft round dot, white, fading out towards its edge.</summary>
    public const string DotPath = "builtin:dot";

    /// <summary>Texture path of a plain white square.</summary>
    public const string WhitePath = "builtin:white";

    /// <summary>A soft round dot, 64 pixels across; the default look of particles that want one.</summary>
    public static Sprite Dot { get; } = new("Dot", new Texture(DotPath, 64, 64), new RectangleF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);

    /// <summary>A white square of one world unit.</summary>
    public static Sprite White { get; } = new("White", new Texture(WhitePath, 4, 4), new RectangleF(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
}
