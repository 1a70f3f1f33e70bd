using System.Numerics;
using System.Text;
using Raylib_cs;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// Reads raylib's input once per frame (after the previous frame's event poll) and stages it for the host:
/// the mouse as the single touch, the wheel, the keys the game knows (Escape is Back; editing keys repeat
/// while held), typed characters and Ctrl+V pastes as text.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, Key Mapped, bool Repeats)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Back, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.F11, Key.F11, false),
        (KeyboardKey.F9, Key.F9, false),
    ];

    private readonly PointerTracker _pointer = new();
    private readonly StringBuilder _text = new();
    private readonly List<KeyboardKey> _pressed = [];

    /// <summary>F11 or Alt+Enter was pressed this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Pump(InputState input, Letterbox letterbox, bool focused)
    {
        FullscreenToggleRequested = false;

        // Mouse positions are in window units; the letterbox is in framebuffer pixels (they differ on high-DPI screens).
        var window = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var framebuffer = new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        var toFramebuffer = window.X > 0 && window.Y > 0 ? framebuffer / window : Vector2.One;
        var mouse = Raylib_cs.Raylib.GetMousePosition() * toFramebuffer;
        if (!focused)
        {
            _pointer.Cancel(input);
        }
        else
        {
            _pointer.Update(
                mouse,
                Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left),
                letterbox,
                input);
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.StageWheel(wheel);
        }

        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var control = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);

        // Presses come from raylib's queue, so a key pressed and released between two frames still counts;
        // held editing keys repeat through the repeat flag.
        _pressed.Clear();
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)key);
        }

        var paste = false;
        foreach (var key in _pressed)
        {
            switch (key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    FullscreenToggleRequested = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    input.StageKey(Key.Enter);
                    break;
                case KeyboardKey.V when control:
                case KeyboardKey.Insert when Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift):
                    paste = true;
                    break;
            }
        }

        foreach (var (key, mapped, repeats) in KeyMap)
        {
            if (_pressed.Contains(key) || (repeats && Raylib_cs.Raylib.IsKeyPressedRepeat(key)))
            {
                input.StageKey(mapped);
                FullscreenToggleRequested |= mapped == Key.F11;
            }
        }

        _text.Clear();
        for (var codepoint = Raylib_cs.Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib_cs.Raylib.GetCharPressed())
        {
            if (codepoint >= 0x20 && codepoint != 0x7F && Rune.IsValid(codepoint))
            {
                _text.Append(new Rune(codepoint).ToString());
            }
        }

        if (paste)
        {
            AppendPrintable(Raylib_cs.Raylib.GetClipboardText_());
        }

        if (_text.Length > 0)
        {
            input.StageText(_text.ToString());
        }
    }

    private void AppendPrintable(string? text)
    {
        // Text fields are single-line: line breaks and other control characters of a paste are dropped.
        foreach (var ch in text ?? string.Empty)
        {
            if (!char.IsControl(ch))
            {
                _text.Append(ch);
            }
        }
    }
}
