using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Rendering;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;

/// <summary>
/// The lane chooser over the board: a pulsing backdrop, arrows that run up the lanes, and one lane per board
/// column. A tap that starts and ends in the same lane fires the rocket there; anything else does nothing.
/// While it is open the first-turn tip gives way to the chooser's own instruction, and the lane under a
/// pressed pointer lights up, so the player sees where the rocket will go before letting go.
/// </summary>
public class RocketArea : Component
{
    private static readonly Wait ArrowStep = Wait.Seconds(0.2f);
    private static readonly Wait SequencePause = Wait.Seconds(0.3f);

    /// <summary>The arrows, run through from the last entry to the first.</summary>
    public SpriteRenderer[] arrow = [];

    public SpriteRenderer? backImage;

    /// <summary>The button that fires.</summary>
    public ButtonRocket? buttonRocket;

    /// <summary>Centre of each lane, in world units, indexed by lane number.</summary>
    public float[] laneX = [];

    public float laneWidth = 1f;

    /// <summary>Bottom and top of the lanes' tap area, in world units.</summary>
    public float bottomY;

    public float topY;

    /// <summary>Alpha of an arrow between its blinks.</summary>
    public float arrowRestAlpha = 0.15f;

    /// <summary>The instruction shown while the chooser is open.</summary>
    public TextRenderer? hint;

    /// <summary>The light laid over the lane under a pressed pointer.</summary>
    public SpriteRenderer? laneHighlight;

    private int _pressedLane = -1;
    private bool _tipsWereShown;

    /// <summary>The lane under a world point, or -1 outside every lane.</summary>
    public int LaneAt(Vector2 world)
    {
        if (world.Y < bottomY || world.Y > topY)
        {
            return -1;
        }

        var half = laneWidth / 2f;
        for (var i = 0; i < laneX.Length; i++)
        {
            if (MathF.Abs(world.X - laneX[i]) <= half)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnEnabled()
    {
        _pressedLane = -1;
        Highlight(-1);
        if (CtrUI.instance?._TextTips is { } tips && tips.SceneObject.ActiveSelf)
        {
            _tipsWereShown = true;
            CtrUI.instance.HideTips();
        }

        hint?.SceneObject.SetActive(true);
        if (backImage is not null)
        {
            Tween.Kill(backImage);
            backImage.Color = backImage.Color.WithAlpha(0.5f);
            FadeTweens.Fade(backImage, 1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        foreach (var a in arrow)
        {
            Tween.Kill(a);
            a.Color = a.Color.WithAlpha(arrowRestAlpha);
        }

        StartRoutine(ArrowCo());
    }

    protected override void OnDisabled()
    {
        Highlight(-1);
        hint?.SceneObject.SetActive(false);
        if (_tipsWereShown)
        {
            _tipsWereShown = false;
            CtrUI.instance?.ShowTips();
        }

        if (backImage is not null)
        {
            Tween.Kill(backImage);
        }

        foreach (var a in arrow)
        {
            Tween.Kill(a);
        }
    }

    protected override void OnUpdate()
    {
        if (Zenith.Game.Play.Replay.ReplayPlayer.IsReplaying)
        {
            return;
        }

        var camera = CtrUI.instance.mainCamera;
        if (camera is null)
        {
            return;
        }

        var events = Host.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A press on a HUD control (the close button) is that control's.
            var lane = Host.UI.Raycast(e.Position) is null ? LaneAt(camera.ScreenToWorldPoint(e.Position)) : -1;
            if (e.Phase == PointerPhase.Down)
            {
                _pressedLane = lane;
                Highlight(lane);
            }
            else if (e.Phase == PointerPhase.Move && Host.Input.PointerHeld)
            {
                // Only the pressed lane lights: sliding off it shows that letting go there does nothing.
                Highlight(lane == _pressedLane ? lane : -1);
            }
            else if (e.Phase == PointerPhase.Up)
            {
                var pressed = _pressedLane;
                _pressedLane = -1;
                Highlight(-1);
                if (pressed >= 0 && pressed == lane)
                {
                    buttonRocket?.Click_Rocket_Area(lane);
                    return;
                }
            }
        }
    }

    /// <summary>The lane that is lit now, or -1.</summary>
    public int HighlightedLane { get; private set; } = -1;

    private void Highlight(int lane)
    {
        HighlightedLane = lane;
        if (laneHighlight is null)
        {
            return;
        }

        var lit = lane >= 0 && lane < laneX.Length;
        laneHighlight.SceneObject.SetActive(lit);
        if (lit)
        {
            laneHighlight.Transform.Position = laneHighlight.Transform.Position with { X = laneX[lane] };
        }
    }

    private IEnumerator ArrowCo()
    {
        while (true)
        {
            for (var i = arrow.Length - 1; i >= 0; i--)
            {
                FadeTweens.Fade(arrow[i], 0.75f, 0.35f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
                if (i > 0)
                {
                    yield return ArrowStep;
                }
            }

            yield return SequencePause;
        }
    }
}
