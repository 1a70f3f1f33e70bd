/*
 * Follows what the skin panel stores into the play scene: it equips a skin and raises the ball
 * level twice, loads the scene, and checks the player's sprite and ball count.
 */
using Zenith.Engine.Rendering;

namespace Zenith.Game.Tests.Panels;

/// <summary>What the skin panel sets reaches the next game: the equipped skin on the balls, the ball level as their number.</summary>
public class SkinInPlayTests
{
    [Fact]
    public void The_equipped_skin_dresses_the_balls_and_the_ball_level_sets_their_number_in_the_next_game()
    {
        // Skin 21 is marked as owned before the home scene loads, so the click below equips it
        // instead of offering it for sale.
        using var f = new PanelsFixture(before: host => host.Settings.SetInt("ball 21", 1));
        // The coins cover two level-ups exactly, 5 from level 1 and 12 from level 2, which leaves
        // 0 coins and three balls.
        GameData.Coin = 5 + 12;
        var panel = f.OpenSkins();
        f.Entry(21).Click_List();
        panel.panelBallSkinLevelup!.OnLevelUpClick();
        panel.panelBallSkinLevelup.OnLevelUpClick();
        Assert.Equal(0, GameData.Coin);

        f.Host.Scenes.LoadNow(Data.scene_play);
        Assert.True(f.Host.StepUntil(() => CtrGame.instance is { isStart: true }, 120), "the game never opened for aiming");

        var player = Player.instance;
        Assert.Same(player.balls[21], player.selectBall);
        Assert.Equal("skin_fried_egg", player.center.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(3, player.ballCount);
        Assert.Equal(3, player.ballMaxCount);
    }
}
