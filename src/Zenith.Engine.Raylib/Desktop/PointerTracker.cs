using System.Numerics;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// Turns the mouse into the game's single touch: a press on the view starts a touch, moves while the button
/// is held drag it, the release ends it; all in view pixels through the letterbox. A press on a bar is not
/// a touch. A drag that leaves the view is clamped to its edge, so the touch always ends where the game can
/// see it. Without a touch the pointer's moves are not reported (a finger cannot hover).
/// </summary>
public sealed class PointerTracker
{
    private Vector2 _last;

    public bool Touching { get; private set; }

    /// <param name="framebufferPoint">Mouse position in framebuffer pixels.</param>
    /// <param name="pressed">The button went down since the last update.</param>
    /// <param name="released">The button went up since the last update.</param>
    public void Update(Vector2 framebufferPoint, bool pressed, bool released, Letterbox letterbox, InputState input)
    {
        var view = letterbox.WindowToView(framebufferPoint);
        if (pressed && !Touching && letterbox.Contains(framebufferPoint))
        {
            Touching = true;
            _last = view;
            input.StagePointerDown(view);
        }
        else if (Touching)
        {
            var clamped = letterbox.ClampToView(view);
            if (clamped != _last)
            {
                _last = clamped;
                input.StagePointerMove(clamped);
            }
        }

        if (released && Touching)
        {
            Touching = false;
            input.StagePointerUp(_last);
        }
    }

    /// <summary>Ends a touch that is in progress (the window lost focus with the button held).</summary>
    public void Cancel(InputState input)
    {
        if (Touching)
        {
            Touching = false;
            input.StagePointerUp(_last);
        }
    }
}
