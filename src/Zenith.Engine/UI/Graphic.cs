using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle, and the thing the pointer hits. Graphics draw in tree
/// order: parents before children, later siblings on top.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The graphic's own colour; its alpha multiplies with the canvas groups above it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. Labels on buttons usually turn it off.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a selectable for its pressed and disabled looks; white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>, before group alpha.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Whether a point in UI space hits this graphic; the element's rectangle by default.</summary>
    public virtual bool HitTest(Vector2 point) => Transform is RectTransform rect && rect.ContainsWorldPoint(point);

    protected internal override void OnCreated()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"{GetType().Name} on '{Name}' needs a RectTransform; create the object with new SceneObject(name, new RectTransform()).");
        }

        Host.UI.StructureChanged();
    }

    protected internal override void OnDestroyed() => Host.UI.StructureChanged();
}
