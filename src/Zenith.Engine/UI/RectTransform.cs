using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle by anchors, a pivot, an anchored position and a size delta.
/// </summary>
/// <remarks>
/// <para>UI space is in canvas units with y up. The anchors are fractions of the parent's rectangle (0,0 bottom
/// left, 1,1 top right). When both anchors of an axis are equal the element has a fixed size on that axis
/// (<see cref="SizeDelta"/>); when they differ it stretches with the parent and <see cref="SizeDelta"/> is what it
/// adds to the span between the anchors. The pivot (0 to 1 across the element's own rectangle) sits at the point
/// between the anchors given by the pivot itself, moved by <see cref="AnchoredPosition"/>.</para>
/// <para>Layout is retained: a setter lays out the element itself at once (so its own position can be read
/// straight away) and marks its children dirty; they are recomputed when read or in the UI system's layout pass
/// (once per frame, before pointer events, and before drawing), and only when their parent's rectangle actually
/// changed. The plain transform values of a child (<see cref="Transform.Position"/>) show the last layout until
/// then; <see cref="ForceUpdateLayout"/> brings one up to date on demand.</para>
/// <para>After the first layout, writes to <see cref="Transform.LocalPosition"/> (a tween, a world-position
/// move, re-parenting with the world placement kept) are folded into <see cref="AnchoredPosition"/>, so they
/// survive later layouts. Parent UI elements with <c>SetParent(parent, worldPositionStays: false)</c>, or
/// create them with <see cref="Create"/>, so a fresh element keeps its anchored placement.</para>
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private UIRect _rect;
    private Vector2 _appliedLocal;
    private bool _hasLayout;
    private Transform? _knownParent;

    /// <summary>The enabled layout group on this element that arranges its children, if any.</summary>
    /// <remarks>Looked up rather than registered, so it works while a scene is still being built (before component hooks run).</remarks>
    internal LayoutGroup? Group
    {
        get
        {
            if (SceneObject is null)
            {
                return null;
            }

            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup { Enabled: true, IsDestroyed: false } group)
                {
                    return group;
                }
            }

            return null;
        }
    }

    /// <summary>The canvas that drives this element's size: one on this object when it is a root.</summary>
    internal Canvas? CanvasRoot => Parent is null && SceneObject is not null ? SceneObject.GetComponent<Canvas>() : null;

    /// <summary>This element's rectangle must be recomputed.</summary>
    internal bool SelfDirty { get; private set; } = true;

    /// <summary>This element or one below it must be recomputed; every ancestor of a flagged node is flagged.</summary>
    internal bool SubtreeDirty { get; private set; } = true;

    /// <summary>Bumped whenever the rectangle changes size or place relative to the pivot.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Creates a UI element under <paramref name="parent"/> (null: at the scene root).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var rect = new RectTransform();
        _ = new SceneObject(name, rect);
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }

        return rect;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                _anchorMin = value;
                Invalidate();
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                _anchorMax = value;
                Invalidate();
            }
        }
    }

    /// <summary>The point the element is placed by and scales and turns about, 0 to 1 across its rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                _pivot = value;
                Invalidate();
            }
        }
    }

    /// <summary>Offset of the pivot from its anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            FoldExternalMove();
            return _anchoredPosition;
        }
        set
        {
            FoldExternalMove();
            if (_anchoredPosition == value)
            {
                return;
            }

            var delta = value - _anchoredPosition;
            _anchoredPosition = value;
            if (_hasLayout && !SelfDirty)
            {
                // The anchor reference did not move, so the local position moves by the same amount: no layout needed.
                LocalPosition += delta;
                _appliedLocal = LocalPosition;
            }
            else
            {
                Invalidate();
            }
        }
    }

    /// <summary>Size added to the span between the anchors; the plain size on axes whose anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                _sizeDelta = value;
                MarkLayoutDirty();
                if (Parent is RectTransform { Group: not null } parent)
                {
                    parent.MarkLayoutDirty();
                }

                Invalidate();
            }
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot is the origin).</summary>
    public UIRect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>The current size; setting it changes <see cref="SizeDelta"/> so the element gets that size under its current anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan();
    }

    /// <summary>Offset of the rectangle's bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the rectangle's top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>A fixed-size element anchored at one point of the parent, its pivot on that point plus <paramref name="position"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>The four corners in UI space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }

        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned bounds of the element in UI space.</summary>
    public UIRect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UIRect.FromMinMax(min, max);
        }
    }

    /// <summary>The hit rectangle test: whether a point in UI space lies on the element (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var r = Rect;
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            return false;
        }

        return r.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>The root canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return (t as RectTransform)?.CanvasRoot;
        }
    }

    /// <summary>A point of the game view (pixels, y down) in this element's local space; false when not on a canvas.</summary>
    public bool ViewToLocal(Vector2 viewPoint, out Vector2 local)
    {
        var canvas = RootCanvas;
        if (canvas is null)
        {
            local = default;
            return false;
        }

        local = InverseTransformPoint(canvas.ViewToCanvas(viewPoint));
        return true;
    }

    /// <summary>Brings this element (and the chain above it) up to date now, instead of at the next layout pass.</summary>
    public void ForceUpdateLayout() => EnsureLayout();

    /// <summary>Marks this element for layout; ancestors learn that something below them needs work.</summary>
    public void MarkLayoutDirty()
    {
        SelfDirty = true;
        for (var t = this; t is not null && !t.SubtreeDirty; t = t.Parent as RectTransform)
        {
            t.SubtreeDirty = true;
        }
    }

    protected override void OnHierarchyChanged()
    {
        if (_knownParent is RectTransform { Group: not null } oldParent)
        {
            oldParent.MarkLayoutDirty();
        }

        _knownParent = Parent;
        SubtreeDirty = false;
        MarkLayoutDirty();
        if (Parent is RectTransform { Group: not null } newParent)
        {
            newParent.MarkLayoutDirty();
        }

        SceneObject.Host.UI.StructureChanged();
        EnsureLayout();
    }

    /// <summary>Layout pass over this subtree: recomputes dirty elements, and descends only where something is dirty.</summary>
    internal void UpdateLayoutTree()
    {
        if (!SubtreeDirty)
        {
            return;
        }

        if (SelfDirty)
        {
            Recompute();
        }

        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.UpdateLayoutTree();
            }
        }

        SubtreeDirty = false;
    }

    /// <summary>Used by layout groups and canvases: sets placement without telling the parent's group.</summary>
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        FoldExternalMove();
        if (_anchorMin == anchorMin && _anchorMax == anchorMax && _anchoredPosition == anchoredPosition && _sizeDelta == sizeDelta)
        {
            return;
        }

        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Invalidate();
    }

    internal void SetDrivenPivot(Vector2 pivot)
    {
        if (_pivot != pivot)
        {
            _pivot = pivot;
            Invalidate();
        }
    }

    /// <summary>The span between the anchors in the parent's current rectangle.</summary>
    internal Vector2 AnchorSpan()
    {
        var parentSize = Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;
        return (_anchorMax - _anchorMin) * parentSize;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = offsetMin + (size * _pivot);
    }

    /// <summary>
    /// Marks the element dirty and lays it out at once, so its own placement can be read straight after a
    /// change; its children wait for the layout pass (or their own reads).
    /// </summary>
    private void Invalidate()
    {
        MarkLayoutDirty();
        if (SceneObject is not null)
        {
            EnsureLayout();
        }
    }

    private void EnsureLayout()
    {
        if (Parent is RectTransform parent)
        {
            parent.EnsureLayout();
        }

        if (SelfDirty)
        {
            Recompute();
        }
    }

    private void FoldExternalMove()
    {
        if (_hasLayout && LocalPosition != _appliedLocal)
        {
            _anchoredPosition += LocalPosition - _appliedLocal;
            _appliedLocal = LocalPosition;
        }
    }

    private void Recompute()
    {
        FoldExternalMove();
        var parentRect = Parent is RectTransform p ? p._rect : default;
        Vector2 local;
        UIRect rect;
        var layoutGroup = Group;
        if (CanvasRoot is { } canvas)
        {
            // A canvas root covers the view, in canvas units, from the origin.
            canvas.Refresh();
            local = Vector2.Zero;
            rect = new UIRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        }
        else
        {
            ComputeRect(parentRect, out local, out rect);
        }

        if (layoutGroup is { FitContent: true } group && CanvasRoot is null)
        {
            var fitted = group.Fit(this, rect.Size);
            if (fitted != rect.Size)
            {
                _sizeDelta += fitted - rect.Size;
                ComputeRect(parentRect, out local, out rect);
            }
        }

        SelfDirty = false;

        // A loose element (not yet under a UI parent) has no real placement to keep when it is parented.
        _hasLayout = Parent is RectTransform || CanvasRoot is not null;
        LocalPosition = local;
        _appliedLocal = LocalPosition;
        if (rect != _rect)
        {
            _rect = rect;
            LayoutVersion++;
            var children = Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child)
                {
                    child.MarkLayoutDirty();
                }
            }
        }

        layoutGroup?.Arrange(this);
    }

    private void ComputeRect(UIRect parentRect, out Vector2 local, out UIRect rect)
    {
        var anchorMin = parentRect.Min + (_anchorMin * parentRect.Size);
        var anchorMax = parentRect.Min + (_anchorMax * parentRect.Size);
        var size = anchorMax - anchorMin + _sizeDelta;
        local = anchorMin + ((anchorMax - anchorMin) * _pivot) + _anchoredPosition;
        rect = new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }
}
