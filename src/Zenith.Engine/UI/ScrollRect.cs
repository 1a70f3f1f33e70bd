using System.Numerics;

namespace Zenith.Engine.UI;

/// <summary>
/// A scroll list: <see cref="Content"/> (a direct child of <see cref="Viewport"/>) moves under the viewport by
/// drag and wheel, always clamped so it never leaves a gap at either end, and keeps moving for a moment after a
/// flick. The viewport clips its children (it gets a <see cref="RectMask"/>).
/// </summary>
/// <remarks>
/// Size the content by its children with a layout group that fits its content (a
/// <see cref="VerticalLayoutGroup"/> with <see cref="LayoutGroup.FitContent"/>). Content smaller than the
/// viewport rests at the top (vertical) or left (horizontal). The viewport needs a graphic (a transparent image
/// will do) so presses between rows still reach the list. Motion runs on unscaled time, so lists scroll while
/// the game is paused.
/// </remarks>
public sealed class ScrollRect : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; this element when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform;
        set
        {
            _viewport = value;
            if (value.SceneObject.GetComponent<RectMask>() is null)
            {
                value.SceneObject.AddComponent<RectMask>();
            }
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Keep moving after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the flick speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity => _velocity;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Scroll position, 0 to 1 per axis: x 0 shows the left end, y 1 shows the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return Vector2.Zero;
            }

            var (content, view) = Bounds();
            var scrollX = content.Width - view.Width;
            var scrollY = content.Height - view.Height;
            var x = scrollX <= 0f ? 0f : (view.XMin - content.XMin) / scrollX;
            var y = scrollY <= 0f ? 1f : (view.YMin - content.YMin) / scrollY;
            return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var (content, view) = Bounds();
            var target = Content.AnchoredPosition;
            var scrollX = content.Width - view.Width;
            var scrollY = content.Height - view.Height;
            if (scrollX > 0f)
            {
                target.X += view.XMin - (Math.Clamp(value.X, 0f, 1f) * scrollX) - content.XMin;
            }

            if (scrollY > 0f)
            {
                target.Y += view.YMin - (Math.Clamp(value.Y, 0f, 1f) * scrollY) - content.YMin;
            }

            _velocity = Vector2.Zero;
            MoveContent(target);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the press began, so the content stays under the finger once the drag starts.
        if (Content is null || !IsInteractable() || !Viewport.ViewToLocal(eventData.PressViewPosition, out var local))
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartPointer = local;
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !Viewport.ViewToLocal(eventData.ViewPosition, out var local))
        {
            return;
        }

        var before = Content.AnchoredPosition;
        var move = local - _dragStartPointer;
        MoveContent(_dragStartContent + Restrict(move));
        var dt = Host.Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var frameVelocity = (Content.AnchoredPosition - before) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsInteractable())
        {
            return;
        }

        // Wheel up shows what is above: the content moves down.
        var delta = new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal)
        {
            delta = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        }

        _velocity = Vector2.Zero;
        MoveContent(Content.AnchoredPosition + delta);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Transition = SelectionTransition.None;
        if (_viewport is null && GetComponent<RectMask>() is null)
        {
            SceneObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (Content is null)
        {
            return;
        }

        // A press that could drag this list stops a flick, even before it moves.
        if (!_dragging && ReferenceEquals(Host.UI.DragTarget, SceneObject))
        {
            _velocity = Vector2.Zero;
        }

        var dt = Host.Clock.UnscaledDeltaTime;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f)
            {
                _velocity = Vector2.Zero;
            }

            var target = Content.AnchoredPosition + (Restrict(_velocity) * dt);
            MoveContent(target);
        }
        else if (!_dragging)
        {
            // The content or the viewport may have changed size since the last move.
            MoveContent(Content.AnchoredPosition);
        }
    }

    private Vector2 Restrict(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    /// <summary>Puts the content at an anchored position, pulled back inside the scrollable range.</summary>
    private void MoveContent(Vector2 anchored)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        content.AnchoredPosition = anchored;
        var (bounds, view) = Bounds();
        var fix = Vector2.Zero;
        fix.X = ClampAxis(bounds.XMin, bounds.XMax, view.XMin, view.XMax, alignStart: true);
        fix.Y = ClampAxis(bounds.YMin, bounds.YMax, view.YMin, view.YMax, alignStart: false);
        if (fix != Vector2.Zero)
        {
            content.AnchoredPosition = anchored + fix;
            if (fix.X != 0f)
            {
                _velocity.X = 0f;
            }

            if (fix.Y != 0f)
            {
                _velocity.Y = 0f;
            }
        }

        if (content.AnchoredPosition != current || float.IsNaN(_lastNormalized.X))
        {
            var normalized = NormalizedPosition;
            if (normalized != _lastNormalized)
            {
                _lastNormalized = normalized;
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    /// <summary>
    /// How far to move content spanning min..max so it covers the view (viewMin..viewMax), or, when it is
    /// smaller, so it lines up with the view's start (left for x, top for y).
    /// </summary>
    private static float ClampAxis(float min, float max, float viewMin, float viewMax, bool alignStart)
    {
        if (max - min <= viewMax - viewMin)
        {
            return alignStart ? viewMin - min : viewMax - max;
        }

        if (min > viewMin)
        {
            return viewMin - min;
        }

        return max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>The content's rectangle and the viewport's, both in the viewport's local space.</summary>
    private (UIRect Content, UIRect View) Bounds()
    {
        var content = Content!;
        var view = Viewport.Rect;
        var r = content.Rect;
        var offset = content.LocalPosition;
        var scale = content.LocalScale;
        var rect = new UIRect(offset.X + (r.X * scale.X), offset.Y + (r.Y * scale.Y), r.Width * scale.X, r.Height * scale.Y);
        return (rect, view);
    }
}
