using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Rendering.Skinned;
using Zenith.Engine.Tweens;

/// <summary>
/// The all-clear and lucky bonuses of the HUD with their overlays. The turn loop reads and resets the
/// all-clear flags here; an all-clear that comes while the lucky overlay shows waits for it to go.
/// </summary>
public class ComboEffectText : Component
{
    public const string SkinNone = "None";
    public const string SkinDouble = "x2";
    public const string AnimationName = "animation";

    private const float LuckyTime = 1.5f;
    private const float AllClearTime = 1.8f;

    // Bonuses in progress, oldest first. This component's frame hook moves them on: they start while balls fly,
    // where a routine each would be garbage each.
    private readonly List<BonusRun> _runs = new(4);

    public SkinnedAnimation? animAllClear;

    /// <summary>The all-clear's bonus points, "+{0}"; its parent is what grows in.</summary>
    public TextRenderer? textAllClear;

    public bool isAllClear;

    public int allClearCount;

    public ParticleEmitter? fxShot;

    public SkinnedAnimation? animLucky;

    public SpriteRenderer? imageLucky;

    private bool isLucky;

    // The overlays' animation entries, played again from the start at each bonus rather than made anew.
    private AnimationTrack? _luckyTrack;
    private AnimationTrack? _allClearTrack;

    /// <summary>True while the lucky overlay shows.</summary>
    public bool IsLucky => isLucky;

