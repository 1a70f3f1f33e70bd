/*
 * Tests the rocket button from charging to launch. The charge grows by one per turn up to 25; a
 * ready button opens a lane chooser, and a tap on the board then sends a rocket up that lane,
 * while closing the chooser gives the charge back. Choosing hides the shooter, so several tests
 * check that it returns. Charge and ClearBoard bring about the starting state without playing
 * turns.
 */
using System.Numerics;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.Hud;

public class RocketTests
{
    /// <summary>
    /// The count is raised first and SetFillAmount called after it, so that the button works out
    /// its readiness from the full count. The assert stops a test early if that did not happen.
    /// </summary>
    private static void Charge(PlayFixture hud)
    {
        hud.Rocket.ReloadCount = hud.Rocket.ReloadMaxCount;
        hud.Rocket.SetFillAmount();
        Assert.True(hud.Rocket.IsRocketReady);
    }

    private static void ClearBoard(PlayFixture hud)
    {
        // The copy made by ToList keeps the loop valid while bricks leave their rows.
        foreach (var item in CtrBlock.instance.blockGroups.SelectMany(g => g.blockBases).ToList())
        {
            item.Destory();
        }
    }

    [Fact]
    public void A_rocket_tapped_into_a_lane_of_five_bricks_breaks_all_five_for_no_points_and_no_all_clear()
    {
        using var hud = new PlayFixture();
        ClearBoard(hud);
        // Read after the board is cleared, so the bricks removed there cannot add to the five
        // counted below.
        var broken = hud.Record.countBreakeBrick;
        const int lane = 2;
        var x = BoardGeometry.ColumnX(lane);
        var inLane = Enumerable.Range(0, 5).Select(i => hud.Brick(new Vector2(x, BoardGeometry.RowY(i)))).ToList();
        // A brick one lane over, level with one of the five, shows that the rocket hits its own
        // lane only.
        var beside = hud.Brick(new Vector2(BoardGeometry.ColumnX(lane + 1), BoardGeometry.RowY(1)));
        Charge(hud);
        hud.Host.Step();

        hud.Host.Tap(PlayFixture.ScreenOf(hud.Rocket.Transform));
        hud.Host.Step();
        Assert.True(hud.Rocket.IsChoosing);
        Assert.False(hud.Player.SceneObject.ActiveSelf);
        Assert.False(hud.Ui.textBallCount.SceneObject.ActiveSelf);

        // A tap on the board while choosing picks the lane; it never aims or fires balls.
        hud.Host.Tap(PlayFixture.ScreenOfWorld(new Vector2(x + 0.3f, 0f)));
        hud.Run(1.5f);

        Assert.All(inLane, b => Assert.True(b.isDestory));
        Assert.False(beside.isDestory);
        // Rocket breaks count as broken bricks but give neither points nor combo, unlike breaks by
        // a ball.
        Assert.Equal(broken + 5, hud.Record.countBreakeBrick);
        Assert.Equal(0, hud.Game.turnScore);
        Assert.Equal(0, hud.Game.comboCount);
        Assert.False(hud.Ui._ComboEffectText!.isAllClear);
        Assert.Equal(0, hud.Record.countAllClear);
        Assert.Empty(hud.Player.activeBall);

        // Firing empties the charge and puts the shooter back.
        Assert.False(hud.Rocket.IsRocketReady);
        Assert.Equal(0f, hud.Rocket.ReloadCount);
        Assert.False(hud.Rocket.IsChoosing);
        Assert.True(hud.Player.SceneObject.ActiveSelf);
        Assert.True(hud.Rocket.SceneObject.ActiveSelf);

        // The rocket lives three seconds, then goes back to its pool.
        var rocket = Assert.Single(hud.Host.Objects.FindAll<Roket>(includeInactive: true));
        Assert.True(rocket.SceneObject.ActiveSelf);
        // Together with the 1.5 s run above this makes 3.1 s since the launch tap, just past the
        // rocket's three seconds.
        hud.Run(1.6f);
        Assert.True(rocket.isDestory);
        Assert.False(rocket.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_open_chooser_swaps_the_first_turn_tip_for_its_own_and_lights_the_pressed_lane()
    {
        using var hud = new PlayFixture();
        hud.Ui.ShowTips();
        Charge(hud);
        hud.Rocket.Click_Rocket();
        hud.Host.Step();
        var area = hud.Rocket.rocketArea!.GetComponent<RocketArea>()!;
        Assert.False(hud.Ui._TextTips!.SceneObject.ActiveSelf);
        // ActiveInHierarchy also requires the parents to be active, so the hint is really on show
        // and not merely switched on under a hidden chooser.
        Assert.True(area.hint!.SceneObject.ActiveInHierarchy);

        // Pressed in lane 4 the lane lights; dragged into lane 5 nothing is lit, since letting go there does nothing.
        var lane4 = PlayFixture.ScreenOfWorld(new Vector2(BoardGeometry.ColumnX(4), 1f));
        var lane5 = PlayFixture.ScreenOfWorld(new Vector2(BoardGeometry.ColumnX(5), 1f));
        // Pointer events are only staged here; the following step delivers them, so each move
        // needs its own step before the highlight is read.
        hud.Host.Input.StagePointerDown(lane4);
        hud.Host.Step();
        Assert.Equal(4, area.HighlightedLane);
        Assert.True(area.laneHighlight!.SceneObject.ActiveSelf);
        Assert.Equal(BoardGeometry.ColumnX(4), area.laneHighlight.Transform.Position.X, 3);
        hud.Host.Input.StagePointerMove(lane5);
        hud.Host.Step();
        Assert.Equal(-1, area.HighlightedLane);
        hud.Host.Input.StagePointerMove(lane4);
        hud.Host.Step();
        Assert.Equal(4, area.HighlightedLane);

        hud.Rocket.Cancel();
        hud.Host.Step();
        Assert.True(hud.Ui._TextTips.SceneObject.ActiveSelf);
        Assert.False(area.hint.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// While choosing, the button reports not ready although the charge is still held. Closing must
    /// restore that readiness along with the shooter, guide line and ball count, and must leave no
    /// rocket behind.
    /// </summary>
    [Fact]
    public void Closing_the_lane_chooser_keeps_the_charge_and_shows_the_shooter_again()
    {
        using var hud = new PlayFixture();
        Charge(hud);
        hud.Rocket.Click_Rocket();
        Assert.True(hud.Rocket.IsChoosing);
        Assert.False(hud.Rocket.IsRocketReady);
        Assert.False(hud.Rocket.SceneObject.ActiveSelf);
        Assert.True(hud.Rocket.buttonClose!.ActiveSelf);

        hud.Host.Tap(PlayFixture.ScreenOf(hud.Rocket.buttonClose.Transform));
        hud.Host.Step();

        Assert.False(hud.Rocket.IsChoosing);
        Assert.True(hud.Rocket.IsRocketReady);
        Assert.Equal(hud.Rocket.ReloadMaxCount, hud.Rocket.ReloadCount);
        Assert.True(hud.Rocket.SceneObject.ActiveSelf);
        Assert.True(hud.Player.SceneObject.ActiveSelf);
        Assert.True(hud.Player.guideLine.SceneObject.ActiveSelf);
        Assert.True(hud.Ui.textBallCount.SceneObject.ActiveSelf);
        Assert.False(hud.Rocket.buttonClose.ActiveSelf);
        Assert.Empty(hud.Host.Objects.FindAll<Roket>());
    }

    /// <summary>
    /// Two separate conditions block the button: first the charge is missing, then it is full but
    /// the game is locked by a shot. The refused click must not use up the charge.
    /// </summary>
    [Fact]
    public void The_button_does_nothing_while_charging_or_while_balls_fly()
    {
        using var hud = new PlayFixture();
        hud.Rocket.Click_Rocket();
        Assert.False(hud.Rocket.IsChoosing);

        Charge(hud);
        hud.Player.ShotBall();
        hud.Host.Step();
        Assert.True(hud.Game.IsLock);
        hud.Rocket.Click_Rocket();
        Assert.False(hud.Rocket.IsChoosing);
        Assert.True(hud.Rocket.IsRocketReady);
    }

    [Fact]
    public void The_charge_fills_one_step_per_turn_and_is_ready_at_the_twenty_fifth()
    {
        using var hud = new PlayFixture();
        for (var i = 1; i < 25; i++)
        {
            hud.Ui.NextTurnReady();
        }

        Assert.False(hud.Rocket.IsRocketReady);
        Assert.Equal(24f, hud.Rocket.ReloadCount);
        // The fill moves to its new value over a short time, so it is read after 0.3 s, at 24 / 25
        // = 0.96.
        hud.Run(0.3f);
        Assert.Equal(24f / 25f, hud.Rocket.rocketFiilAmount!.FillAmount, 3);
        Assert.False(hud.Rocket.rocketFiilAmount.Transform.GetChild(0).SceneObject.ActiveSelf);

        hud.Ui.NextTurnReady();
        Assert.True(hud.Rocket.IsRocketReady);
        Assert.Equal(1f, hud.Rocket.imageRocket!.Color.A);
        Assert.True(hud.Rocket.rocketFiilAmount.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The ready sound plays once, at the step that completes the charge and not at the 24
        // before it.
        Assert.Equal(1, hud.Audio.CountOf(SoundList.sound_rocket_sfx_cool));

        // A ready rocket gains nothing more from later turns.
        hud.Ui.NextTurnReady();
        Assert.Equal(25f, hud.Rocket.ReloadCount);
    }

    /// <summary>
    /// The charge is the saved turn number capped at 25: turn 40 gives 25, while turn 20 gives 20,
    /// a fill of 0.8 and a half transparent icon.
    /// </summary>
    [Theory]
    [InlineData(40, true, 25f)]
    [InlineData(25, true, 25f)]
    [InlineData(20, false, 20f)]
    public void A_resumed_game_starts_with_the_charge_of_its_turn(int turn, bool ready, float charge)
    {
        using var hud = new PlayFixture(beforeLoad: _ =>
        {
            GameData.Save_Turn = turn;
            GameData.Save_Score = 1234;
            PlayManager.Instance!.isSaveGameStart = true;
        });

        Assert.Equal(turn, hud.Game.turnCount);
        Assert.Equal(ready, hud.Rocket.IsRocketReady);
        Assert.Equal(charge, hud.Rocket.ReloadCount);
        hud.Run(0.3f);
        Assert.Equal(charge / 25f, hud.Rocket.rocketFiilAmount!.FillAmount, 3);
        Assert.Equal(ready ? 1f : 0.5f, hud.Rocket.imageRocket!.Color.A);
    }
}
