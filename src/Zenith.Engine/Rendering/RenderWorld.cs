using System.Numerics;
using System.Runtime.CompilerServices;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Rendering;

/// <summary>
/// What one host draws: its cameras, its world renderers kept in drawing order, and the layers drawn over
/// the world. Backend-free; a backend walks it through <see cref="SceneRenderer"/>.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Host, RenderWorld> Worlds = new();

    // Room for a board of balls in flight up front: a renderer joins on enable, so a list that grew on use would
    // double in the middle of the turn that first brings that many.
    private readonly List<Renderer2D> _renderers = new(1024);
    private readonly List<Camera> _cameras = [];
    private readonly List<IDrawLayer> _layers = [];
    private readonly List<IDrawLayer> _sortedLayers = [];
    private readonly RendererOrder _order = new();
    private RecordedQuad[] _records = [];
    private Matrix3x2 _recordedView;
    private ITextMeasurer? _recordedMeasurer;
    private bool _recordsStale = true;
    private bool _unsorted;
    private bool _layersUnsorted;
    private int _sortedLayerVersion = -1;
    private long _nextSequence;

    private RenderWorld()
    {
    }

    /// <summary>The render world of a host, made on first use.</summary>
    public static RenderWorld Of(Host host) => Worlds.GetValue(host, static _ => new RenderWorld());

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Layers drawn after the world, in the order they were added.</summary>
    public IReadOnlyList<IDrawLayer> Layers => _layers;

    /// <summary>Number of renderers in the draw list.</summary>
    public int RendererCount => _renderers.Count;

    public void AddLayer(IDrawLayer layer)
    {
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
            _layersUnsorted = true;
        }
    }

    public bool RemoveLayer(IDrawLayer layer)
    {
        _layersUnsorted = true;
        return _layers.Remove(layer);
    }

    /// <summary>The enabled world renderers back to front; the list is sorted again only after something changed.</summary>
    public IReadOnlyList<Renderer2D> SortedRenderers() => Sorted();

    /// <summary>
    /// The sorted renderers and, at the same index, what each drew the last time the camera's pass saw it with
    /// <paramref name="worldToView"/> and text measured by <paramref name="measurer"/>. The records start over
    /// after the draw list changed, the camera moved or the measurer is another; a renderer forgets its own when
    /// anything its picture depends on changes.
    /// </summary>
    internal List<Renderer2D> SortedWithRecords(in Matrix3x2 worldToView, ITextMeasurer measurer, out Span<RecordedQuad> records)
    {
        var renderers = Sorted();
        if (_recordsStale)
        {
            if (_records.Length < renderers.Count)
            {
                _records = new RecordedQuad[Math.Max(renderers.Count, _records.Length * 2)];
            }

            for (var i = 0; i < renderers.Count; i++)
            {
                renderers[i].RecordSlot = i;
            }

            Array.Clear(_records);
            _recordedView = worldToView;
            _recordsStale = false;
        }
        else if (worldToView != _recordedView || !ReferenceEquals(measurer, _recordedMeasurer))
        {
            Array.Clear(_records, 0, renderers.Count);
            _recordedView = worldToView;
        }

        _recordedMeasurer = measurer;

        records = _records.AsSpan(0, renderers.Count);
        return renderers;
    }

    /// <summary>Drops the record in <paramref name="slot"/>, if there is one.</summary>
    internal void Forget(int slot)
    {
        if ((uint)slot < (uint)_records.Length)
        {
            _records[slot] = default;
        }
    }

    private List<Renderer2D> Sorted()
    {
        if (_unsorted || _sortedLayerVersion != SortingLayers.Version)
        {
            _renderers.Sort(_order);
            _unsorted = false;
            _sortedLayerVersion = SortingLayers.Version;
            _recordsStale = true;
        }

        return _renderers;
    }

    /// <summary>The overlay layers in drawing order.</summary>
    public IReadOnlyList<IDrawLayer> SortedLayers()
    {
        if (_layersUnsorted)
        {
            _sortedLayers.Clear();
            _sortedLayers.AddRange(_layers);
            // A stable sort: layers of one order keep the order they were added in.
            var added = _layers;
            _sortedLayers.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : added.IndexOf(a).CompareTo(added.IndexOf(b)));
            _layersUnsorted = false;
        }

        return _sortedLayers;
    }

    internal void Add(Renderer2D renderer)
    {
        if (renderer.Sequence == 0)
        {
            renderer.Sequence = ++_nextSequence;
        }

        _renderers.Add(renderer);
        _unsorted = true;
        _recordsStale = true;
    }

    internal void Remove(Renderer2D renderer)
    {
        // Removing keeps the rest in order, so no sort is owed; the places of the records after it move.
        _renderers.Remove(renderer);
        _recordsStale = true;
    }

    internal void MarkUnsorted()
    {
        _unsorted = true;
        _recordsStale = true;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    private sealed class RendererOrder : IComparer<Renderer2D>
    {
        public int Compare(Renderer2D? a, Renderer2D? b)
        {
            var layer = SortingLayers.RankOf(a!.SortingLayerId).CompareTo(SortingLayers.RankOf(b!.SortingLayerId));
            if (layer != 0)
            {
                return layer;
            }

            var order = a.SortingOrder.CompareTo(b.SortingOrder);
            if (order != 0)
            {
                return order;
            }

            var created = a.SceneObject.Serial.CompareTo(b.SceneObject.Serial);
            return created != 0 ? created : a.Sequence.CompareTo(b.Sequence);
        }
    }
}

/// <summary>A world renderer's picture as the camera's pass last drew it (see <see cref="Renderer2D.Record"/>).</summary>
internal struct RecordedQuad
{
    public DrawRecord State;

    /// <summary>The texture of a recorded quad.</summary>
    public Texture? Texture;

    public Quad Quad;

    /// <summary>A recorded line of text: <see cref="Length"/> characters of <see cref="Text"/> from <see cref="Start"/>.</summary>
    public string? Text;

    public int Start;

    public int Length;

    /// <summary>Top left of the line box in view pixels.</summary>
    public Vector2 Position;

    /// <summary>Em size in pixels.</summary>
    public float Size;

    public float Rotation;

    public Color Color;

    public FontWeight Weight;
}
