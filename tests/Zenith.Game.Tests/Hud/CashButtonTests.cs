namespace Zenith.Game.Tests.Hud;

public class CashButtonTests
{
    [Fact]
    public void The_cash_buttons_start_hidden_and_swap_with_the_red_packet_state()
    {
        using var hud = new HudFixture();
        var game = hud.Game;
        Assert.False(game.BtnMyCash!.ActiveSelf);
        Assert.False(game.BtnCashOpen!.ActiveSelf);

        game.OnCashClose();
        Assert.False(game.BtnMyCash.ActiveSelf);
        Assert.True(game.BtnCashOpen.ActiveSelf);
        var wobble = game.TweenBtnCashAni!;
        hud.Host.StepSeconds(0.15f);
        Assert.InRange(game.BtnCashOpen.Transform.LocalRotation, -3f, 3f);
        hud.Host.StepSeconds(0.3f);
        // On its way back from +15.
        Assert.InRange(game.BtnCashOpen.Transform.LocalRotation, -3f, 3f);

        // A second close replaces the wobble instead of stacking another.
        game.OnCashClose();
        Assert.True(wobble.IsKilled);
        Assert.Equal(-15f, game.BtnCashOpen.Transform.LocalRotation, 3);

        var last = game.TweenBtnCashAni!;
        game.OnCashOpen();
        Assert.True(game.BtnMyCash.ActiveSelf);
        Assert.False(game.BtnCashOpen.ActiveSelf);
        Assert.True(last.IsKilled);
        Assert.Null(game.TweenBtnCashAni);
    }

    [Fact]
    public void Each_cash_button_plays_its_sound_and_opens_only_the_screen_the_wallet_connected()
    {
        using var hud = new HudFixture();
        var opened = new List<string>();

        // No wallet: the taps sound and open nothing.
        hud.Game.Click_Grap();
        hud.Game.Click_MyCash();
        hud.Game.Click_CashOpen();
        hud.Host.Step();
        Assert.Equal(3, hud.Audio.CountOf(SoundList.sound_common_btn_in));

        CashScreens.OpenGrapCash = () => opened.Add("grab");
        CashScreens.OpenMyCash = () => opened.Add("wallet");
        CashScreens.OpenCashOpen = () => opened.Add("cash-open");
        hud.Game.Click_CashOpen();
        hud.Game.Click_Grap();
        hud.Game.Click_MyCash();
        Assert.Equal(["cash-open", "grab", "wallet"], opened);
    }
}
