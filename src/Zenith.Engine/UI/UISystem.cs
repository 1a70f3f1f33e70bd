using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.UI;

/// <summary>
/// The host's UI: its canvases, the layout pass, hit testing, and the delivery of the frame's pointer, wheel and
/// keyboard input to UI elements.
/// </summary>
/// <remarks>
/// <para>Once per frame, after the physics steps and before the frame hooks, the host calls
/// <see cref="ProcessPointer"/>: layout is brought up to date, then the frame's pointer events are delivered in
/// order, then the wheel, then keys and typed text to the focused input field, and finally the pointer is
/// hit-tested for <see cref="IsPointerOverUI"/>.</para>
/// <para>Hit testing walks canvases from the highest sort order down and, inside a canvas, graphics from the
/// last drawn to the first, so what is drawn on top is hit first. A graphic is hit when it is a raycast target,
/// active and enabled, contains the point, lies inside every mask above it and no canvas group above it lets
/// input through. Events go to the nearest object at or above the hit graphic that has a handler for them,
/// skipping objects under a non-interactable canvas group.</para>
/// <para>A press is captured: its drag and release go to the objects chosen when it began, wherever the pointer
/// moves. A click is a press and release on the same click handler without a drag in between.</para>
/// </remarks>
public sealed class UISystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> SendBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> SendEndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> SendScroll = static (h, e) => h.OnScroll(e);

    private readonly List<Canvas> _canvases = [];
    private readonly List<LayoutGroup> _groups = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly PointerEventData _event = new();
    private readonly CanvasLayer _layer = new();
    private bool _orderDirty;
    private bool _pressing;
    private bool _eligibleForClick;
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Canvas? _pressCanvas;
    private Vector2 _lastViewPosition;

    /// <summary>Turns UI input off (false): no element reacts to the pointer or the keyboard. See also <see cref="EventSystem"/>.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Whether UI input is on: <see cref="Enabled"/>, and at least one <see cref="EventSystem"/> active and enabled
    /// when the host has any.
    /// </summary>
    public bool IsActive
    {
        get
        {
            if (!Enabled)
            {
                return false;
            }

            if (_eventSystems.Count == 0)
            {
                return true;
            }

            foreach (var es in _eventSystems)
            {
                if (es.IsActiveAndEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Pointer movement, in view pixels, before a press becomes a drag (and stops counting as a click).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// True when the pointer was over a UI element that takes input, as of this frame's UI pass. Every raycast
    /// target counts, full-screen backdrops included: turn <see cref="Graphic.RaycastTarget"/> off on decoration
    /// that should let presses reach the world.
    /// </summary>
    public bool IsPointerOverUI => Hovered is not null;

    /// <summary>
    /// True from the frame a press lands on the UI through the frame of its release: world-space input (aiming
    /// on the board) ignores such presses, their drags and their releases.
    /// </summary>
    public bool PressStartedOnUI { get; private set; }

    /// <summary>True while a press that landed on a UI handler is held.</summary>
    public bool IsPointerCaptured => _pressing && (_pressTarget is not null || _dragTarget is not null);

    /// <summary>The top-most graphic under the pointer, as of this frame's UI pass.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The object holding the current press (it gets the release), or null.</summary>
    public SceneObject? PressTarget => _pressing ? _pressTarget : null;

    /// <summary>The object that gets the drag of the current press, or null.</summary>
    public SceneObject? DragTarget => _pressing ? _dragTarget : null;

    /// <summary>The input field that receives keys and typed text, or null.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>Root canvases in draw order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                _orderDirty = false;
                _canvases.Sort(CanvasOrder.Instance);
            }

            return _canvases;
        }
    }

    /// <summary>Bumped when elements are added, removed or reordered; canvases rebuild their draw lists from it.</summary>
    internal int StructureVersion { get; private set; }

    /// <summary>Whether <paramref name="obj"/> holds the current press and it still counts as a click (for pressed looks).</summary>
    public bool IsPressing(SceneObject obj) => _pressing && _eligibleForClick && ReferenceEquals(_pressTarget, obj);

    /// <summary>Brings every canvas's layout up to date; cheap when nothing changed. The backend calls it before drawing.</summary>
    public void UpdateLayout()
    {
        foreach (var group in _groups)
        {
            group.CheckChildren();
        }

        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRoot)
            {
                continue;
            }

            canvas.Refresh();
            if (canvas.Transform is RectTransform rect)
            {
                rect.UpdateLayoutTree();
            }
        }
    }

    /// <summary>The top-most graphic at a point of the view (pixels, y down) that takes input, or null.</summary>
    public Graphic? Raycast(Vector2 viewPosition)
    {
        var canvases = Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsRoot || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var point = canvas.ViewToCanvas(viewPosition);
            var graphics = canvas.Graphics(StructureVersion);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.RaycastTarget && g.IsActiveAndEnabled && g.HitTest(point) && PassesAncestors(g.Transform, point))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The object that handles <typeparamref name="T"/> for a hit: the nearest one at or above the hit graphic with
    /// an active, enabled component implementing it, outside any non-interactable canvas group.
    /// </summary>
    public static SceneObject? FindHandler<T>(Graphic? hit)
        where T : class
    {
        SceneObject? found = null;
        var groupsCount = true;
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (found is null && HasHandler<T>(obj))
            {
                found = obj;
            }

            if (groupsCount && CanvasGroup.Find(obj) is { } group)
            {
                if (!group.Interactable)
                {
                    // Nothing at or below a non-interactable group reacts; look further up.
                    found = null;
                }

                groupsCount = !group.IgnoreParentGroups;
            }
        }

        return found;
    }

    /// <summary>Gives keyboard focus to an input field (null: to none), ending the edit of the one that had it.</summary>
    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedInput, field))
        {
            return;
        }

        var previous = FocusedInput;
        FocusedInput = field;
        previous?.LoseFocus();
    }

    internal void ProcessPointer(InputState input)
    {
        UpdateLayout();
        if (!_pressing)
        {
            PressStartedOnUI = false;
        }

        if (!IsActive)
        {
            // Switched off: a held press is dropped without events and nothing counts as over the UI.
            ClearPress();
            PressStartedOnUI = false;
            Hovered = null;
            return;
        }

        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    PointerDown(e.Position);
                    break;
                case PointerPhase.Move:
                    PointerMove(e.Position);
                    break;
                case PointerPhase.Up:
                    PointerUp(e.Position);
                    break;
            }
        }

        if (input.WheelDelta != 0f)
        {
            Wheel(input.PointerPosition, input.WheelDelta);
        }

        if (FocusedInput is { } field)
        {
            if (field.IsActiveAndEnabled)
            {
                field.ProcessKeyboard(input);
            }
            else
            {
                Focus(null);
            }
        }

        Hovered = Raycast(input.PointerPosition);
    }

    internal void StructureChanged() => StructureVersion++;

    internal void CanvasOrderChanged() => _orderDirty = true;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderDirty = true;
        }

        // The canvases draw as one overlay layer; adding it again is a no-op.
        RenderWorld.Of(canvas.Host).AddLayer(_layer);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    internal void RemoveGroup(LayoutGroup group) => _groups.Remove(group);

    internal void AddEventSystem(EventSystem es)
    {
        if (!_eventSystems.Contains(es))
        {
            _eventSystems.Add(es);
        }
    }

    internal void RemoveEventSystem(EventSystem es) => _eventSystems.Remove(es);

    /// <summary>Of two objects on one chain of ancestors, the one further down.</summary>
    private static SceneObject? Nearest(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return a ?? b;
        }

        return b.Transform.IsChildOf(a.Transform) ? b : a;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return false;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Masks above must contain the point, and every canvas group above must block input.</summary>
    private static bool PassesAncestors(Transform node, Vector2 point)
    {
        var groupsCount = true;
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!ReferenceEquals(t, node) && RectMask.Find(obj) is { } mask && !mask.RectTransform.ContainsWorldPoint(point))
            {
                return false;
            }

            if (groupsCount && CanvasGroup.Find(obj) is { } group)
            {
                if (!group.BlocksInput)
                {
                    return false;
                }

                groupsCount = !group.IgnoreParentGroups;
            }
        }

        return true;
    }

    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> send)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    send(handler, data);
                }
                catch (Exception ex)
                {
                    Log.Error($"{target.Name}.{typeof(T).Name}: {ex}");
                }
            }
        }
    }

    private void PointerDown(Vector2 view)
    {
        if (_pressing)
        {
            // A press whose release never arrived ends here.
            PointerUp(_lastViewPosition);
        }

        var hit = Raycast(view);
        _pressCanvas = hit?.RectTransform.RootCanvas ?? TopCanvas();
        _pressing = true;
        _eligibleForClick = true;
        PressStartedOnUI = hit is not null;

        // The press belongs to the nearest object that handles any part of it, so a button inside a scroll
        // list keeps its press even though the list above it handles drags.
        var down = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pressTarget = Nearest(Nearest(down, _clickTarget), FindHandler<IPointerUpHandler>(hit));
        _dragTarget = FindHandler<IDragHandler>(hit);
        _lastViewPosition = view;

        var e = _event;
        e.Canvas = _pressCanvas;
        e.PressViewPosition = view;
        e.PressPosition = ToCanvas(view);
        e.IsDragging = false;
        e.ScrollDelta = 0f;
        e.PressTarget = _pressTarget;
        e.DragTarget = _dragTarget;
        Fill(view, Vector2.Zero, hit);

        if (FocusedInput is { } focused && !ReferenceEquals(focused.SceneObject, _pressTarget))
        {
            Focus(null);
        }

        if (ReferenceEquals(down, _pressTarget))
        {
            Send(down, e, SendDown);
        }
    }

    private void PointerMove(Vector2 view)
    {
        if (!_pressing)
        {
            _lastViewPosition = view;
            return;
        }

        var delta = view - _lastViewPosition;
        _lastViewPosition = view;
        var e = _event;
        if (!e.IsDragging && _dragTarget is not null && Vector2.Distance(view, e.PressViewPosition) >= DragThreshold)
        {
            e.IsDragging = true;
            _eligibleForClick = false;
            Fill(view, Vector2.Zero, Raycast(view));
            Send(_dragTarget, e, SendBeginDrag);
        }

        if (e.IsDragging)
        {
            Fill(view, delta, e.Hit);
            Send(_dragTarget, e, SendDrag);
        }
    }

    private void PointerUp(Vector2 view)
    {
        if (!_pressing)
        {
            return;
        }

        if (view != _lastViewPosition)
        {
            PointerMove(view);
        }

        var e = _event;
        var hit = Raycast(view);
        Fill(view, Vector2.Zero, hit);
        var pressTarget = _pressTarget;
        var clickTarget = _clickTarget;
        var dragTarget = _dragTarget;
        var dragging = e.IsDragging;
        var click = _eligibleForClick && clickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), clickTarget);

        // Cleared first, so handlers see the press as over (pressed looks, a new press from a handler).
        ClearPress();

        Send(pressTarget, e, SendUp);
        if (click)
        {
            Send(clickTarget, e, SendClick);
        }

        if (dragging)
        {
            Send(dragTarget, e, SendEndDrag);
        }

        e.IsDragging = false;
    }

    private void Wheel(Vector2 view, float notches)
    {
        var hit = Raycast(view);
        var target = FindHandler<IScrollHandler>(hit);
        if (target is null)
        {
            return;
        }

        var e = _event;
        var pressing = _pressing;
        if (!pressing)
        {
            e.Canvas = hit?.RectTransform.RootCanvas;
        }

        Fill(view, Vector2.Zero, hit);
        e.ScrollDelta = notches;
        Send(target, e, SendScroll);
        e.ScrollDelta = 0f;
    }

    private void Fill(Vector2 view, Vector2 viewDelta, Graphic? hit)
    {
        var e = _event;
        e.ViewPosition = view;
        e.ViewDelta = viewDelta;
        e.Position = ToCanvas(view);
        var scale = e.Canvas?.ScaleFactor ?? 1f;
        e.Delta = new Vector2(viewDelta.X, -viewDelta.Y) / scale;
        e.Hit = hit;
    }

    private Vector2 ToCanvas(Vector2 view) => _event.Canvas?.ViewToCanvas(view) ?? view;

    private Canvas? TopCanvas()
    {
        var canvases = Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].IsRoot && canvases[i].IsActiveAndEnabled)
            {
                return canvases[i];
            }
        }

        return null;
    }

    private void ClearPress()
    {
        _pressing = false;
        _eligibleForClick = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? x, Canvas? y)
        {
            var bySort = x!.SortOrder.CompareTo(y!.SortOrder);
            return bySort != 0 ? bySort : x.SceneObject.Serial.CompareTo(y.SceneObject.Serial);
        }
    }
}
