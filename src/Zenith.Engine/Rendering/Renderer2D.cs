using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.Rendering;

/// <summary>
/// Base of everything the camera draws in the world. The world is drawn back to front by sorting layer
/// rank, then <see cref="SortingOrder"/>, then creation order of the object. A renderer is in the draw
/// list while it is enabled on an active object.
/// </summary>
public abstract class Renderer2D : Component
{
    private int _sortingLayerId;
    private int _sortingOrder;

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(_sortingLayerId);
        set => SortingLayerId = SortingLayers.IdOf(value);
    }

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set
        {
            if (_sortingLayerId != value)
            {
                _sortingLayerId = value;
                World?.MarkUnsorted();
            }
        }
    }

    /// <summary>Order within the sorting layer; higher is drawn later (in front).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                World?.MarkUnsorted();
            }
        }
    }

    /// <summary>
    /// False keeps the renderer out of the camera's pass, for renderers that a UI element draws itself by
    /// calling <see cref="Draw"/> with its own placement.
    /// </summary>
    public bool DrawnByCamera { get; set; } = true;

    /// <summary>Set by the render world when the renderer joins it: order among renderers of one object.</summary>
    internal long Sequence { get; set; }

    private RenderWorld? World { get; set; }

    /// <summary>Draws the renderer; <paramref name="worldToView"/> maps world units to view pixels.</summary>
    public abstract void Draw(IDrawContext context, in Matrix3x2 worldToView);

    /// <summary>View pixels per world unit along x of a world-to-view matrix (uniform for a camera).</summary>
    protected static float PixelsPerUnitOf(in Matrix3x2 worldToView) => new Vector2(worldToView.M11, worldToView.M12).Length();

    protected internal sealed override void OnEnabled()
    {
        World = RenderWorld.Of(Host);
        World.Add(this);
    }

    protected internal sealed override void OnDisabled()
    {
        World?.Remove(this);
        World = null;
    }
}
