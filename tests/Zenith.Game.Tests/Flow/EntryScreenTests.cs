/*
 * Plays the title and splash scenes in a headless host and checks what happens before home
 * appears: the agreement and its stored answer, the waits, and the order in which services start.
 * A test builds its own FlowFixture, loads a scene, finds its controller and then steps frames
 * until a condition holds, comparing the game time or frame count that took. Settings that stand
 * for an earlier launch go in through beforeScenes, because they must be in the store before a
 * scene reads them.
 */
using Zenith.Engine.Core;

namespace Zenith.Game.Tests.Flow;

public class EntryScreenTests
{
    [Fact]
    public void The_first_launch_asks_for_the_agreement_after_a_second_and_goes_home_a_second_after_accepting()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_title);
        var title = f.Find<CtrTitle>();
        var agreement = title.userAgreement!;
        Assert.Same(title, PlayManager.Instance!.currentBase);
        Assert.True(title.loadingAnim!.canvasGroupLoading!.SceneObject.ActiveSelf);

        // The wait is counted from the end of the first frame, which Open has already run. The
        // range allows 0.05 s, or three frames at 60 a second, on either side.
        var untilShown = f.SecondsUntil(() => agreement.SceneObject.ActiveInHierarchy);
        Assert.InRange(untilShown, 0.95f, 1.05f);
        Assert.True(agreement.BtnYes!.ActiveSelf && agreement.BtnNo!.ActiveSelf);
        Assert.False(agreement.BtnClose!.ActiveSelf);
        // Five seconds is well past the one second that leads home after an answer, so still being
        // on the title shows that only a choice moves the game on.
        f.Host.StepSeconds(5f);
        Assert.Equal(Data.scene_title, f.ActiveScene);

        f.Click(agreement.BtnYes.GetComponent<ButtonBase>()!);

        Assert.Equal(1, f.Host.Settings.GetInt(UserAgreement.AgreementKey));
        Assert.False(agreement.SceneObject.ActiveSelf);
        var untilHome = f.SecondsUntil(() => f.ActiveScene == Data.scene_home);
        Assert.InRange(untilHome, 1f, 1.1f);
    }

    [Fact]
    public void A_later_launch_goes_home_two_seconds_after_the_title_starts_without_asking()
    {
        using var f = new FlowFixture(beforeScenes: host => host.Settings.SetInt(UserAgreement.AgreementKey, 1));
        f.Open(Data.scene_title);
        var agreement = f.Find<CtrTitle>().userAgreement!;

        // The wait also ends if the agreement shows up, so an unwanted question fails the scene
        // check straight away and is not mistaken for a slow start.
        var untilHome = f.SecondsUntil(() => f.ActiveScene == Data.scene_home || agreement.SceneObject.ActiveSelf);

        Assert.Equal(Data.scene_home, f.ActiveScene);
        Assert.InRange(untilHome, 2f, 2.1f);
    }

    [Fact]
    public void Declining_quits_without_storing_an_answer()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_title);
        var agreement = f.Find<CtrTitle>().userAgreement!;
        f.SecondsUntil(() => agreement.SceneObject.ActiveInHierarchy);

        f.Click(agreement.BtnNo!.GetComponent<ButtonBase>()!);

        Assert.True(f.Host.QuitRequested);
        // HasKey is asked and not GetInt, as a stored 0 would also be an answer left behind.
        Assert.False(f.Host.Settings.HasKey(UserAgreement.AgreementKey));
        Assert.False(agreement.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_agreement_text_is_shipped_and_covers_data_ads_and_virtual_cash()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_title);
        // The agreement is still hidden one frame after opening, hence includeInactive. It is
        // recognised by length alone, and Single throws unless exactly one text under it is longer
        // than 500 characters.
        var text = f.Find<CtrTitle>().userAgreement!.SceneObject.GetComponentsInChildren<Zenith.Engine.UI.Text>(includeInactive: true)
            .Single(t => t.Content.Length > 500).Content;

        Assert.Contains("What the game keeps", text);
        Assert.Contains("simulated", text);
        Assert.Contains("not money", text);
        Assert.All(text, c => Assert.True(c < 128, $"'{c}' is outside ASCII, so the font may not have it"));
    }

    [Fact]
    public void The_splash_fades_its_logo_asks_for_the_screen_fade_and_goes_home()
    {
        using var f = new FlowFixture();
        // LoadNow is used without the frame that Open would add, so the logo can be read at alpha
        // 0 before its fade begins.
        f.Host.Scenes.LoadNow(Data.scene_splash);
        var splash = f.Find<CtrSplash>();
        Assert.Equal(0f, splash.logo!.Color.A, 3);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, splash.logo.Color.A, 3);

        // Both waits are relative. The first starts 0.3 s after the load, so 1.85 to 2.0 means the
        // fade is asked for 2.15 to 2.3 s after it; the second starts where the first ended.
        var untilFade = f.SecondsUntil(() => PlayManager.Instance is { isFade: true });
        var untilHome = f.SecondsUntil(() => f.ActiveScene == Data.scene_home);

        Assert.InRange(untilFade, 1.85f, 2.0f);
        Assert.InRange(untilHome, 1f, 1.1f);
    }

    [Theory]
    // The title's first frame is drawn before the service layer (log-in, ads, crash agent) and the wallet start;
    // any other scene opened first starts them in its first frame, as its screens may use them at once.
    [InlineData("1_Title", 2)]
    [InlineData("2_Home", 1)]
    public void The_services_and_the_wallet_start_after_the_titles_first_frame_and_with_any_other_scenes(string scene, int frame)
    {
        // 4.5 is only in the store while MyCash is set to 0 below, so MyCash reading 4.5 marks the
        // frame in which the wallet took up the stored amount. The step recorder has to be hooked
        // up before the scene loads.
        using var f = new FlowFixture(beforeScenes: host => host.Settings.SetFloat(lum.CashManager.MyCashKey, 4.5f));
        var steps = new List<string>();
        lum.LumManager.StartupStep = steps.Add;
        lum.CashManager.MyCash = 0f;
        f.Host.Scenes.LoadNow(scene);

        var servicesAt = 0;
        var walletAt = 0;
        for (var i = 1; i <= 3; i++)
        {
            f.Host.Step();
            // Zero means not seen yet, and the first frame that matches is kept. For the title,
            // steps is still empty after frame 1 and filled after frame 2, so 2 is stored and
            // frame 3 leaves it alone.
            servicesAt = servicesAt == 0 && steps.Count > 0 ? i : servicesAt;
            walletAt = walletAt == 0 && lum.CashManager.MyCash == 4.5f ? i : walletAt;
        }

        Assert.Equal((frame, frame), (servicesAt, walletAt));
        // Comparing the whole list after three frames checks the order and also that no step ran
        // twice.
        Assert.Equal(["Initialized", "UCMgr.Init", "AdvManager", "MiniGameMgr.Init", "PreLoadVideoAd", "initCrashReport"], steps);
    }
}
