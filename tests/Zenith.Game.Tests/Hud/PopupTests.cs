/*
 * Tests the pause and continue popups, the music selector, the camera size and the first-turn tip.
 * Both popups hand their decision to a video request: a click leaves a callback in AdvManager, and
 * nothing is settled until it is called with a result. The tests call it themselves with "success"
 * or "failed", which lets them check the state before and after the answer.
 */
using Zenith.Engine.Input;
using Zenith.Game.Tests.Play;
using lum;

namespace Zenith.Game.Tests.Hud;

public class PopupTests
{
    [Fact]
    public void The_pause_popup_stops_game_time_and_its_resume_goes_on_even_after_a_failed_video()
    {
        using var hud = new PlayFixture();
        GameData.BestScore = 12345;
        var pause = hud.Ui._PopupPause!;
        hud.Host.PressKey(Key.Back);
        hud.Host.Step();
        Assert.True(pause.isOn);
        Assert.Equal(0f, hud.Host.Clock.TimeScale);
        // The fade finishes although the time scale is 0, so the popup's animation must not depend
        // on scaled game time.
        hud.Run(0.5f);
        Assert.Equal(1f, pause.canvasGroup!.Alpha, 3);
        Assert.Equal(Utility.ChangeThousandsSeparator(12345), pause.textBest!.Content);

        // Opening again changes nothing; closing goes through a video request.
        pause.Open();
        // Close only asks for the video: the popup stays on until the callback arrives, and even
        // "failed" then resumes the game, so a player is never stuck in the pause.
        pause.Close();
        var ads = AdvManager.Instance!;
        Assert.Equal(("910", "5"), (ads.advMid, ads.advSpotId));
        Assert.True(pause.isOn);
        ads.video_call!("failed");
        Assert.False(pause.isOn);
        Assert.Equal(1f, hud.Host.Clock.TimeScale);
        hud.Host.StepSeconds(0.5f);
        Assert.False(pause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_continue_video_leaves_only_the_way_to_the_results_and_a_second_tap_waits_for_the_first()
    {
        using var hud = new PlayFixture();
        hud.Record.score = 4321;
        var popup = hud.Ui._PopupContinue!;
        hud.Game.GameOver();
        Assert.True(popup.IsOpen);
        hud.Run(0.6f);
        Assert.Equal(Utility.ChangeThousandsSeparator(4321), popup.textScore!.Content);
        Assert.Equal(0f, popup.btnNoThanks!.LocalScale.X);
        // The refusal button grows in late: its scale is still 0 at 0.6 s and has reached 1 by 1.9
        // s.
        hud.Run(1.3f);
        Assert.Equal(1f, popup.btnNoThanks.LocalScale.X, 3);

        var ads = AdvManager.Instance!;
        popup.Click_Continue();
        var first = ads.video_call;
        Assert.Equal(("908", "4"), (ads.advMid, ads.advSpotId));
        popup.Click_Continue();
        // The callback is still the same delegate, so the second tap made no new request while the
        // first was pending.
        Assert.Same(first, ads.video_call);

        first!("failed");
        Assert.False(popup.IsClick);
        Assert.False(popup.buttonContinue!.ActiveSelf);
        Assert.True(popup.IsOpen);
        Assert.False(hud.Game.isContinue);
    }

    [Fact]
    public void A_watched_continue_video_continues_the_game()
    {
        using var hud = new PlayFixture();
        var popup = hud.Ui._PopupContinue!;
        hud.Game.GameOver();
        popup.Click_Continue();
        AdvManager.Instance!.video_call!("success");
        Assert.True(hud.Game.isContinue);
        hud.Run(0.5f);
        Assert.False(popup.IsOpen);
    }

    /// <summary>
    /// The stored index runs from 0 to 8 and the label shows one more. Left from 0 gives 8, "Music
    /// 9", and right from there gives 0 again.
    /// </summary>
    [Fact]
    public void The_music_selector_wraps_between_one_and_nine()
    {
        using var hud = new PlayFixture();
        var pause = hud.Ui._PopupPause!;
        GameData.BgmCount = 0;
        pause.Open();
        Assert.Equal("Music 1", pause.textMusic!.Content);
        pause.Click_Music_Left_Arrow();
        Assert.Equal(8, GameData.BgmCount);
        Assert.Equal("Music 9", pause.textMusic.Content);
        pause.Click_Music_Right_Arrow();
        Assert.Equal(0, GameData.BgmCount);
        Assert.Equal("Music 1", pause.textMusic.Content);
    }

    [Theory]
    [InlineData(1080, 2340, 7.8f)]
    [InlineData(1080, 1920, 6.4f)]
    [InlineData(1080, 2160, 7.2f)]
    [InlineData(470, 1000, 6.4f)]
    [InlineData(475, 1000, 7.6f)]
    [InlineData(480, 1000, 6.4f)]
    [InlineData(490, 1000, 7.4f)]
    [InlineData(495, 1000, 6.4f)]
    public void The_camera_size_follows_the_screen_shape(int width, int height, float size)
    {
        // The cast to float prevents an integer division, which would give 0 for each of these
        // portrait sizes. The sizes do not rise or fall steadily with the ratio: 0.475 gives 7.6
        // and 0.49 gives 7.4, while 0.48 between them gets 6.4.
        Assert.Equal(size, CtrUI.CameraSizeFor(width / (float)height));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_tip_goes_with_the_first_shot_of_a_new_game_only(bool resumed, bool tipAfterShot)
    {
        using var hud = new PlayFixture(beforeLoad: _ =>
        {
            // This must be set before the scene loads, because the scene decides at its start
            // whether it resumes a game.
            if (resumed)
            {
                GameData.Save_Turn = 12;
                PlayManager.Instance!.isSaveGameStart = true;
            }
        });
        Assert.True(hud.Ui._TextTips!.SceneObject.ActiveSelf);
        hud.Player.ShotBall();
        hud.Host.Step();
        Assert.Equal(tipAfterShot, hud.Ui._TextTips.SceneObject.ActiveSelf);
    }
}
