/*
 * Runs the results screen from opening to leaving and checks what it stores, shows, plays and
 * loads. A test sets the lifetime values in GameData, hands over a finished game with Finish, and
 * then uses Open for the first frame or OpenAndReveal to wait until both buttons are in. Finish
 * has to come before either of them, because the screen books the game as it opens. Leaving is
 * judged by the fixture's Loads list and by the overlay's event system, which is off while input
 * is locked.
 */
using System.Numerics;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Result;

public class ResultScreenTests
{
    [Fact]
    public void Opening_books_the_game_into_the_lifetime_counters_and_the_resume_point()
    {
        using var f = new ResultFixture();
        GameData.CountPlay = 10;
        GameData.CountBreakBricks = 500;
        // An older resume point that must be overwritten, while the lifetime counters are added
        // to: 10 + 1 games and 500 + 40 bricks.
        GameData.Save_Turn = 3;
        GameData.Save_Score = 90;
        f.Finish(score: 1234, turn: 17, bricks: 40, lucky: 3, clears: 2);

        var screen = f.Open();

        Assert.Equal(1, f.Record.countPlay);
        Assert.Equal((11, 540, 2, 3), (GameData.CountPlay, GameData.CountBreakBricks, GameData.CountAllClear, GameData.CountLuckyBonus));
        Assert.Equal((1234, 17), (GameData.Save_Score, GameData.Save_Turn));
        Assert.Equal(("Turn 17", "回合 17"), (screen.textTurn!.Content, screen.txtTurn!.Content));
        // Buttons and coins start at scale zero and grow in during the reveal, so a zero scale
        // means not shown yet.
        Assert.Equal(Vector2.Zero, screen.buttonHome!.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, screen.coinObject!.Transform.LocalScale);
    }

    [Fact]
    public void The_resume_point_stays_on_the_ended_game_after_going_home()
    {
        using var f = new ResultFixture();
        // Higher than the score of 800, so the best values stay as they are and BestTurn is still
        // 0 at the end.
        GameData.BestScore = 5000;
        f.Finish(score: 800, turn: 12);
        var screen = f.OpenAndReveal();

        screen.Click_Home();
        f.Host.StepFrames(5);

        Assert.Equal([Data.scene_home], f.Loads);
        Assert.Equal(Data.scene_home, f.Host.Scenes.ActiveScene.Name);
        Assert.Equal((800, 12), (GameData.Save_Score, GameData.Save_Turn));
        Assert.Equal((5000, 0), (GameData.BestScore, GameData.BestTurn));
    }

    [Theory]
    [InlineData(999, true)]
    [InlineData(1000, false)] // an equal score is not a new best
    [InlineData(4000, false)]
    public void Only_a_score_above_the_best_shows_the_ribbon_flashes_the_camera_and_stores_the_best(int best, bool newBest)
    {
        using var f = new ResultFixture();
        GameData.BestScore = best;
        GameData.BestTurn = 7;
        f.Finish(score: 1000, turn: 20);

        var screen = f.OpenAndReveal();

        Assert.Equal(newBest, screen.objRibon!.ActiveSelf);
        Assert.Equal(newBest ? Vector2.One : Vector2.Zero, screen.objRibon.Transform.LocalScale);
        // The flashes repeat for as long as the screen is up, so their number is open, while the
        // new-best sound must play exactly once.
        Assert.Equal(newBest, f.Audio.CountOf("sound_gameover_sfx_cameraflash") > 0);
        Assert.Equal(newBest ? 1 : 0, f.Audio.CountOf(SoundList.sound_gameover_sfx_newhighscore));
        Assert.Equal(newBest ? (1000, 20) : (best, 7), (GameData.BestScore, GameData.BestTurn));
        // The label shows the larger of the old best and this score, whichever case applies.
        Assert.Equal(Utility.ChangeThousandsSeparator(Math.Max(best, 1000)), screen.textBestScore!.Content);
        Assert.Equal(Utility.ChangeThousandsSeparator(1000), screen.textScore!.Content);
    }

    [Fact]
    public void The_camera_flashes_go_on_until_the_next_scene_has_loaded()
    {
        using var f = new ResultFixture();
        f.Finish(score: 300, turn: 4);
        var screen = f.OpenAndReveal();
        var before = f.Audio.CountOf("sound_gameover_sfx_cameraflash");
        f.Host.StepSeconds(1f);
        Assert.True(f.Audio.CountOf("sound_gameover_sfx_cameraflash") > before);

        screen.Click_Play();
        f.Host.StepFrames(5);
        // Counted after the new scene is in. Two more seconds must add nothing, or the flashing
        // would have outlived its screen.
        var afterLoad = f.Audio.CountOf("sound_gameover_sfx_cameraflash");
        f.Host.StepSeconds(2f);

        Assert.Equal(Data.scene_play, f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(afterLoad, f.Audio.CountOf("sound_gameover_sfx_cameraflash"));
    }

    [Fact]
    public void The_example_game_pays_147_experience_and_37_coins_and_climbs_from_level_1_to_2_with_146_left()
    {
        using var f = new ResultFixture();
        using var log = CaptureLogSink.Attach();
        GameData.Coin = 100;
        f.Finish(score: 1000, turn: 20, bricks: 57, lucky: 1, clears: 2);

        var screen = f.OpenAndReveal();

        Assert.Contains(log.Entries, e => e.Message == "addexp : 147");
        // One entry per stretch of the bar: 147 come in, level 1 takes 1, and the remaining 146
        // are logged for level 2.
        Assert.Contains(log.Entries, e => e.Message == "addexp : 146");
        Assert.Equal((2, 146f), (GameData.PlayerLevel, GameData.PlayerExp));
        Assert.Equal(146f / 5002f, screen.slideExpBar!.Value, 5);
        Assert.Equal("2", screen.textLv!.Content);
        Assert.True(screen.levelupText!.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_result_sfx_levelup));
        // 100 coins from before plus the 37 earned.
        Assert.Equal(137, GameData.Coin);
        Assert.Equal("37", screen.textCoin!.Content);
        Assert.Equal(Vector2.One, screen.coinObject!.Transform.LocalScale);
        Assert.False(screen.sliderAnim);
    }

