using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;

/// <summary>
/// The aiming surface: a touch turns the launcher towards the touch point, a drag follows the finger and
/// the release fires. A touch that began while play was locked never fires, even if play unlocks before
/// the finger is lifted.
/// </summary>
public class DragRotation : Component
{
    /// <summary>The steepest aim off vertical, either way, in degrees.</summary>
    public const float MaxAngle = 83f;

    private bool isInteractable;

    public Transform? playerCenter;

    // This surface received the press of the current touch (a press on a HUD button belongs to the button).
    private bool _pressed;

    /// <summary>True from an accepted press to the next release.</summary>
    public bool IsInteractable => isInteractable;

    /// <summary>The launch angle for a touch at <paramref name="touch"/> seen from <paramref name="pivot"/>: 0 straight up, positive to the left.</summary>
    public static float AimAngle(Vector2 pivot, Vector2 touch)
    {
        var d = Vector2.Normalize(touch - pivot);
        var angle = (MathF.Atan2(d.Y, d.X) * 57.29578f) - 90f;
        return Math.Clamp(angle, -MaxAngle, MaxAngle);
    }

    public void OnPointerDown(Vector2 screenPosition)
    {
        if (playerCenter is null || CtrGame.instance.IsLock)
        {
            // A press the board refused must not let a release fire later, whatever an earlier touch left behind.
            isInteractable = false;
            return;
        }

        isInteractable = true;
        Aim(screenPosition);
    }

    public void OnDrag(Vector2 screenPosition)
    {
        if (CtrGame.instance.IsLock || playerCenter is null || !isInteractable)
        {
            return;
        }

        Aim(screenPosition);
    }

    public void OnPointerUp(Vector2 screenPosition)
    {
        if (CtrGame.instance.IsLock || playerCenter is null || !isInteractable)
        {
            return;
        }

        isInteractable = false;
        Player.instance.ShotBall();
    }

    protected override void OnUpdate()
    {
        if (Zenith.Game.Play.Replay.ReplayPlayer.IsReplaying)
        {
            return;
        }

        var events = Host.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    _pressed = !CtrUI.instance.IsPointerOnHud(e.Position);
                    if (_pressed)
                    {
                        OnPointerDown(e.Position);
                    }

                    break;
                case PointerPhase.Move:
                    if (_pressed)
                    {
                        OnDrag(e.Position);
                    }

                    break;
                case PointerPhase.Up:
                    if (_pressed)
                    {
                        _pressed = false;
                        OnPointerUp(e.Position);
                    }

                    break;
            }
        }
    }

    private void Aim(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera is null || playerCenter is null)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(screenPosition);
        if (world == playerCenter.Position)
        {
            return;
        }

        playerCenter.Rotation = AimAngle(playerCenter.Position, world);
    }
}
