/*
 * Plays through the home screen on a HomeFixture: its start, the swap between home and a panel,
 * the buttons, the settings drawer, the back key and the replay offer. Tests usually call Shown
 * first, which lets the opening fade finish and clears the recorded sounds, then click or press a
 * key, step time past the animation and check the resting state. Checks made before the fade ends
 * use Home directly. Waits are tied to animation lengths, so a slower animation needs longer steps
 * here.
 */
using System.Numerics;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using lum;

namespace Zenith.Game.Tests.Home;

public class HomeScreenTests
{
    /// <summary>
    /// An empty stored name is replaced by a generated one, the prefix followed by six digits, and
    /// written back to GameData; a name already stored, such as "Ann", is kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ann")]
    public void The_home_start_hides_the_screen_resets_everything_and_fills_the_box_on_the_next_frame(string storedName)
    {
        // These values are stored before the scene loads, because the home start reads them in the
        // first frame, which the fixture has already run when its constructor returns.
        using var f = new HomeFixture(beforeOpen: () =>
        {
            GameData.NickName = storedName;
            GameData.Coin = 1234;
            GameData.Gem = 56;
            GameData.PlayerLevel = 3;
            GameData.Select_Icon = 4;
        });
        // The first frame is over but the box is filled only in the next one, so this value still
        // reaches it and the slider ends at 0.25.
        GameData.PlayerExp = GameData.PlayerMaxExp / 4f;
        var home = f.Home;

        // First frame: hidden at once, counters set, name stored, panels reset, vibration row hidden, box still empty.
        Assert.False(home.canvasGroupHome!.SceneObject.ActiveSelf);
        Assert.Equal(0f, home.canvasGroupHome.Alpha);
        Assert.Equal(Utility.ChangeThousandsSeparator(1234), f.Display.textCoin!.Content);
        Assert.Equal("56", f.Display.textGem!.Content);
        var name = GameData.NickName;
        if (storedName.Length == 0)
        {
            Assert.Matches("^用户[0-9]{6}$", name);
        }
        else
        {
            Assert.Equal(storedName, name);
        }

        // The start panel is scaled on its own transform and rests at 0.9 when hidden, while the
        // other panels are scaled on their canvas group's transform and rest at 0.95.
        Assert.Equal((0f, 0.9f), (home.panelStart!.canvasGroup!.Alpha, home.panelStart.Transform.LocalScale.X));
        foreach (var panel in new PanelBase[] { home.panelRanking!, home.panelMyPage!, home.panelBallSkin!, home.panelShop! })
        {
            Assert.Equal((0f, 0.95f), (panel.canvasGroup!.Alpha, panel.canvasGroup.Transform.LocalScale.X));
        }

        Assert.False(home._PopupBuy!.SceneObject.ActiveSelf);
        Assert.False(home.settingObjHaptic!.ActiveSelf);
        Assert.False(home._MyInfo!.SceneObject.ActiveSelf);

        // Next frame: the box is filled and home starts back.
        f.Host.Step();
        var info = home._MyInfo;
        Assert.True(info.SceneObject.ActiveSelf);
        Assert.Equal(name, info.textName!.Content);
        Assert.Equal("3", info.textLv!.Content);
        Assert.Equal("icon_4", info.imageIcon!.Sprite!.Name);
        Assert.True(home.canvasGroupHome.SceneObject.ActiveSelf);
        // One frame into the fade the alpha must still be low, which shows that home fades in
        // instead of jumping to full visibility.
        Assert.True(home.canvasGroupHome.Alpha < 0.5f);

        f.Host.StepSeconds(0.25f);
        Assert.Equal(1f, home.canvasGroupHome.Alpha, 3);
        Assert.Equal(1f, home.canvasGroupHome.Transform.LocalScale.X, 3);
        Assert.Equal(1f, info.canvasGroup!.Alpha, 3);
        Assert.Equal(0.25f, info.slider!.Value, 3);
        Assert.True(f.Display.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Pairs each direction, home leaving or returning, with and without a panel to swap with.
    /// </summary>
    public static TheoryData<bool, bool> SwapCases => new()
    {
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(SwapCases))]
    public void SetHomeUI_swaps_home_and_the_target_and_ends_on_their_resting_states(bool value, bool withTarget)
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        var target = home.panelShop!.canvasGroup!;
        // Returning home needs home to be away first. With a target the panel is brought in and
        // given 0.6 s to settle; without one home is only sent away, and the call under test
        // follows at once.
        if (value && withTarget)
        {
            // Bringing home back from a panel starts where the panel is shown.
            home.SetHomeUI(false, target, 0.25f);
            f.Host.StepSeconds(0.6f);
        }
        else if (value)
        {
            home.SetHomeUI(false, null, 0f);
        }

        home.SetHomeUI(value, withTarget ? target : null, 0.25f);
        // Checks halfway, at 0.3 s, because the swap runs in sequence: at this point the outgoing
        // side is gone and the incoming one is not finished. The resting states are read at 0.6 s.
        f.Host.StepSeconds(0.3f);
        if (withTarget && value)
        {
            // Home comes back only after the panel has gone.
            Assert.False(target.SceneObject.ActiveSelf);
            Assert.True(home.canvasGroupHome!.Alpha < 1f);
        }

        f.Host.StepSeconds(0.3f);
        var homeGroup = home.canvasGroupHome!;
        Assert.Equal(value, homeGroup.SceneObject.ActiveSelf);
        Assert.Equal(value ? 1f : 0f, homeGroup.Alpha, 3);
        // Home grows to 1.15 as it leaves, while a hidden panel shrinks to 0.95, so the two sides
        // have different resting scales.
        Assert.Equal(value ? 1f : 1.15f, homeGroup.Transform.LocalScale.X, 3);
        if (withTarget)
        {
            Assert.Equal(!value, target.SceneObject.ActiveSelf);
            Assert.Equal(value ? 0f : 1f, target.Alpha, 3);
            Assert.Equal(value ? 0.95f : 1f, target.Transform.LocalScale.X, 3);
        }
        else
        {
            // With no target passed, the shop panel must stay inactive, as the swap has no
            // business with it.
            Assert.False(target.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Filling the board waits for the panel's entry to finish: the counter is still 0 at 0.3 s and
    /// is 1 at 0.6 s. A count above 1 would mean the board is filled more than once for one
    /// opening.
    /// </summary>
    [Fact]
    public void A_ranking_panel_shown_as_the_target_fills_its_board_once_it_is_in()
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        var rect = Scenes.Shared.Ui.Fill("Ranking", home.Transform);
        var ranking = rect.SceneObject.AddComponent<CountingRanking>();
        ranking.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();
        ranking.UIReset();
        rect.SceneObject.SetActive(false);

        home.SetHomeUI(false, ranking.canvasGroup, 0.25f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0, ranking.Shows);
        f.Host.StepSeconds(0.3f);

        Assert.Equal(1, ranking.Shows);
        Assert.Equal(1f, ranking.canvasGroup.Alpha, 3);
    }

    /// <summary>
    /// Sounds are listed in the order they must play. A null spot means the button must not ask for
    /// a video, and a null effect means it opens neither a panel nor an address.
    /// </summary>
    public static TheoryData<string, bool, string[], string?, string?> ButtonCases => new()
    {
        // button, in the drawer, sounds, ad spot on slot 910, what the button did
        { "HomeUI/BtnBall", false, [SoundList.sound_common_btn_in], "1", "skins" },
        { "HomeUI/BtnRanking", false, [SoundList.sound_common_btn_in], "2", "ranking" },
        { "HomeUI/BtnMyPage", false, [SoundList.sound_common_btn_in], null, "profile" },
        { "HomeUI/BtnShop", false, [SoundList.sound_common_btn_in], null, "shop" },
        { "HomeUI/BtnPlay", false, [SoundList.sound_home_btn_start, SoundList.sound_common_btn_in, SoundList.sound_play_sfx_in], null, "play" },
        { "PanelSetting/BtnRestore", true, [SoundList.sound_common_btn_in], null, null },
        { "PanelSetting/BtnReview", true, [SoundList.sound_common_btn_in], null, Data.url_app },
        { "PanelSetting/BtnOtherGames", true, [SoundList.sound_common_btn_in], null, Data.url_othergame },
        { "PanelSetting/BtnFacebook", true, [SoundList.sound_common_btn_in], null, Data.url_facebook },
        { "PanelSetting/BtnUser", true, [SoundList.sound_common_btn_in], null, "agreement" },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void Every_home_button_plays_its_sound_asks_for_its_video_and_does_its_job_whatever_the_video_says(
        string button, bool inDrawer, string[] sounds, string? spot, string? effect)
    {
        // Each answer gets a fresh fixture, so the effect is shown to come from the button whether
        // the video succeeds or fails.
        foreach (var (mode, answer) in new[] { (VideoAdMode.Instant, "success"), (VideoAdMode.NoFill, "failed") })
        {
            using var f = new HomeFixture(mode);
            var home = f.Shown();
            var ads = AdvManager.Instance!;
            var answers = new List<string>();
            // Drawer buttons can be reached only once the drawer has slid in. The sound of opening
            // it is cleared so that it does not count as the button's own.
            if (inDrawer)
            {
                home.Click_Settings();
                f.Host.StepSeconds(0.3f);
                f.Audio.Played.Clear();
            }

            // A marker that no row expects, so a spot chosen by the click can be told from one
            // left over, and a button without a video must leave it as it is.
            ads.advSpotId = "0";
            f.Click(button);
            if (spot is not null)
            {
                Assert.Equal((LUM_CONST.screenMid, spot), (ads.advMid, ads.advSpotId));
                // The callback exists only after the click has asked for the video. The wrapper
                // notes the answer and then passes it on, so the game still handles the result as
                // usual.
                var callback = ads.video_call!;
                ads.video_call = result =>
                {
                    answers.Add(result);
                    callback(result);
                };
            }
            else
            {
                Assert.Equal("0", ads.advSpotId);
            }

            // The caching wait of a video that never fills is 6 s.
            f.Host.StepSeconds(spot is null ? 0.6f : 7f);
            Assert.Equal(spot is null ? [] : [answer], answers);
            // Only names starting with "sound_" are compared; other audio the device recorded is
            // left out of the list.
            Assert.Equal(sounds, f.Audio.Played.Where(s => s.StartsWith("sound_", StringComparison.Ordinal)));
            CheckEffect(f, home, effect);
        }
    }

    /// <summary>
    /// The recording browser answers within the Open call, so the toast text is already set and no
    /// step is needed before reading it.
    /// </summary>
    [Fact]
    public void An_address_no_browser_takes_is_a_toast()
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        f.Browser.Answer = false;

        home.Click_Review();

        Assert.Equal([Data.url_app], f.Browser.Opened);
        Assert.Equal(CtrHome.NoBrowserToast, f.Record.commonUI!.textToast!.Content);
    }

    [Fact]
    public void The_settings_drawer_slides_open_behind_a_lock_and_closes_again()
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        var drawer = home.panelSetting!;

        f.Click("HomeUI/BtnSettings");
        Assert.True(home.lockScreen!.ActiveSelf);
        f.Host.StepSeconds(0.3f);
        Assert.True(home.isOpenSetting);
        Assert.Equal(home.posOpenY, drawer.AnchoredPosition.Y, 2);
        Assert.True(home.settingDim!.SceneObject.ActiveSelf);
        Assert.Equal(1f, home.settingDim.Alpha, 3);
        Assert.Equal(0.9f, home.canvasGroupHome!.Transform.LocalScale.X, 3);
        Assert.Equal(0.9f, f.Display.Transform.LocalScale.X, 3);

        // The lock takes a tap on the home screen behind the drawer.
        f.Click("HomeUI/BtnSettings");
        Assert.True(home.isOpenSetting);

        f.Click("PanelSetting/BtnClose");
        Assert.False(home.isOpenSetting);
        Assert.False(home.lockScreen.ActiveSelf);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(home.posCloseY, drawer.AnchoredPosition.Y, 2);
        Assert.False(home.settingDim.SceneObject.ActiveSelf);
        Assert.Equal(1f, home.canvasGroupHome.Transform.LocalScale.X, 3);
        Assert.Equal(1f, f.Display.Transform.LocalScale.X, 3);
        // A single opening sound, although the settings button was clicked twice, shows that the
        // lock swallowed the second click completely.
        Assert.Equal([SoundList.sound_common_btn_in, SoundList.sound_common_btn_close], f.Audio.Played);
    }

    /// <summary>
    /// The drawer scales home to 0.9 while the opening fade is still running. The fade has to carry
    /// on to alpha 1 all the same; if the new animation stopped it, home would stay half
    /// transparent behind the drawer.
    /// </summary>
    [Fact]
    public void Opening_the_drawer_while_home_still_fades_in_leaves_home_fully_visible()
    {
        using var f = new HomeFixture();
        var home = f.Home;
        f.Host.StepFrames(3);
        Assert.True(home.canvasGroupHome!.Alpha < 1f);

        home.Click_Settings();
        f.Host.StepSeconds(0.5f);

        Assert.Equal(1f, home.canvasGroupHome.Alpha, 3);
        Assert.Equal(0.9f, home.canvasGroupHome.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The first press is used up by the shop panel and must not also bring up the exit popup. With
    /// nothing open, each press toggles the popup, and the second round shows that closing it
    /// leaves the record ready for another.
    /// </summary>
    [Fact]
    public void The_back_key_closes_an_open_panel_first_and_on_bare_home_opens_and_closes_the_exit_popup()
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        home.Click_Shop();
        f.Host.StepSeconds(0.6f);

        f.Host.PressKey(Key.Back);
        f.Host.StepSeconds(0.6f);
        Assert.False(home.panelShop!.isOpen);
        Assert.True(home.canvasGroupHome!.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Host.Objects.CountOf<PopupExit>());

        for (var round = 0; round < 2; round++)
        {
            f.Host.PressKey(Key.Back);
            f.Host.StepSeconds(0.3f);
            var popup = Assert.Single(f.Host.Objects.FindAll<PopupExit>());
            Assert.True(f.Record.isPopupOn);
            Assert.Equal(1f, popup.canvasGroup!.Alpha, 3);

            f.Host.PressKey(Key.Back);
            f.Host.StepFrames(3);
            Assert.Equal(0, f.Host.Objects.CountOf<PopupExit>());
            Assert.False(f.Record.isPopupOn);
        }
    }

    /// <summary>
    /// The panel and home both see the same key press in one frame. The panel handles it first, so
    /// home must not take the press as one on a bare screen just because the panel is already
    /// closing.
    /// </summary>
    [Fact]
    public void A_panel_that_hears_the_back_key_before_home_closes_without_an_exit_popup()
    {
        PanelBase? early = null;
        using var f = new HomeFixture(build: scene =>
        {
            // Made before the home controller, so its back-key hook runs first in every frame.
            var canvas = Scenes.Shared.Ui.Canvas("Early", 5);
            early = canvas.SceneObject.AddComponent<PanelBase>();
            early.canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
            Scenes.Home.HomeScene.Build(scene);
        });
        f.Shown();
        early!.Open();
        f.Host.StepSeconds(0.6f);

        f.Host.PressKey(Key.Back);
        f.Host.StepSeconds(0.6f);

        Assert.False(early.isOpen);
        Assert.True(f.Home.canvasGroupHome!.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Host.Objects.CountOf<PopupExit>());
    }

    /// <summary>
    /// An open drawer does not count as a panel for the back key, so the press leads to the exit
    /// popup instead of closing the drawer.
    /// </summary>
    [Fact]
    public void The_back_key_with_the_drawer_open_shows_the_exit_popup_whose_okay_quits_once()
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        home.Click_Settings();
        f.Host.StepSeconds(0.3f);

        f.Host.PressKey(Key.Back);
        f.Host.StepSeconds(0.3f);
        var popup = Assert.Single(f.Host.Objects.FindAll<PopupExit>());
        using var log = CaptureLogSink.Attach();
        var okay = popup.Transform.Find("Popup/BtnOkay")!;
        // The layout has to be current before the button's rectangle is read, and its centre is
        // converted from canvas to view coordinates because that is what Tap takes.
        f.Host.UI.UpdateLayout();
        var at = ((RectTransform)okay).RootCanvas!.CanvasToView(((RectTransform)okay).WorldRect.Center);
        f.Host.Tap(at);
        // A second confirmation, called directly after the tap, must add nothing: the log holds
        // exactly one "Quit" entry.
        popup.Click_Okay();

        Assert.True(f.Host.QuitRequested);
        Assert.Single(log.Entries, e => e.Message == "Quit");
    }

    /// <summary>
    /// The line is 200,000 turns, inclusive. At 199,999 the play scene loads and the save is
    /// untouched; at 200,000 the offer appears with the turn halved to 100,000 and the score
    /// 1,234,567 halved to 617,283, integer division dropping the rest.
    /// </summary>
    [Theory]
    [InlineData(199_999, 5_000, false)]
    [InlineData(200_000, 1_234_567, true)]
    public void The_play_button_starts_at_once_below_the_replay_line_and_above_it_halves_the_resume_point(int turn, int score, bool offer)
    {
        using var f = new HomeFixture();
        var home = f.Shown();
        GameData.Save_Turn = turn;
        GameData.Save_Score = score;

        home.ClickPlay();
        f.Host.StepSeconds(0.3f);

        var panel = home.panelStart!;
        Assert.Equal(offer ? [] : [Data.scene_play], f.Loads);
        Assert.Equal(offer, panel.SceneObject.ActiveSelf);
        Assert.Equal(offer ? turn / 2 : turn, GameData.Save_Turn);
        Assert.Equal(offer ? score / 2 : score, GameData.Save_Score);
        if (offer)
        {
            Assert.Equal("<size=18>TURN</size> 100000 <size=18>SCORE</size> 617283", panel.textTurnScore!.Content);
            Assert.Equal(1f, panel.canvasGroup!.Alpha, 3);
            Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
            Assert.Equal(0.9f, home.canvasGroupHome!.Transform.LocalScale.X, 3);
        }
    }

    /// <summary>
    /// The halving happens when the offer appears, not when the video ends, so 300,000 turns become
    /// 150,000 in both cases. Only the watched video starts the play scene and marks the game as a
    /// resumed one.
    /// </summary>
    [Theory]
    [InlineData(VideoAdMode.Instant, true)]
    [InlineData(VideoAdMode.NoFill, false)]
    public void The_replay_resumes_the_halved_game_only_after_a_watched_video_and_the_offer_stays_usable_otherwise(VideoAdMode mode, bool watched)
    {
        using var f = new HomeFixture(mode);
        var home = f.Shown();
        GameData.Save_Turn = 300_000;
        home.ClickPlay();
        f.Host.StepSeconds(3f);
        var panel = home.panelStart!;

        panel.Click_Replay();
        f.Host.StepSeconds(1f);

        Assert.Equal(watched ? [Data.scene_play] : [], f.Loads);
        Assert.Equal(watched, f.Record.isSaveGameStart);
        Assert.Equal(150_000, GameData.Save_Turn);
        if (!watched)
        {
            // The click guard must be released after a failed video, or the player could not use
            // the panel's buttons again.
            Assert.False(panel.isClick);
            // The second call must be ignored while the first is closing; the single close sound
            // checked below proves it.
            panel.Close();
            panel.Close();
            f.Host.StepSeconds(0.3f);
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.Equal(0.9f, panel.Transform.LocalScale.X, 3);
            Assert.Equal(1f, home.canvasGroupHome!.Transform.LocalScale.X, 3);
            Assert.Single(f.Audio.Played, SoundList.sound_common_btn_close);
        }
    }

    /// <summary>
    /// Turns the effect word of a button row into checks. Words that name no panel map to null, so
    /// for those rows the record must hold no open panel either.
    /// </summary>
    private static void CheckEffect(HomeFixture f, CtrHome home, string? effect)
    {
        PanelBase? open = effect switch
        {
            "skins" => home.panelBallSkin,
            "ranking" => home.panelRanking,
            "profile" => home.panelMyPage,
            "shop" => home.panelShop,
            _ => null,
        };
        Assert.Same(open, f.Record.panelBase);
        if (open is not null)
        {
            Assert.True(open.isOpen);
            Assert.True(open.SceneObject.ActiveSelf);
            Assert.False(home.canvasGroupHome!.SceneObject.ActiveSelf);
        }

        switch (effect)
        {
            case "skins":
                // The skins panel keeps the coin display, with the coin part anchored to the right
                // edge, while ranking and profile hide it.
                Assert.True(f.Display.SceneObject.ActiveSelf);
                Assert.Equal(1f, f.Display.rectCoin!.AnchorMin.X);
                break;
            case "ranking" or "profile":
                Assert.False(f.Display.SceneObject.ActiveSelf);
                break;
            case "play":
                Assert.Equal([Data.scene_play], f.Loads);
                break;
            case "agreement":
                var agreement = home.userAgreement!;
                Assert.True(agreement.SceneObject.ActiveSelf);
                // Opened from the settings, the agreement can only be read and closed, so it shows
                // the close button and not the one for accepting.
                Assert.True(agreement.BtnClose!.ActiveSelf);
                Assert.False(agreement.BtnYes!.ActiveSelf);
                break;
        }

        var addresses = effect?.StartsWith("https://", StringComparison.Ordinal) == true ? new[] { effect } : [];
        Assert.Equal(addresses, f.Browser.Opened);
    }

    /// <summary>
    /// Counts the requests to fill the board and does not call the base method, so the test needs
    /// none of the board's own content.
    /// </summary>
    private sealed class CountingRanking : PanelRanking
    {
        public int Shows;

        public override void ShowRanking() => Shows++;
    }
}
