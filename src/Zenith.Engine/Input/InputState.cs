using System.Numerics;

namespace Zenith.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}

/// <summary>One pointer event, in view pixels (origin top left, y down).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

/// <summary>The keys the game reacts to. <see cref="Back"/> is Escape on the desktop.</summary>
public enum Key
{
    Back,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    Space,
    F11,
    F9,
}

/// <summary>
/// The single touch (the mouse on the desktop), the wheel, keys and typed text. A backend or a test stages
/// events between frames; the frame loop publishes them together at its start, so every part of one frame
/// sees the same input.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _stagedPointer = [];
    private readonly List<PointerEvent> _pointer = [];
    private readonly List<Key> _stagedKeys = [];
    private readonly List<Key> _keys = [];
    private readonly System.Text.StringBuilder _stagedText = new();
    private float _stagedWheel;
    private Vector2 _stagedPosition;
    private bool _stagedHeld;

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame (characters and pastes), in order.</summary>
    public string Text { get; private set; } = string.Empty;

    public IReadOnlyList<Key> KeysPressed => _keys;

    public bool WasPressed(Key key) => _keys.Contains(key);

    public void StagePointerDown(Vector2 position)
    {
        _stagedHeld = true;
        _stagedPosition = position;
        _stagedPointer.Add(new PointerEvent(PointerPhase.Down, position));
    }

    public void StagePointerMove(Vector2 position)
    {
        if (position == _stagedPosition)
        {
            return;
        }

        _stagedPosition = position;
        _stagedPointer.Add(new PointerEvent(PointerPhase.Move, position));
    }

    public void StagePointerUp(Vector2 position)
    {
        _stagedHeld = false;
        _stagedPosition = position;
        _stagedPointer.Add(new PointerEvent(PointerPhase.Up, position));
    }

    public void StageWheel(float notches) => _stagedWheel += notches;

    public void StageKey(Key key) => _stagedKeys.Add(key);

    public void StageText(string text) => _stagedText.Append(text);

    internal void BeginFrame()
    {
        _pointer.Clear();
        _pointer.AddRange(_stagedPointer);
        _stagedPointer.Clear();
        _keys.Clear();
        _keys.AddRange(_stagedKeys);
        _stagedKeys.Clear();
        Text = _stagedText.Length == 0 ? string.Empty : _stagedText.ToString();
        _stagedText.Clear();
        WheelDelta = _stagedWheel;
        _stagedWheel = 0f;

        PointerPressed = false;
        PointerReleased = false;
        foreach (var e in _pointer)
        {
            PointerPressed |= e.Phase == PointerPhase.Down;
            PointerReleased |= e.Phase == PointerPhase.Up;
        }

        PointerPosition = _stagedPosition;
        PointerHeld = _stagedHeld;
    }
}
