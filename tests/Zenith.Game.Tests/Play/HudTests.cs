/*
 * Covers the camera size chosen for a screen shape and the state the play scene shows when a game
 * is resumed or newly started. Stored values are written in the fixture's beforeLoad callback,
 * because the start routine has already run by the time the constructor returns.
 */
namespace Zenith.Game.Tests.Play;

public class HudTests
{
    /// <summary>
    /// Size does not simply grow as the screen narrows: 1000 by 2105, a ratio of about 0.475, gives
    /// 7.6, yet 0.47 and 0.48 both give 6.4.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 7.8f)]
    [InlineData(1080, 1920, 6.4f)]
    [InlineData(1080, 2160, 7.2f)]
    [InlineData(1000, 2105, 7.6f)]
    [InlineData(1000, 2070, 7.4f)]
    [InlineData(470, 1000, 6.4f)]
    [InlineData(480, 1000, 6.4f)]
    [InlineData(495, 1000, 6.4f)]
    [InlineData(720, 1280, 6.4f)]
    public void The_camera_size_follows_the_screen_shape(int width, int height, float size)
    {
        Assert.Equal(size, CtrUI.CameraSizeFor(width / (float)height));
    }

    /// <summary>
    /// The rocket's charge equals the stored turn up to a limit of 25, where it becomes ready: turn
    /// 40 gives 25, turn 20 stays at 20.
    /// </summary>
    [Theory]
    [InlineData(40, true, 25f)]
    [InlineData(25, true, 25f)]
    [InlineData(20, false, 20f)]
    public void A_resumed_game_starts_on_the_stored_turn_with_as_many_balls_the_stored_score_and_a_charged_rocket(int turn, bool ready, float charge)
    {
        using var play = new PlayFixture(beforeLoad: host =>
        {
            GameData.Save_Turn = turn;
            GameData.Save_Score = 12345;
            PlayManager.Instance!.isSaveGameStart = true;
        });

        Assert.Equal(turn, play.Game.turnCount);
        Assert.Equal((turn, turn), (play.Player.ballMaxCount, play.Player.ballCount));
        Assert.Equal(12345, play.Record.score);
        Assert.Equal("12,345", play.Ui.textScore!.Text);
        Assert.Equal(turn.ToString(), play.Ui.textTurn!.Text);
        Assert.Equal(ready, play.Ui._ButtonRocket!.isRocketReady);
        Assert.Equal(charge, play.Ui._ButtonRocket.ReloadCount);
        // The resume flag is used up by the start.
        Assert.False(play.Record.isSaveGameStart);
        Assert.All(play.Bricks, b => Assert.Equal(turn, b.blockHealth));
    }

    [Fact]
    public void A_new_game_starts_with_the_stored_ball_level()
    {
        using var play = new PlayFixture(beforeLoad: host => host.Settings.SetInt("ball level 0", 3));
        Assert.Equal((3, 3), (play.Player.ballMaxCount, play.Player.ballCount));
        Assert.Equal("x3", play.Ui.textBallCount.Text);
        Assert.Equal(0, play.Record.score);
    }
}
