using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Desktop;

/// <summary>
/// A simulated video advertisement over the whole game: a short animation, a countdown to the reward, the
/// reward moment, then a close button. It runs on real time, so it plays while the game is paused, and it
/// blocks the game's input until it is closed.
/// </summary>
internal sealed class VideoAdOverlay : Component
{
    public const int SortOrder = 500;

    private Text? _countdown;
    private SceneObject? _close;
    private SceneObject? _skip;
    private RectTransform? _reward;
    private Action? _onReward;
    private Action<bool>? _onClosed;
    private BarFill? _progress;
    private float _duration = 1f;
    private float _skipAfter = float.PositiveInfinity;
    private float _elapsed;
    private bool _closed;
    private bool _pays = true;

    /// <summary>Seconds left until the reward.</summary>
    public float Remaining { get; private set; }

    public bool Rewarded { get; private set; }

    /// <summary>Whether the overlay shows the "Reward earned!" panel now.</summary>
    public bool ShowsReward => _reward is { } panel && panel.SceneObject.ActiveSelf;

    /// <summary>The countdown's text while it runs.</summary>
    public string Countdown => _countdown?.Content ?? string.Empty;

    /// <summary>The close button, shown once the reward is earned.</summary>
    public ButtonBase? CloseButton => _close?.GetComponent<ButtonBase>();

    /// <summary>The skip button of a skippable video, shown after its delay.</summary>
    public ButtonBase? SkipButton => _skip?.GetComponent<ButtonBase>();

    /// <summary>Builds and shows an overlay; <paramref name="onClosed"/> hears whether the video was watched to its end.</summary>
    /// <param name="skipAfter">Seconds after which a skip button appears; null for a video that cannot be skipped.</param>
    /// <param name="pays">
    /// Whether watching pays the player something. A video that pays nothing counts down to its end and
    /// never says "Reward earned!".
    /// </param>
    public static VideoAdOverlay Show(string caption, float seconds, float? skipAfter, Action? onReward, Action<bool> onClosed, bool pays = true)
    {
        var canvas = Ui.Canvas("VideoAd", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Backdrop", root), null, new Color(0.01f, 0.02f, 0.06f, 0.96f), raycast: true);
        var overlay = canvas.SceneObject.AddComponent<VideoAdOverlay>();
        overlay.Remaining = Math.Max(0f, seconds);
        overlay._onReward = onReward;
        overlay._onClosed = onClosed;
        overlay._skipAfter = skipAfter ?? float.PositiveInfinity;
        overlay._pays = pays;

        BuildVideo(root);
        var track = Ui.Box("Progress", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -400f), new Vector2(660f, 24f));
        Ui.Image(track, "progress_back");
        var fill = Ui.Fill("Fill", track);
        overlay._progress = fill.SceneObject.AddComponent<BarFill>();
        overlay._progress.Image = Ui.Image(fill, "progress_fill");
        overlay._progress.Value = 0f;
        overlay._duration = Math.Max(0.01f, seconds);

        var bar = Ui.Box("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(680f, 90f), new Vector2(0.5f, 1f));
        Ui.Image(Ui.Box("AdMark", bar, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(72f, 48f), new Vector2(0f, 0.5f)), "ad_mark");
        Ui.Text(Ui.Box("Caption", bar, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(340f, 60f), new Vector2(0f, 0.5f)), caption, 28f, Ui.TextMuted, Alignment.MiddleLeft);
        var count = Ui.Box("Countdown", bar, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(220f, 70f), new Vector2(1f, 0.5f));
        Ui.Image(count, "panel_inner", new Color(1f, 1f, 1f, 0.9f));
        overlay._countdown = Ui.Text(Ui.Fill("Text", count, 8f, 4f, 8f, 4f), string.Empty, 30f, Ui.Gold);

        overlay._close = Ui.Button("Close", bar, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(80f, 80f), "btn_close", string.Empty, overlay.Close).SceneObject;
        overlay._close.SetActive(false);
        overlay._skip = Ui.Button("Skip", root, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(260f, 90f), "btn_secondary", "Skip", overlay.Close, 36f).SceneObject;
        overlay._skip.SetActive(false);

        // Under the progress bar, which stays in view once the reward is earned.
        var reward = Ui.Box("Reward", root, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 130f));
        Ui.Image(reward, "panel");
        reward.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false;
        Ui.Image(Ui.Box("Coin", reward, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f, 72f)), "coin");
        Ui.Text(Ui.Fill("Text", reward, 120f, 10f, 20f, 10f), "Reward earned!", 44f, Ui.Gold);
        reward.SceneObject.SetActive(false);
        overlay._reward = reward;
        overlay.RefreshCountdown();
        return overlay;
    }

    /// <summary>Ends the video now, as the close (or skip) button does.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Destroy(SceneObject);
        _onClosed?.Invoke(Rewarded);
    }

    protected override void OnUpdate()
    {
        if (_closed)
        {
            return;
        }

        var dt = Host.Clock.UnscaledDeltaTime;
        _elapsed += dt;
        if (_skip is not null && !Rewarded && _elapsed >= _skipAfter && !_skip.ActiveSelf)
        {
            _skip.SetActive(true);
        }

        if (Rewarded)
        {
            return;
        }

        Remaining = Math.Max(0f, Remaining - dt);
        RefreshCountdown();
        if (Remaining <= 0f)
        {
            EarnReward();
        }
    }

    private void EarnReward()
    {
        Rewarded = true;
        _countdown?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        _skip?.SetActive(false);
        _close?.SetActive(true);
        if (_reward is not null && _pays)
        {
            _reward.SceneObject.SetActive(true);
            _reward.LocalScale = new Vector2(0.6f);
            _reward.ScaleTo(Vector2.One, 0.35f).SetEase(Ease.OutBack).Unscaled();
        }

        _onReward?.Invoke();
    }

    private void RefreshCountdown()
    {
        _countdown?.Content = (_pays ? "Reward in " : "Ends in ") + (int)MathF.Ceiling(Remaining);
        _progress?.Value = 1f - (Remaining / _duration);
    }

    private static void BuildVideo(Transform root)
    {
        var area = Ui.Box("Video", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(660f, 820f));
        Ui.Image(area, null, Ui.BoardBase);
        var animation = area.SceneObject.AddComponent<VideoAdAnimation>();
        animation.Area = area;
        for (var i = 0; i < 6; i++)
        {
            var brick = Ui.Box("Brick" + i, area, new Vector2(0.5f, 0.5f), new Vector2(-250f + (i * 100f), 300f), new Vector2(92f, 92f));
            Ui.Image(brick, "brick_" + (i * 2));
            animation.Bricks.Add(brick);
        }

        var ball = Ui.Box("Ball", area, new Vector2(0.5f, 0.5f), new Vector2(-120f, -200f), new Vector2(56f, 56f));
        Ui.Image(ball, "skin_basic");
        animation.Ball = ball;
        Ui.Image(Ui.Box("Logo", area, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(480f, 180f)), "logo");
        Ui.Text(Ui.Box("Slogan", area, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(620f, 50f)), "Break them all. Play free!", 32f);
    }
}
