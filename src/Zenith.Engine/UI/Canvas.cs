using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;

namespace Zenith.Engine.UI;

/// <summary>
/// Marks the root of a UI tree drawn over the game view (screen-space overlay). The root's rectangle covers the
/// view in canvas units: the view is scaled from <see cref="ReferenceResolution"/> by <see cref="ScaleFactor"/>.
/// </summary>
/// <remarks>
/// The scale factor matches width and height: it blends the width ratio and the height ratio of the view to the
/// reference resolution by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height) on a logarithmic
/// scale, so a view twice as wide and half as tall as the reference keeps a factor of 1 at the default 0.5.
/// UI space is canvas units with the origin at the bottom-left of the view and y up; canvases are drawn by
/// <see cref="SortOrder"/> (higher on top), then by creation order. Only a canvas at the root of its scene drives
/// its rectangle; a canvas nested under another UI element is a plain element of its parent's canvas.
/// </remarks>
public sealed class Canvas : Component
{
    private readonly List<Graphic> _graphics = [];
    private int _sortOrder;
    private Vector2 _referenceResolution = new(720f, 1280f);
    private float _match = 0.5f;
    private int _graphicsVersion = -1;
    private Vector2 _viewSize;
    private float _scaleFactor = 1f;
    private bool _fresh;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (SceneObject is not null)
                {
                    Host.UI.CanvasOrderChanged();
                }
            }
        }
    }

    /// <summary>The view size the UI is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Refresh(force: true);
        }
    }

    /// <summary>0 scales with the view's width, 1 with its height, in between a blend of both.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Refresh(force: true);
        }
    }

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return _scaleFactor;
        }
    }

    /// <summary>Size of the canvas in canvas units (the view size divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _viewSize / _scaleFactor;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when this canvas is the root of its tree (and so is drawn and hit-tested itself).</summary>
    public bool IsRoot => Transform.Parent is null;

    /// <summary>Scale factor for a view size, reference resolution and match, as described on the class.</summary>
    public static float ComputeScaleFactor(Vector2 viewSize, Vector2 reference, float match)
    {
        if (viewSize.X <= 0f || viewSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(viewSize.X / reference.X);
        var logHeight = MathF.Log2(viewSize.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>A point of the game view (pixels, origin top left, y down) in canvas units (origin bottom left, y up).</summary>
    public Vector2 ViewToCanvas(Vector2 view)
    {
        var s = ScaleFactor;
        return new Vector2(view.X / s, (_viewSize.Y - view.Y) / s);
    }

    /// <summary>A point in canvas units as view pixels (origin top left, y down).</summary>
    public Vector2 CanvasToView(Vector2 point)
    {
        var s = ScaleFactor;
        return new Vector2(point.X * s, _viewSize.Y - (point.Y * s));
    }

    protected internal override void OnCreated()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"Canvas on '{Name}' needs a RectTransform; create the object with new SceneObject(name, new RectTransform()).");
        }

        Refresh(force: true);
    }

    protected internal override void OnEnabled() => Host.UI.AddCanvas(this);

    protected internal override void OnDisabled() => Host.UI.RemoveCanvas(this);

    /// <summary>Follows the view size; marks the root for layout when the scale or size changed.</summary>
    internal void Refresh(bool force = false)
    {
        if (SceneObject is null)
        {
            return;
        }

        var view = Host.ViewSize;
        if (!force && _fresh && view == _viewSize)
        {
            return;
        }

        _fresh = true;
        _viewSize = view;
        _scaleFactor = ComputeScaleFactor(view, _referenceResolution, _match);
        if (IsRoot && Transform is RectTransform rect)
        {
            // The root sits at the origin unscaled: canvas units are UI space.
            rect.LocalScale = Vector2.One;
            rect.LocalRotation = 0f;
            rect.MarkLayoutDirty();
        }
    }

    /// <summary>Every graphic under this canvas in draw order (parents before children, siblings in order), active or not.</summary>
    internal List<Graphic> Graphics(int structureVersion)
    {
        if (_graphicsVersion != structureVersion)
        {
            _graphicsVersion = structureVersion;
            _graphics.Clear();
            Collect(Transform, _graphics);
        }

        return _graphics;
    }

    private static void Collect(Transform node, List<Graphic> into)
    {
        var obj = node.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && !g.IsDestroyed)
            {
                into.Add(g);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
