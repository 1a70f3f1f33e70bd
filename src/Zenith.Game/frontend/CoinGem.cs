using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The coin and gem counters of the overlay: shown docked left or right, at full or reduced size, with the
/// stored totals or a short count-up to them.
/// </summary>
/// <remarks>
/// A counter only ever counts up across a reward flight: coins of a pending flight (<see cref="HoldCoin"/> until
/// <see cref="ReleaseCoin"/>) are left out of what the coin label shows, so it keeps its old total as the gem
/// label does and each flight's count-up starts where the one before it ended. A newer count-up of a counter
/// takes over from an older one.
/// </remarks>
public class CoinGem : Component
{
    /// <summary>Seconds a count-up takes.</summary>
    public const float CountUpTime = 0.5f;

    public Text? textCoin;
    public Text? textGem;
    public bool isCoinAnim;
    public bool isGemAnim;

    /// <summary>The rectangle that holds both counters; docked at the left or the right edge.</summary>
    public RectTransform? rectCoin;

    /// <summary>Fades the whole display for the reduced size.</summary>
    public CanvasGroup? canvasGroup;

    public void Show()
    {
        SceneObject.SetActive(true);
        ShowLeft();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void ShowLeft() => Dock(left: true);

    public void ShowRight() => Dock(left: false);

    private int _coinPending;
    private int _coinRun;
    private int _gemRun;

    /// <summary>Shows the stored coin total, less the coins of flights still on their way.</summary>
    public void SetCoin() => ShowCoin(CoinShownTotal);

    public void SetGem() => ShowGem(StoredNumbers.NotNegative("Gem", GameData.Gem));

    /// <summary>A coin flight of <paramref name="value"/> begins: the label leaves it out until the flight's count-up.</summary>
    public void HoldCoin(int value) => _coinPending += value;

    /// <summary>The count-up of a coin flight of <paramref name="value"/> begins.</summary>
    public void ReleaseCoin(int value) => _coinPending = Math.Max(0, _coinPending - value);

    private int CoinShownTotal => Math.Max(0, StoredNumbers.NotNegative("Coin", GameData.Coin) - _coinPending);

    /// <summary>Counts the coin display up to the stored total, from <paramref name="value"/> below it.</summary>
    public void SetCoin(int value) => StartRoutine(SetCoinCo(value));

    public void SetGem(int value) => StartRoutine(SetGemCo(value));

    public IEnumerator SetCoinCo(int coinValue) =>
        CountUp(() => CoinShownTotal, coinValue, ShowCoin, () => ++_coinRun, () => _coinRun);

    public IEnumerator SetGemCo(int gemValue) =>
        CountUp(() => StoredNumbers.NotNegative("Gem", GameData.Gem), gemValue, ShowGem, () => ++_gemRun, () => _gemRun);

    public void SetSmallSize()
    {
        StopAnimations();
        if (canvasGroup is not null)
        {
            UiTween.Fade(canvasGroup, 0.5f, 0.25f, Ease.OutCubic);
        }

        Transform.ScaleTo(new Vector2(0.9f), 0.25f).SetEase(Ease.OutCubic);
    }

    public void SetLargeSize()
    {
        StopAnimations();
        if (canvasGroup is not null)
        {
            UiTween.Fade(canvasGroup, 1f, 0.25f, Ease.OutCubic);
        }

        Transform.ScaleTo(Vector2.One, 0.2f).SetEase(Ease.InOutCubic);
    }

    private void ShowCoin(int value) => textCoin?.Content = Utility.ChangeThousandsSeparator(value);

    private void ShowGem(int value) => textGem?.Content = Utility.ChangeThousandsSeparator(value);

    private static IEnumerator CountUp(Func<int> total, int value, Action<int> show, Func<int> begin, Func<int> current)
    {
        var run = begin();
        var end = total();
        var start = end - value;
        var elapsed = 0f;
        while (elapsed < CountUpTime)
        {
            show((int)MathF.Round(start + ((end - start) * (elapsed / CountUpTime))));
            yield return null;
            if (current() != run)
            {
                yield break;
            }

            elapsed += Zenith.Engine.Timing.Time.DeltaTime;
        }

        show(total());
    }

    private void StopAnimations()
    {
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup);
        }

        Tween.Kill(Transform);
    }

    // As placing a rectangle by one edge of its parent: anchored to that edge, its near side 50 units in, 151 wide.
    private void Dock(bool left)
    {
        if (rectCoin is null)
        {
            return;
        }

        const float inset = 50f;
        const float width = 151f;
        var edge = left ? 0f : 1f;
        rectCoin.AnchorMin = rectCoin.AnchorMin with { X = edge };
        rectCoin.AnchorMax = rectCoin.AnchorMax with { X = edge };
        rectCoin.SizeDelta = rectCoin.SizeDelta with { X = width };
        var x = left ? inset + (rectCoin.Pivot.X * width) : -(inset + ((1f - rectCoin.Pivot.X) * width));
        rectCoin.AnchoredPosition = rectCoin.AnchoredPosition with { X = x };
    }
}