    /// <summary>The all-clear bonus: early recall, points, and the overlay once the lucky one has gone.</summary>
    public void AllClear()
    {
        isAllClear = true;
        allClearCount++;
        SceneObject.SetActive(true);
        var game = CtrGame.instance;
        if (animAllClear is not null)
        {
            animAllClear.SceneObject.SetActive(true);
            if (game.isAllClear)
            {
                SoundManager.Instance?.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1, 1f);
                animAllClear.SetSkin(SkinDouble);
            }
            else
            {
                animAllClear.SetSkin(SkinNone);
            }

            animAllClear.ClearTracks();
            animAllClear.SetToSetupPose();
            animAllClear.Advance(0f);
        }
        else if (game.isAllClear)
        {
            SoundManager.Instance?.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1, 1f);
        }

        // The points go in now, not when the overlay shows: an overlay held back by the lucky one could
        // otherwise come after the turn has already banked its points.
        var bonus = game.isAllClear ? 200 : 100;
        game.turnScore += bonus;

        // The board is empty: the turn ends early.
        CtrUI.instance.Click_ReturnBall();
        var run = new BonusRun { Kind = BonusKind.AllClearWaiting, Frame = Host.Clock.FrameCount, Bonus = bonus };
        if (!isLucky)
        {
            ShowAllClear(ref run);
        }

        _runs.Add(run);
    }

    /// <summary>The lucky bonus: 200 points and its overlay for 1.5 s.</summary>
    public void Lucky()
    {
        isLucky = true;
        SceneObject.SetActive(true);
        animLucky?.SceneObject.SetActive(true);

        // Its points, sound and overlay come in the next frame.
        _runs.Add(new BonusRun { Kind = BonusKind.LuckyStarting, Frame = Host.Clock.FrameCount });
    }

    /// <summary>Hides both overlays.</summary>
    public void UIReset()
    {
        if (textAllClear?.Transform.Parent is { } parent)
        {
            parent.LocalScale = Vector2.Zero;
        }

        if (imageLucky is not null)
        {
            imageLucky.Transform.LocalScale = Vector2.Zero;
        }
    }

    public void Vibrate()
    {
    }

    /// <summary>Moves each bonus on whose wait is over, oldest first, as routines of their own would.</summary>
    protected override void OnUpdate()
    {
        if (_runs.Count == 0)
        {
            return;
        }

        var clock = Host.Clock;
        var kept = 0;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];

            // A step never follows another in the frame that began its wait.
            var ready = clock.FrameCount > run.Frame;
            switch (run.Kind)
            {
                case BonusKind.LuckyStarting when ready:
                    ShowLucky(ref run);
                    break;
                case BonusKind.LuckyShowing when ready && clock.Time >= run.Due:
                    EndLucky();
                    continue;
                case BonusKind.AllClearWaiting when ready && !isLucky:
                    ShowAllClear(ref run);
                    break;
                case BonusKind.AllClearShowing when ready && clock.Time >= run.Due:
                    EndAllClear();
                    continue;
            }

            _runs[kept++] = run;
        }

        _runs.RemoveRange(kept, _runs.Count - kept);
    }

    /// <summary>A switched-off bonus object drops the bonuses it was showing, as their routines would stop.</summary>
    protected override void OnDisabled() => _runs.Clear();

    private void ShowLucky(ref BonusRun run)
    {
        CtrGame.instance.turnScore += 200;
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_allclearbonus0, 1f);
        fxShot?.Play();
        PlayManager.Instance?.CameraSound();

        if (imageLucky is not null)
        {
            Tween.Kill(imageLucky);
            Tween.Kill(imageLucky.Transform);
            imageLucky.Color = imageLucky.Color.WithAlpha(1f);
            imageLucky.Transform.LocalScale = Vector2.Zero;
            imageLucky.SceneObject.SetActive(true);
            FadeTweens.ScaleTo(imageLucky.Transform, 1f, 0.2f).SetEase(Ease.OutBack);
            FadeTweens.Fade(imageLucky, 0f, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.25f);
        }

        _luckyTrack = PlayFromStart(animLucky, _luckyTrack);
        run.Kind = BonusKind.LuckyShowing;
        run.Frame = Host.Clock.FrameCount;
        run.Due = Host.Clock.Time + LuckyTime;
    }

    private void EndLucky()
    {
        isLucky = false;
        animLucky?.SceneObject.SetActive(false);
        if (imageLucky is not null)
        {
            imageLucky.SceneObject.SetActive(false);
            imageLucky.Color = imageLucky.Color.WithAlpha(1f);
        }
    }

    private void ShowAllClear(ref BonusRun run)
    {
        CtrGame.instance.tiltCamera?.Shaking(0.1f);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_lucky, 1f);
        if (textAllClear is not null)
        {
            Tween.Kill(textAllClear);
            textAllClear.SceneObject.SetActive(true);
            textAllClear.Color = textAllClear.Color.WithAlpha(1f);
            // The bonus is 100 or 200, which no thousands separator touches: the text is one of two constants.
            textAllClear.Text = run.Bonus == 200 ? "+200" : "+100";
            if (textAllClear.Transform.Parent is { } parent)
            {
                Tween.Kill(parent);
                parent.LocalScale = Vector2.Zero;
                FadeTweens.ScaleTo(parent, 1f, 0.2f).SetEase(Ease.OutBack);
            }

            FadeTweens.Fade(textAllClear, 0f, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        }

        _allClearTrack = PlayFromStart(animAllClear, _allClearTrack);
        run.Kind = BonusKind.AllClearShowing;
        run.Frame = Host.Clock.FrameCount;
        run.Due = Host.Clock.Time + AllClearTime;
    }

    private static AnimationTrack? PlayFromStart(SkinnedAnimation? animation, AnimationTrack? last)
    {
        if (animation is null)
        {
            return last;
        }

        return last is not null && animation.Restart(last, loop: false) ? last : animation.SetAnimation(0, AnimationName, false);
    }

    private void EndAllClear()
    {
        animAllClear?.SceneObject.SetActive(false);
        if (textAllClear is not null)
        {
            textAllClear.SceneObject.SetActive(false);
            textAllClear.Color = textAllClear.Color.WithAlpha(1f);
            if (textAllClear.Transform.Parent is { } parent)
            {
                parent.LocalScale = Vector2.Zero;
            }
        }
    }

    private enum BonusKind
    {
        LuckyStarting,
        LuckyShowing,
        AllClearWaiting,
        AllClearShowing,
    }

    private struct BonusRun
    {
        public BonusKind Kind;

        // The frame the current wait began in, and when a timed wait ends (game seconds).
        public long Frame;
        public double Due;
        public int Bonus;
    }
}
