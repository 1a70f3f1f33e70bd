using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>
/// The coin and gem counters of the overlay: shown docked left or right, at full or reduced size, with the
/// stored totals or a short count-up to them.
/// </summary>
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

    public void SetCoin() => textCoin?.Content = Utility.ChangeThousandsSeparator(StoredNumbers.NotNegative("Coin", GameData.Coin));

    public void SetGem() => textGem?.Content = Utility.ChangeThousandsSeparator(StoredNumbers.NotNegative("Gem", GameData.Gem));

    /// <summary>Counts the coin display up to the stored total, from <paramref name="value"/> below it.</summary>
    public void SetCoin(int value) => StartRoutine(SetCoinCo(value));

    public void SetGem(int value) => StartRoutine(SetGemCo(value));

    public IEnumerator SetCoinCo(int coinValue) =>
        CountUp(textCoin, () => StoredNumbers.NotNegative("Coin", GameData.Coin), coinValue);

    public IEnumerator SetGemCo(int gemValue) =>
        CountUp(textGem, () => StoredNumbers.NotNegative("Gem", GameData.Gem), gemValue);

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

    private static IEnumerator CountUp(Text? text, Func<int> total, int value)
    {
        var end = total();
        var start = end - value;
        var elapsed = 0f;
        while (elapsed < CountUpTime)
        {
            var shown = (int)MathF.Round(start + ((end - start) * (elapsed / CountUpTime)));
            text?.Content = Utility.ChangeThousandsSeparator(shown);
            yield return null;
            elapsed += Zenith.Engine.Timing.Time.DeltaTime;
        }

        text?.Content = Utility.ChangeThousandsSeparator(total());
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