    [Fact]
    public void The_buttons_wait_for_the_experience_bar_to_finish_its_climb()
    {
        using var f = new ResultFixture();
        // A best far out of reach keeps the new-best show from adding time to the reveal measured
        // here.
        GameData.BestScore = 1_000_000;
        f.Finish(score: 1000, turn: 20, bricks: 57, lucky: 1, clears: 2);
        var screen = f.Open();

        // The reveal holds the score for 0.5 s, then the bar takes 0.5 s per stretch (two here), then 0.2 s.
        Assert.True(f.Host.StepUntil(() => screen.buttonHome!.Transform.LocalScale != Vector2.Zero, 600));
        // Read from the start of the host's clock, which works because nothing was stepped before
        // Open.
        var seconds = (float)f.Host.Clock.Time;
        Assert.InRange(seconds, 0.5f + 1.0f + 0.2f, 0.5f + 1.0f + 0.2f + 0.1f);
        Assert.Equal((2, 146f), (GameData.PlayerLevel, GameData.PlayerExp));
        Assert.False(screen.isExpAnimation);
    }

    [Fact]
    public void A_game_without_a_broken_brick_earns_nothing_and_still_reaches_the_buttons()
    {
        using var f = new ResultFixture();
        GameData.BestScore = 50;
        GameData.Coin = 9;
        // Level 1 needs 1 point, so half a point puts the bar at exactly 0.5, and any experience
        // paid out would move it.
        GameData.PlayerExp = 0.5f;
        // Turn 1 with no score would be worth 4 experience and 1 coin by the reward sums, so it is
        // the lack of broken bricks that withholds them.
        f.Finish(score: 0, turn: 1, bricks: 0);

        var screen = f.OpenAndReveal();

        Assert.Equal((1, 0.5f, 9), (GameData.PlayerLevel, GameData.PlayerExp, GameData.Coin));
        Assert.Equal(Vector2.Zero, screen.coinObject!.Transform.LocalScale);
        Assert.Equal(0.5f, screen.slideExpBar!.Value);
    }

    [Fact]
    public void The_back_key_does_nothing_during_the_reveal_and_then_starts_exactly_one_load_of_home()
    {
        using var f = new ResultFixture();
        f.Finish(score: 1000, turn: 20, bricks: 57, lucky: 1, clears: 2);
        var screen = f.Open();

        // Presses the key throughout the reveal. The loop has no step of its own and relies on
        // PressKey to move the host forward.
        while (screen.isShow)
        {
            f.Host.PressKey(Key.Back);
        }

        Assert.Empty(f.Loads);

        // The first press starts the load and the other three must be ignored while it is under
        // way, or Loads would hold home more than once.
        for (var i = 0; i < 4; i++)
        {
            f.Host.PressKey(Key.Back);
        }

        f.Host.StepFrames(5);
        Assert.Equal([Data.scene_home], f.Loads);
        Assert.Equal(Data.scene_home, f.Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(nameof(CtrResult.Click_Home), "2_Home")]
    [InlineData(nameof(CtrResult.Click_Play), "3_Play")]
    public void A_button_locks_input_clicks_and_loads_its_scene(string button, string scene)
    {
        using var f = new ResultFixture();
        f.Finish(score: 10, turn: 2);
        var screen = f.OpenAndReveal();

        // Called by name, because attribute arguments must be constants and cannot carry a
        // delegate.
        typeof(CtrResult).GetMethod(button)!.Invoke(screen, null);

        // Input is locked within the click itself, before the load has run, and comes back once
        // the new scene is in.
        Assert.False(f.Overlay.eventSystem!.ActiveSelf);
        Assert.Equal(1, f.Audio.CountOf(SoundList.sound_common_btn_in));
        f.Host.StepFrames(5);
        Assert.Equal([scene], f.Loads);
        Assert.Equal(scene, f.Host.Scenes.ActiveScene.Name);
        Assert.True(f.Overlay.eventSystem.ActiveSelf);
        // Leaving by either button must not ask play to resume the ended game; the replay below
        // sets this flag after a watched video.
        Assert.False(f.Record.isSaveGameStart);
    }

    [Theory]
    [InlineData(VideoAdMode.Instant, true)]
    [InlineData(VideoAdMode.NoFill, false)]
    public void A_replay_resumes_the_ended_game_only_after_a_watched_video_and_gives_input_back_either_way(VideoAdMode ads, bool watched)
    {
        using var f = new ResultFixture(ads: ads);
        f.Finish(score: 10, turn: 2);
        var screen = f.OpenAndReveal();

        screen.ClickReplay();
        Assert.False(f.Overlay.eventSystem!.ActiveSelf);
        // Leaves time for the ad to finish or to fail. Without a video the screen stays on the
        // results and must unlock input itself, as no scene load will do it.
        f.Host.StepSeconds(10f);

        Assert.Equal(watched ? [Data.scene_play] : [], f.Loads);
        Assert.Equal(watched, f.Record.isSaveGameStart);
        Assert.Equal(watched ? Data.scene_play : Data.scene_result, f.Host.Scenes.ActiveScene.Name);
        Assert.True(f.Overlay.eventSystem.ActiveSelf);
    }
}
