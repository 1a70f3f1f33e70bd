using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so copy what must outlive the call.
/// View positions are pixels of the game view (origin top left, y down); canvas positions are units of the
/// canvas the press landed on (origin bottom left, y up).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in view pixels.</summary>
    public Vector2 ViewPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event, in view pixels.</summary>
    public Vector2 ViewDelta { get; internal set; }

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, in view pixels.</summary>
    public Vector2 PressViewPosition { get; internal set; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the pointer hit at this event (for drags and releases: what lies under the pointer now).</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that holds the press and gets its release.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that gets the drag.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold during this press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches for scroll events; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The canvas the press landed on.</summary>
    public Canvas? Canvas { get; internal set; }
}
