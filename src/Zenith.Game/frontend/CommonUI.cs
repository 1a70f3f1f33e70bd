using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The overlay kept across scenes on top of every screen: the screen fade, the toast box, a loading spinner, the
/// UI input switch, the coin and gem counters and the reward flight that fills them. Toasts and spinner run on
/// real time, so they work while the game is paused.
/// </summary>
public class CommonUI : Component
{
    /// <summary>Anchored height of the toast box when it is out of view.</summary>
    public const float ToastHiddenY = 200f;

    public Text? textToast;
    public RectTransform? toast;
    public GetItem? _GetItem;
    public CoinGem? _CoinGem;
    public Image? fade;

    /// <summary>The UI input event system; the scene manager's input lock switches it.</summary>
    public SceneObject? eventSystem;

    public CanvasGroup? canvasGroupLoading;
    public Transform? loading;

    private Routine? _toastRoutine;

    /// <summary>Shows <paramref name="info"/> in the toast box for 1.5 s of real time; a new toast replaces the one shown.</summary>
    /// <param name="time">Kept for the callers' sake; every toast stays 1.5 s.</param>
    /// <summary>The box behind a toast whose text is dark.</summary>
    public static readonly Color LightToastBox = Utility.HexToColor("#E6EBF7");

    private (Sprite? Sprite, Color Color, ImageType Type)? _toastBox;

    public void SetToast(string info, float time)
    {
        if (toast is null)
        {
            return;
        }

        if (_toastRoutine is not null)
        {
            StopRoutine(_toastRoutine);
            _toastRoutine = null;
            Tween.Kill(toast);
            toast.AnchoredPosition = toast.AnchoredPosition with { Y = ToastHiddenY };
        }

        textToast?.Content = info;
        ShadeBoxFor(info);
        UiTween.AnchorMoveY(toast, 0f, 0.2f, Ease.OutBack, unscaled: true);
        _toastRoutine = StartRoutine(ToastCo());
    }

    /// <summary>
    /// A toast that colours its whole text dark by its own markup (the nickname editor's "too short") would be
    /// unreadable on the dark box: it gets a light box instead, and the next toast the usual one.
    /// </summary>
    private void ShadeBoxFor(string info)
    {
        if (toast?.Find("Box")?.SceneObject.GetComponent<Image>() is not { } box)
        {
            return;
        }

        if (_toastBox is null)
        {
            _toastBox = (box.Sprite, box.Color, box.Type);
        }

        var match = System.Text.RegularExpressions.Regex.Match(info, "^<color=(#[0-9a-fA-F]{6})>");
        var ink = match.Success ? Utility.HexToColor(match.Groups[1].Value) : Color.White;
        if ((0.2126f * ink.R) + (0.7152f * ink.G) + (0.0722f * ink.B) < 0.35f)
        {
            box.Sprite = BuiltInSprites.White;
            box.Type = ImageType.Simple;
            box.Color = LightToastBox;
        }
        else
        {
            (box.Sprite, box.Color, box.Type) = _toastBox.Value;
        }
    }

    public void Loading(bool value) => SpinnerMotion.Set(canvasGroupLoading, loading, value);

    /// <summary>Covers the screen: the fade image appears and goes opaque over <paramref name="time"/>.</summary>
    public void FadeOut(float time)
    {
        if (fade is null)
        {
            return;
        }

        Tween.Kill(fade);
        fade.SceneObject.SetActive(true);
        UiTween.Fade(fade, 1f, time, Ease.OutCubic);
    }

    /// <summary>Uncovers the screen: the fade image goes clear over <paramref name="time"/> and is then hidden.</summary>
    public void FadeIn(float time)
    {
        if (fade is null)
        {
            return;
        }

        Tween.Kill(fade);
        var image = fade;
        var tween = UiTween.Fade(image, 0f, time, Ease.OutCubic);
        if (tween is null)
        {
            image.SceneObject.SetActive(false);
        }
        else
        {
            tween.OnComplete(() => image.SceneObject.SetActive(false));
        }
    }

    protected override void OnCreated()
    {
        if (PlayManager.Instance is { isFade: true })
        {
            FadeOut(0f);
        }

        if (toast is not null)
        {
            toast.AnchoredPosition = toast.AnchoredPosition with { Y = ToastHiddenY };
        }

        canvasGroupLoading?.Alpha = 0f;
        GameData.CoinDisplayRefresh += RefreshCoin;
    }

    protected override void OnStart()
    {
        if (PlayManager.Instance is { isFade: true })
        {
            FadeIn(0.25f);
        }
    }

    protected override void OnDestroyed() => GameData.CoinDisplayRefresh -= RefreshCoin;

    private void RefreshCoin() => _CoinGem?.SetCoin();

    private IEnumerator ToastCo()
    {
        yield return Wait.RealSeconds(1.5f);
        if (toast is not null)
        {
            UiTween.AnchorMoveY(toast, ToastHiddenY, 0.25f, Ease.OutCubic, unscaled: true);
        }
    }
}
