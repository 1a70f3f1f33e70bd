/*
 * Covers spending and earning on the skin panel and in the shop, checking stored settings,
 * balances, visible marks, toasts and sounds together. Skins and coin packs go through the shared
 * PopupBuy: a click on an offer adds the purchase to its OK button, and OK runs it. Ball levels
 * are bought directly in the level-up box, while some skins and shop offers are paid for by
 * watching videos. The last tests start from stored values outside the valid range and expect a
 * warning in the log.
 */
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Panels;

/// <summary>Buying skins, coin packs and ball levels: what is stored, shown, toasted and played.</summary>
public class SkinPurchaseTests
{
    // Skin 21 costs 300 coins and skin 22 costs 30 gems on the skin panel.
    [Theory]
    [InlineData(21, "Coin", 300, true)]
    [InlineData(21, "Coin", 299, false)]
    [InlineData(22, "Gem", 30, true)]
    [InlineData(22, "Gem", 29, false)]
    public void A_skin_is_bought_with_exactly_its_price_and_refused_one_short(int skin, string currency, int balance, bool bought)
    {
        using var f = new PanelsFixture();
        // The currency picks the balance that is set here and the toast, balance and counter that
        // are checked below.
        var gems = currency == "Gem";
        if (gems)
        {
            GameData.Gem = balance;
        }
        else
        {
            GameData.Coin = balance;
        }

        f.OpenSkins();
        var entry = f.Entry(skin);
        var popup = f.Panels.PopupBuy;
        entry.Click_List();
        f.Run(0.3f);

        Assert.Equal(bought, PanelsFixture.Shown(popup));
        if (!bought)
        {
            Assert.Equal(gems ? "Not enough gem." : "Not enough coin.", f.Toast);
            Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_error));
            // A refusal must leave no trace: the balance is intact and the skin's own key still
            // reads 0.
            Assert.Equal(balance, gems ? GameData.Gem : GameData.Coin);
            Assert.Equal(0, f.Host.Settings.GetInt("ball " + skin));
            return;
        }

        // Reset first, then the purchase: OK closes the popup and buys.
        Assert.Equal(2, popup.buttonOK!.OnClick.ListenerCount);
        Assert.True(PanelsFixture.Shown(popup.ballSkinGroup));
        Assert.Same(entry.imageBall!.Sprite, popup.imageBall!.Sprite);
        popup.buttonOK.Click();

        Assert.False(PanelsFixture.Shown(popup));
        Assert.Equal(0, gems ? GameData.Gem : GameData.Coin);
        Assert.Equal(1, f.Host.Settings.GetInt("ball " + skin));
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_get_skinmp3));
        // The counter in the overlay must already show the new balance, not just the stored value.
        Assert.Equal("0", gems ? f.Overlay._CoinGem!.textGem!.Content : f.Overlay._CoinGem!.textCoin!.Content);

        // Owned, not equipped: the owned mark shows and the equipped skin stays the first.
        Assert.True(PanelsFixture.Shown(entry.select));
        Assert.False(PanelsFixture.Shown(entry.objCost));
        Assert.Equal(0, GameData.SelectBallNum);
        // The same click that offered the skin for sale equips it once it is owned, and the mark
        // moves away from skin 0.
        entry.Click_List();
        Assert.Equal(skin, GameData.SelectBallNum);
        Assert.True(PanelsFixture.Shown(entry.selected));
        Assert.False(PanelsFixture.Shown(f.Entry(0).selected));
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_skin_btn_equip));
    }

    [Fact]
    public void A_cancelled_purchase_never_runs_with_a_later_one()
    {
        using var f = new PanelsFixture();
        // Both balances are ample, so a purchase left over from the cancelled popup could go
        // through and would show up in the checks below.
        GameData.Coin = 1000;
        GameData.Gem = 100;
        f.OpenSkins();
        var popup = f.Panels.PopupBuy;

        // Cancelling has to remove the purchase of skin 21 from the shared OK button, or the next
        // OK would buy the skin along with the coin pack.
        f.Entry(21).Click_List();
        popup.Click_Cancel();
        Assert.False(PanelsFixture.Shown(popup));

        // A coin pack of the shop through the same popup: only its group shows, and only it is bought.
        f.Panels.Shop.Click_BuyCoin(0);
        // Two listeners are the popup's own reset and the coin pack; a third would be the
        // cancelled skin.
        Assert.Equal(2, popup.buttonOK!.OnClick.ListenerCount);
        Assert.True(PanelsFixture.Shown(popup.coinGroup));
        Assert.False(PanelsFixture.Shown(popup.ballSkinGroup));
        Assert.Equal("Get Coins?", popup.textTitle!.Content);
        popup.buttonOK.Click();

        // The skin stays unowned and the coins show no deduction of its 300, just the 150 gained
        // for 20 gems.
        Assert.Equal(0, f.Host.Settings.GetInt("ball 21"));
        Assert.Equal(1000 + 150, GameData.Coin);
        Assert.Equal(100 - 20, GameData.Gem);

        // A second OK on a popup shown again only closes it.
        popup.Open();
        popup.buttonOK.Click();
        Assert.Equal(1000 + 150, GameData.Coin);
    }

    [Theory]
    [InlineData(0, 20, 150)]
    [InlineData(1, 50, 400)]
    [InlineData(2, 140, 1200)]
    public void A_coin_pack_costs_its_gems_and_one_gem_short_is_refused(int pack, int price, int coins)
    {
        using var f = new PanelsFixture();
        var shop = f.Panels.Shop;
        shop.Open();

        // One gem below the price, the popup must not open at all; the same call with the full
        // price goes through below.
        GameData.Gem = price - 1;
        shop.Click_BuyCoin(pack);
        Assert.False(PanelsFixture.Shown(f.Panels.PopupBuy));
        Assert.Equal("Not enough coin.", f.Toast);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_error));

        GameData.Gem = price;
        shop.Click_BuyCoin(pack);
        Assert.Equal(Utility.ChangeThousandsSeparator(coins), f.Panels.PopupBuy.textValue!.Content);
        f.Panels.PopupBuy.buttonOK!.Click();
        Assert.Equal(0, GameData.Gem);
        Assert.Equal(coins, GameData.Coin);
        // The shop's label is checked against the same amount that is paid out, so display and
        // payout cannot drift apart.
        Assert.Equal(Utility.ChangeThousandsSeparator(coins), shop.textCoinValue[pack].Content);
    }

    [Fact]
    public void Gem_packs_are_handed_out_only_while_the_free_shop_is_on()
    {
        using var f = new PanelsFixture();
        var shop = f.Panels.Shop;
        // The switch is static and outlives the fixture, so its value is kept here and put back in
        // the finally block even when an assertion fails. Otherwise later tests would run with a
        // changed shop.
        var was = lum.LUM_CONST.IS_FREE_SHOP;
        try
        {
            lum.LUM_CONST.IS_FREE_SHOP = false;
            shop.Click_BuyGem(5);
            // With the switch off the click pays nothing, so the total below comes from the two
            // calls made after it is turned on.
            Assert.Equal(0, GameData.Gem);

            lum.LUM_CONST.IS_FREE_SHOP = true;
            shop.Click_BuyGem(5);
            shop.Click_BuyGem(6);
            Assert.Equal(2000, GameData.Gem);
        }
        finally
        {
            lum.LUM_CONST.IS_FREE_SHOP = was;
        }
    }

    [Fact]
    public void A_free_video_of_the_shop_pays_its_coins_and_a_refused_one_pays_nothing()
    {
        using (var f = new PanelsFixture())
        {
            var shop = f.Panels.Shop;
            f.Run(2f);
            shop.Open();
            // Full opacity marks an offer that can be used; with no video to show, the same offer
            // is dimmed to 0.5 and takes no input.
            Assert.Equal(1f, shop.freeList[1].Alpha);
            shop.Click_Free(1);
            f.Run(2f);
            shop.Click_Free(0);
            f.Run(2f);
            // These are the totals of both offers together, read once the second video has had its
            // time to finish.
            Assert.Equal(19, GameData.Coin);
            Assert.Equal(3, GameData.Gem);
            Assert.False(shop.isClick);
        }

        using (var f = new PanelsFixture(VideoAdMode.NoFill))
        {
            var shop = f.Panels.Shop;
            shop.Open();
            Assert.Equal(0.5f, shop.freeList[1].Alpha);
            Assert.False(shop.freeList[1].Interactable);
            // The handler is called directly, past the disabled button, so it must itself cope
            // with having no video and pay nothing.
            shop.Click_Free(1);
            f.Run(1f);
            Assert.Equal(0, GameData.Coin);
        }
    }

    [Fact]
    public void A_video_skin_unlocks_after_three_watched_videos_across_restarts()
    {
        // Skin 13 is unlocked by videos.
        using var store = new MemorySettingsStore();
        // The three fixtures run one after another on the same store, so progress in a later one
        // can only come from what an earlier one saved.
        using (var f = new PanelsFixture(VideoAdMode.Instant, store))
        {
            f.OpenSkins();
            var entry = f.Entry(13);
            Assert.Contains("3/3", entry.textAdsFree!.Content);
            entry.Click_List();
            f.Run(0.5f);
            // The stored number counts the videos still to watch, so it falls from 3 to 2, and the
            // texts and the slider show the remaining 2/3.
            Assert.Equal(2, store.GetInt("ball ads 13"));
            Assert.Equal("FREE\n<color=#ffffff><size=20>2/3</size></color>", entry.textAdsFree.Content);
            Assert.Equal("免费\n<color=#ffffff><size=20>2/3</size></color>", entry.textAdsFree1!.Content);
            Assert.Equal(2f / 3f, entry.sliderAds!.FillAmount, 3);
        }

        using (var f = new PanelsFixture(VideoAdMode.NoFill, store))
        {
            f.OpenSkins();
            f.Entry(13).Click_List();
            // Without a video the count must stay at 2, however long the player waits.
            f.Run(8f);
            Assert.Equal(2, store.GetInt("ball ads 13"));
        }

        using (var f = new PanelsFixture(VideoAdMode.Instant, store))
        {
            f.OpenSkins();
            var entry = f.Entry(13);
            Assert.Contains("2/3", entry.textAdsFree!.Content);
            entry.Click_List();
            f.Run(0.5f);
            // The second video of the three brings the count to 1, which is not yet enough; the
            // next click unlocks the skin.
            Assert.False(entry.ballSkinData.isUnlock);
            entry.Click_List();
            f.Run(0.5f);

            Assert.Equal(1, store.GetInt("ball 13"));
            Assert.True(entry.ballSkinData.isUnlock);
            Assert.True(PanelsFixture.Shown(entry.select));
            Assert.False(PanelsFixture.Shown(entry.objAds));
            Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_get_skinmp3));
        }
    }

    /// <summary>
    /// The result is truncated, not rounded: level 3 gives 3^1.3 × 5 ≈ 20.86 and costs 20.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 12)]
    [InlineData(3, 20)]
    [InlineData(5, 40)]
    [InlineData(10, 99)]
    [InlineData(20, 245)]
    [InlineData(50, 808)]
    [InlineData(99, 1964)]
    public void The_next_ball_level_costs_level_to_the_power_1_3_times_5_truncated(int level, int coins) =>
        Assert.Equal(coins, BallSkinStore.LevelUpCost(level));

    [Fact]
    public void The_level_up_box_spends_exactly_its_cost_and_stops_at_level_100()
    {
        using var f = new PanelsFixture();
        var box = f.OpenSkins().panelBallSkinLevelup!;
        Assert.Equal("初始数量：1", box.txtLevel!.Content);
        Assert.Equal("5", box.txtLvlupCoin!.Content);

        GameData.Coin = 4;
        box.OnLevelUpClick();
        // This shortage is reported through the app-services toasts and not through the overlay's
        // toast, which the skin and shop purchases use.
        Assert.Contains("金币不足", f.ServiceToasts);
        Assert.Equal(4, GameData.Coin);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_sfx_error));

        GameData.Coin = 5;
        box.OnLevelUpClick();
        Assert.Equal(0, GameData.Coin);
        // Levels are stored per skin, here under the id of the equipped skin 0, and the box at
        // once offers the next step for 12.
        Assert.Equal(2, f.Host.Settings.GetInt("ball level 0"));
        Assert.Equal("初始数量：2", box.txtLevel.Content);
        Assert.Equal("12", box.txtLvlupCoin.Content);

        var shown = f.Panels.BallSkin.ballDatas[0];
        // Setting the level on the shown data and redrawing the box skips 97 purchases. The
        // balance then matches the price of the step from 99 to 100.
        shown.level = 99;
        box.ResetBall(shown);
        GameData.Coin = 1964;
        box.OnLevelUpClick();
        Assert.Equal(100, f.Host.Settings.GetInt("ball level 0"));
        Assert.Equal("满级", box.txtLvlupCoin.Content);

        GameData.Coin = 10_000;
        // The refusal at 4 coins has already played the error sound, so the check compares with
        // the count so far.
        var errors = f.Audio.CountOf(SoundList.sound_common_sfx_error);
        box.OnLevelUpClick();
        // At the top level a click takes no coins however many there are, and it is answered with
        // the error sound.
        Assert.Equal(10_000, GameData.Coin);
        Assert.Equal(100, f.Host.Settings.GetInt("ball level 0"));
        Assert.Equal(errors + 1, f.Audio.CountOf(SoundList.sound_common_sfx_error));
    }

    /// <summary>
    /// Levels are held within 1 to 100 and the videos still to watch within 1 to 3. So 250 becomes
    /// 100 and -3 becomes 1, while 0 videos becomes 1 and 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData("ball level 0", 250, 100)]
    [InlineData("ball level 0", -3, 1)]
    [InlineData("ball ads 13", 0, 1)]
    [InlineData("ball ads 13", 9, 3)]
    public void Stored_values_no_build_writes_are_clamped_with_a_warning(string key, int stored, int used)
    {
        // The bad value is stored before the home scene loads, as if it had been left by an
        // earlier run.
        using var f = new PanelsFixture(before: host => host.Settings.SetInt(key, stored));
        f.OpenSkins();
        var shown = key.StartsWith("ball level", StringComparison.Ordinal) ? f.Entry(0).ballSkinData.level : f.Entry(13).adsvalue;
        Assert.Equal(used, shown);
        // The warning quotes the key and the value as stored, not the clamped one.
        Assert.True(f.Log.Contains(LogLevel.Warning, $"'{key}' = {stored}"));
    }

    [Fact]
    public void A_negative_coin_count_buys_nothing_and_an_unknown_skin_id_selects_the_first_entry()
    {
        // Both values are in the store before the home scene starts, so the panel meets them on
        // its first build.
        using var f = new PanelsFixture(before: host =>
        {
            host.Settings.SetInt("Coin", -500);
            host.Settings.SetInt("SelectBallNum", 99);
        });
        f.OpenSkins();
        Assert.True(f.Entry(0).isSelect);
        Assert.True(f.Log.Contains(LogLevel.Warning, "SelectBallNum = 99"));

        // With a negative balance neither buying a skin nor raising the level may go through, and
        // the stored -500 is left as it is.
        f.Entry(21).Click_List();
        f.Panels.BallSkin.panelBallSkinLevelup!.OnLevelUpClick();
        Assert.False(PanelsFixture.Shown(f.Panels.PopupBuy));
        Assert.Equal(-500, GameData.Coin);
        Assert.True(f.Log.Contains(LogLevel.Warning, "'Coin' = -500"));
    }
}
