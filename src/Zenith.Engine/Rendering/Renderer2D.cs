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
    private bool _drawnByCamera = true;
    private Core.Transform? _placement;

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
    public bool DrawnByCamera
    {
        get => _drawnByCamera;
        set
        {
            if (_drawnByCamera != value)
            {
                _drawnByCamera = value;
                ForgetRecord();
            }
        }
    }

    /// <summary>Set by the render world when the renderer joins it: order among renderers of one object.</summary>
    internal long Sequence { get; set; }

    /// <summary>Where the render world keeps this renderer's recorded quad (its place in drawing order); -1 for none.</summary>
    internal int RecordSlot { get; set; } = -1;

    /// <summary>The next world renderer placed by the same transform (see <see cref="Core.Transform.FirstRenderer"/>).</summary>
    internal Renderer2D? NextOnTransform { get; private set; }

    private RenderWorld? World { get; set; }

    /// <summary>The object's transform, held here while the renderer is in the draw list: one hop less a frame.</summary>
    private protected Core.Transform Placement => _placement ?? Transform;

    /// <summary>Draws the renderer; <paramref name="worldToView"/> maps world units to view pixels.</summary>
    public abstract void Draw(IDrawContext context, in Matrix3x2 worldToView);

    /// <summary>
    /// For a renderer whose whole picture is at most one quad or one line of text that depends only on its own
    /// settings, its transform, the camera and the text measurer: that picture, written into
    /// <paramref name="record"/> (<see cref="DrawRecord.Quad"/>, <see cref="DrawRecord.Text"/>), or
    /// <see cref="DrawRecord.Nothing"/>; the camera's pass then replays it until something it depends on changes
    /// and the renderer calls <see cref="ForgetRecord"/>. Everything else draws every frame
    /// (<see cref="DrawRecord.Unknown"/>, the default).
    /// </summary>
    internal virtual DrawRecord Record(in Matrix3x2 worldToView, ITextMeasurer measurer, ref RecordedQuad record) => DrawRecord.Unknown;

    /// <summary>Drops the recorded quad: the next camera pass draws this renderer afresh.</summary>
    internal void ForgetRecord() => World?.Forget(RecordSlot);

    /// <summary>View pixels per world unit along x of a world-to-view matrix (uniform for a camera).</summary>
    protected static float PixelsPerUnitOf(in Matrix3x2 worldToView) => new Vector2(worldToView.M11, worldToView.M12).Length();

    protected internal sealed override void OnEnabled()
    {
        World = RenderWorld.Of(Host);
        World.Add(this);
        var transform = Transform;
        _placement = transform;
        for (var r = transform.FirstRenderer; r is not null; r = r.NextOnTransform)
        {
            if (ReferenceEquals(r, this))
            {
                return;
            }
        }

        NextOnTransform = transform.FirstRenderer;
        transform.FirstRenderer = this;
    }

    protected internal sealed override void OnDisabled()
    {
        World?.Remove(this);
        World = null;
        RecordSlot = -1;
        var transform = Transform;
        if (ReferenceEquals(transform.FirstRenderer, this))
        {
            transform.FirstRenderer = NextOnTransform;
        }
        else
        {
            for (var r = transform.FirstRenderer; r is not null; r = r.NextOnTransform)
            {
                if (ReferenceEquals(r.NextOnTransform, this))
                {
                    r.NextOnTransform = NextOnTransform;
                    break;
                }
            }
        }

        NextOnTransform = null;
    }

    private protected sealed override void OnDestroyRequested() => ForgetRecord();
}
