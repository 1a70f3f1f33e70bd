using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// A packet closed unopened pops, waits and flies into the wallet icon, 2.6 s in all; a new flight restarts
/// the running one.
/// </summary>
public class UICashFly : Component
{
    public Transform? ui_FlyCash;

    /// <summary>Where the packet flies to: the wallet icon.</summary>
    public Transform? ui_ToCashPos;

    private Sequence? _sequence;

    /// <summary>Whether a flight runs.</summary>
    public bool IsFlying => _sequence is { IsDone: false };

    public void RunCashFly()
    {
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(true);
        if (ui_FlyCash is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        var packet = ui_FlyCash as RectTransform;
        if (packet is not null)
        {
            packet.AnchoredPosition = Vector2.One;
        }
        else
        {
            ui_FlyCash.LocalPosition = Vector2.One;
        }

        ui_FlyCash.LocalScale = Vector2.One;
        Tween move = packet is not null
            ? packet.AnchorPosTo(packet.AnchoredPosition + CanvasOffsetToTarget(packet), 1f)
            : ui_FlyCash.MoveTo(WorldTarget(), 1f);
        var sequence = Tween.Sequence()
            .Append(ui_FlyCash.ScaleTo(1.2f, 0.2f).SetEase(Ease.OutBack))
            .Append(ui_FlyCash.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(0.4f)
            .Append(move.SetEase(Ease.InOutBack))
            .Join(ui_FlyCash.ScaleTo(0.5f, 1f).SetEase(Ease.InOutBack))
            .Append(ui_FlyCash.ScaleTo(0f, 0.5f));
        sequence.SetTarget(this);
        sequence.OnComplete(() =>
        {
            _sequence = null;
            SceneObject.SetActive(false);
        });
        _sequence = sequence;
    }

    /// <summary>How far the packet's centre is from the wallet icon's centre, in canvas units.</summary>
    private Vector2 CanvasOffsetToTarget(RectTransform packet)
    {
        if (ui_ToCashPos is not RectTransform target)
        {
            return Vector2.Zero;
        }

        packet.ForceUpdateLayout();
        target.ForceUpdateLayout();
        return Centre(target.WorldRect) - Centre(packet.WorldRect);
    }

    /// <summary>The wallet icon's place as the main camera sees it, for a packet and icon that stand in the world.</summary>
    private Vector2 WorldTarget()
    {
        var target = ui_ToCashPos?.Position ?? ui_FlyCash!.Position;
        return Camera.Main is { } camera ? camera.WorldToScreenPoint(target) : target;
    }

    private static Vector2 Centre(UIRect rect) => new(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
}
