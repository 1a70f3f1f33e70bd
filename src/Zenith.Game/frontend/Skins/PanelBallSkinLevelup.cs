/*
 * Shows the selected skin with the ball level and sells the next level for coins. The panel hands
 * over a skin through ResetBall, and ShowLevel then writes the texts and refreshes lvupCost, the
 * price that OnLevelUpClick checks and charges. A paid click goes on to LevelUp, which raises and
 * stores the level and calls ShowLevel again for the next price.
 */
using System.Globalization;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

/// <summary>
/// The level-up box under the skin list: the selected skin, the ball level (the balls a new game starts with)
/// and the coins the next level costs.
/// </summary>
public class PanelBallSkinLevelup : Component
{
    public Image? imageBall;
    public Text? txtLevel;
    public Text? txtLvlupCoin;
    public BallSkinData? ballData;
    public int lvupCost;

    /// <summary>The panel whose sprites the box shows.</summary>
    public PanelBallSkin? panelBallSkin;

    public void ResetBall(BallSkinData data)
    {
        ballData = data;
        if (imageBall is not null)
        {
            // The lookup is by exact sprite name; with no match the image is left without a
            // sprite.
            imageBall.Sprite = panelBallSkin?.GetBallSprite(string.Format(CultureInfo.InvariantCulture, "skin_{0}", data.ballName));
            imageBall.SetNativeSize();
        }

        ShowLevel();
    }

    /// <summary>
    /// With no skin set, level 1 is assumed, giving 5 coins. Level 10 gives 10^1.3 × 5 = 99.76, cut
    /// to 99.
    /// </summary>
    public int GetLevelUpNeedCoin() => BallSkinStore.LevelUpCost(ballData?.level ?? 1);

    public void OnLevelUpClick()
    {
        if (ballData is null)
        {
            return;
        }

        // The cap is tested before the balance, so a full level costs nothing.
        if (ballData.level >= BallSkinStore.MaxLevel)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_error, 1f);
            return;
        }

        if (BallSkinStore.Balance(CostType.Coin) >= lvupCost)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
            // The price must come off before LevelUp, which overwrites lvupCost: from level 10 it
            // goes from 99 to 112.
            GameData.Coin -= lvupCost;
            PlayManager.Instance?.commonUI?._CoinGem?.SetCoin();
            LevelUp();
            return;
        }

        UIManager.Instance?.ShowToast("金币不足");
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_sfx_error, 1f);
    }

    /// <summary>
    /// Charges nothing and tests neither cap nor balance; OnLevelUpClick does that first.
    /// </summary>
    public void LevelUp()
    {
        if (ballData is null)
        {
            return;
        }

        ballData.level += 1;
        BallSkinStore.Level = ballData.level;
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (ballData is null)
        {
            return;
        }

        txtLevel?.Content = string.Format(CultureInfo.InvariantCulture, "初始数量：{0}", ballData.level);
        lvupCost = GetLevelUpNeedCoin();
        txtLvlupCoin?.Content = ballData.level < BallSkinStore.MaxLevel ? lvupCost.ToString(CultureInfo.InvariantCulture) : "满级";
    }
}
