/*
 * Tests how the red-packet wallet and the play scene's cash buttons act on each other. Wallet
 * actions change the count of unopened packets, and that decides whether the wallet button or the
 * wobbling packet button is shown. In the other direction, buttons and the end of a big-combo turn
 * open the wallet's screens. The tests call these handlers directly and step the host where a
 * screen or tween needs a frame to catch up.
 */
using Zenith.Game.Tests.Play;
using lum;

namespace Zenith.Game.Tests.Hud;

public class CashButtonTests
{
    [Fact]
    public void The_wallet_button_and_the_red_packet_button_swap_with_the_wallet_notifications()
    {
        using var hud = new PlayFixture();
        var game = hud.Game;
        var wallet = CashManager.Active!;
        Assert.True(game.BtnMyCash!.ActiveSelf);
        Assert.False(game.BtnCashOpen!.ActiveSelf);

        // A packet stored unopened brings the wobbling red-packet button.
        wallet.OnPopupCashAction();
        wallet.ui_CashOpen!.OnCashClose();
        Assert.False(game.BtnMyCash.ActiveSelf);
        Assert.True(game.BtnCashOpen.ActiveSelf);
        var wobble = game.TweenBtnCashAni!;
        // The wobble swings from -15 to +15 degrees in 0.3 s, so it passes zero at 0.15 s and
        // again at 0.45 s. Both checks allow 3 degrees around that.
        hud.Host.StepSeconds(0.15f);
        Assert.InRange(game.BtnCashOpen.Transform.LocalRotation, -3f, 3f);
        hud.Host.StepSeconds(0.3f);
        // On its way back from +15.
        Assert.InRange(game.BtnCashOpen.Transform.LocalRotation, -3f, 3f);

        // A second stored packet replaces the wobble instead of stacking another.
        wallet.OnPopupCashAction();
        Assert.Equal(2, wallet.CashNotOpened);
        Assert.True(wobble.IsKilled);
        Assert.Equal(-15f, game.BtnCashOpen.Transform.LocalRotation, 3);

        // The red-packet button opens the cash-open screen; opening pays one packet and brings the wallet button back.
        var last = game.TweenBtnCashAni!;
        game.Click_CashOpen();
        hud.Host.Step();
        Assert.True(wallet.ui_CashOpen.SceneObject.ActiveSelf);
        wallet.ui_CashOpen.OnCashOpen();
        Assert.True(game.BtnMyCash.ActiveSelf);
        Assert.False(game.BtnCashOpen.ActiveSelf);
        Assert.True(last.IsKilled);
        Assert.Null(game.TweenBtnCashAni);
        // A single opening takes the count from 2 to 0, not to 1.
        Assert.Equal(0, wallet.CashNotOpened);
    }

    [Fact]
    public void Each_cash_button_plays_its_sound_and_opens_its_screen()
    {
        using var hud = new PlayFixture();
        var wallet = CashManager.Active!;
        (Action Click, Zenith.Engine.Core.Component Screen)[] buttons =
        [
            (hud.Game.Click_Grap, wallet.ui_GrapCash!),
            (hud.Game.Click_MyCash, wallet.ui_MyCash!),
            (hud.Game.Click_CashOpen, wallet.ui_CashOpen!),
        ];
        foreach (var (click, screen) in buttons)
        {
            Assert.False(screen.SceneObject.ActiveSelf);
            click();
            hud.Host.Step();
            Assert.True(screen.SceneObject.ActiveSelf, screen.SceneObject.Name);
            // Each screen is switched off again so that the next button is tried with the earlier
            // screens out of the way.
            screen.SceneObject.SetActive(false);
        }

        // Three taps, and the contest screen's first tab clicks as it is switched on at the first show.
        Assert.Equal(4, hud.Audio.CountOf(SoundList.sound_common_btn_in));
    }

    /// <summary>
    /// The limit is inclusive: one below CashOfferCombo offers nothing, the value itself does. The
    /// combo is set by hand and the end of the turn called directly, so no bricks have to be
    /// broken.
    /// </summary>
    [Theory]
    [InlineData(CtrGame.CashOfferCombo - 1, false)]
    [InlineData(CtrGame.CashOfferCombo, true)]
    [InlineData(10, true)]
    public void A_turn_that_ends_with_a_big_combo_offers_one_red_packet(int combo, bool offered)
    {
        using var hud = new PlayFixture();
        var wallet = CashManager.Active!;
        hud.Game.comboCount = combo;

        hud.Game.NextTurnMoveEnd();
        hud.Host.Step();

        Assert.Equal(offered, wallet.ui_CashOpen!.SceneObject.ActiveSelf);
        Assert.Equal(0, hud.Game.comboCount);

        // The next turn starts from no combo, so it offers nothing more.
        wallet.ui_CashOpen.SceneObject.SetActive(false);
        hud.Game.NextTurnMoveEnd();
        Assert.False(wallet.ui_CashOpen.SceneObject.ActiveSelf);
        // An offer that was only shown does not count as a stored packet.
        Assert.Equal(0, wallet.CashNotOpened);
    }

    [Fact]
    public void A_new_game_drops_the_stored_packets_of_the_last_one()
    {
        using var hud = new PlayFixture();
        var wallet = CashManager.Active!;
        wallet.OnPopupCashAction();
        wallet.OnCashCloseAction();
        wallet.timeLastWatchVideo = 5d;

        // The same wallet object is read before and after the load, so its count and video time
        // must be reset on it; a fresh wallet elsewhere would not satisfy the checks.
        hud.Host.Scenes.LoadNow(Zenith.Game.Scenes.Play.PlayScene.Name);
        Assert.True(hud.Host.StepUntil(() => hud.Game.isStart, 60));

        Assert.Equal(0, wallet.CashNotOpened);
        Assert.Equal(0d, wallet.timeLastWatchVideo);
        Assert.True(hud.Game.BtnMyCash!.ActiveSelf);
        Assert.False(hud.Game.BtnCashOpen!.ActiveSelf);
    }
}
