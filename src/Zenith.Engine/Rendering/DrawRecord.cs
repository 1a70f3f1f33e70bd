namespace Zenith.Engine.Rendering;

/// <summary>What the camera's pass knows about a world renderer's picture since it last drew it.</summary>
internal enum DrawRecord : byte
{
    /// <summary>Not recorded (or out of date): the renderer draws itself.</summary>
    Unknown,

    /// <summary>The renderer draws nothing until something changes.</summary>
    Nothing,

    /// <summary>The renderer's picture is the recorded quad.</summary>
    Quad,

    /// <summary>The renderer's picture is the recorded line of text.</summary>
    Text,
}
