using System.Numerics;
using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// Arranges the active children of its element (their anchors, positions and, where the group says so, sizes
/// are driven) and can size its own element to fit them.
/// </summary>
/// <remarks>
/// Arrangement happens in the layout pass, only when the element is dirty: a setting of the group changed, its
/// rectangle changed, or a child was added, removed, reordered, shown, hidden or resized. Children keep their
/// own size on the axis the group stacks them along (their <see cref="RectTransform.SizeDelta"/>).
/// </remarks>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private float _spacing;
    private Alignment _childAlignment = Alignment.UpperLeft;
    private bool _fitContent;
    private int _childrenStamp;

    public Padding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Where the children sit when they take less room than the element has.</summary>
    public Alignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>Resize this element along the stacking axis to hold its children (a scroll list's content).</summary>
    public bool FitContent
    {
        get => _fitContent;
        set => Set(ref _fitContent, value);
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The size this element should have to fit its children, given its current size.</summary>
    internal abstract Vector2 Fit(RectTransform self, Vector2 currentSize);

    /// <summary>Places the children in the element's (already computed) rectangle.</summary>
    internal abstract void Arrange(RectTransform self);

    /// <summary>Marks the element dirty when its children changed in a way no setter reports (shown, hidden, destroyed).</summary>
    internal void CheckChildren()
    {
        var stamp = new HashCode();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            stamp.Add(child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed);
        }

        stamp.Add(children.Count);
        var value = stamp.ToHashCode();
        if (value != _childrenStamp)
        {
            _childrenStamp = value;
            MarkDirty();
        }
    }

    /// <summary>The children the group arranges: active, not destroyed, placed by a rect transform.</summary>
    protected static bool Arranges(Transform child) =>
        child is RectTransform && child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed;

    protected internal override void OnEnabled()
    {
        Host.UI.AddGroup(this);
        MarkDirty();
    }

    protected internal override void OnDisabled()
    {
        Host.UI.RemoveGroup(this);
        MarkDirty();
    }

    protected void MarkDirty()
    {
        if (SceneObject is not null && Transform is RectTransform rect)
        {
            rect.MarkLayoutDirty();
        }
    }

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    /// <summary>Drives a child so its rectangle's top-left corner is at (left, top) of the parent's rectangle, at a size.</summary>
    protected static void PlaceTopLeft(RectTransform parent, RectTransform child, float left, float top, Vector2 size)
    {
        var parentRect = parent.Rect;
        var pivot = child.Pivot;
        var topLeftAnchor = new Vector2(0f, 1f);

        // With both anchors at the parent's top left, the anchor reference point is that corner.
        var pivotPoint = new Vector2(left + (pivot.X * size.X), top - ((1f - pivot.Y) * size.Y));
        var anchored = pivotPoint - new Vector2(parentRect.XMin, parentRect.YMax);
        child.SetDriven(topLeftAnchor, topLeftAnchor, anchored, size);
    }
}
