using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

// Interim stand-in for the coin and gem display. Remove this file when the scene flow is merged.

/// <summary>Interim coin and gem counters with their count-ups.</summary>
public class CoinGem : Component
{
    public Text? textCoin;
    public Text? textGem;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void SetCoin() => textCoin?.Content = Utility.ChangeThousandsSeparator(GameData.Coin);

    public void SetGem() => textGem?.Content = Utility.ChangeThousandsSeparator(GameData.Gem);

    public IEnumerator SetCoinCo(int coinValue) => CountUp(textCoin, () => GameData.Coin, coinValue);

    public IEnumerator SetGemCo(int gemValue) => CountUp(textGem, () => GameData.Gem, gemValue);

    private static IEnumerator CountUp(Text? text, Func<int> total, int value)
    {
        var end = total();
        var start = end - value;
        for (var elapsed = 0f; elapsed < 0.5f; elapsed += Zenith.Engine.Timing.Time.DeltaTime)
        {
            text?.Content = Utility.ChangeThousandsSeparator((int)MathF.Round(start + ((end - start) * (elapsed / 0.5f))));
            yield return null;
        }

        text?.Content = Utility.ChangeThousandsSeparator(total());
    }
}
