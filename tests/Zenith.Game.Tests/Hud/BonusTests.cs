/*
 * Tests the points, overlays and sounds of combos, all clears and the lucky bonus, and the camera
 * shake, on a play scene stepped frame by frame. Where the breaks must be exact, no flying ball is
 * relied on: BreakByBall hands a brick a made-up collision with the collider from BallCollider.
 * ClearingTurn builds on that to play a whole turn and return its points. The tests then read the
 * combo effect text, the game record and the list of played sounds.
 */
using System.Numerics;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.Hud;

public class BonusTests
{
    private static void BreakByBall(PlayFixture hud, Block brick) => brick.InDamage(new Zenith.Engine.Physics.Collision(
        BallCollider(), brick.Transform.Position, Vector2.UnitY));

    /// <summary>
    /// The tag and the Ball component let this collider pass for a ball's. Damage 1 matches the
    /// health of 1 the bricks here are given, so one hit breaks each.
    /// </summary>
    private static Zenith.Engine.Physics.CircleCollider BallCollider()
    {
        var obj = new Zenith.Engine.Core.SceneObject("TestBall") { Tag = BlockBase.BallTag };
        obj.SetActive(false);
        var collider = obj.AddComponent<Zenith.Engine.Physics.CircleCollider>();
        obj.AddComponent<Ball>().damage = 1;
        return collider;
    }

    /// <summary>Plays one turn whose every brick breaks by ball while a ball flies, the last one emptying the board; returns the points it banked.</summary>
    private static int ClearingTurn(PlayFixture hud, int bricks)
    {
        Assert.True(hud.Host.StepUntil(() => !hud.Game.IsLock, 600));
        // ToList copies the bricks first, since destroying them may change the row lists being
        // walked.
        foreach (var item in CtrBlock.instance.blockGroups.SelectMany(g => g.blockBases).ToList())
        {
            item.Destory();
        }

        // The new bricks are put in a row's list and point back to it, so the board becomes empty
        // only when the last of them breaks.
        var row = CtrBlock.instance.blockGroups[0];
        for (var i = 0; i < bricks; i++)
        {
            var brick = hud.Brick(new Vector2(0f, 0f), 1);
            brick.blockGroup = row;
            row.blockBases.Add(brick);
        }

        var before = hud.Record.score;
        var turn = hud.Game.turnCount;
        hud.Player.ShotBall();
        hud.Host.Step();
        foreach (var brick in row.blockBases.OfType<Block>().ToList())
        {
            BreakByBall(hud, brick);
        }

        // The turn number must have moved on and aiming be open again before the score is read,
        // because the turn's points are banked by then.
        Assert.True(hud.Host.StepUntil(() => hud.Game.turnCount > turn && !hud.Game.IsLock, 600));
        return hud.Record.score - before;
    }

    /// <summary>
    /// Combos pay 10 points a step up to ten: 10 + 20 + ... + 100 = 550, then bricks eleven and
    /// twelve pay 100 each. The lucky bonus adds 200 and a first all clear 100. The highest combo
    /// stays at 10 although twelve bricks broke.
    /// </summary>
    [Fact]
    public void Twelve_bricks_and_a_clear_after_a_turn_without_one_make_1050_points()
    {
        using var hud = new PlayFixture();
        var points = ClearingTurn(hud, 12);

        Assert.Equal(550 + 200 + 200 + 100, points);
        Assert.Equal(1, hud.Record.countAllClear);
        Assert.Equal(1, hud.Record.countLuckyBonus);
        Assert.Equal(10, hud.Record.countHighestCombo);
        Assert.Equal(ComboEffectText.SkinNone, hud.Ui._ComboEffectText!.animAllClear!.Skin);
        Assert.Equal("+100", hud.Ui._ComboEffectText.textAllClear!.Text);
    }

    /// <summary>
    /// All three turns share one fixture, because the streak is kept between turns: allClearCount
    /// goes 1, 2, 3 while the clears pay 100, 200, 200.
    /// </summary>
    [Fact]
    public void Clears_in_a_row_pay_double_with_the_x2_skin_and_their_own_sounds()
    {
        using var hud = new PlayFixture();
        var bonus = hud.Ui._ComboEffectText!;
        int[] expected = [100, 200, 200];
        string?[] sounds = [null, SoundList.sound_play_sfx_allclearbonus2, SoundList.sound_play_sfx_allclearbonus1];
        for (var turn = 0; turn < 3; turn++)
        {
            hud.Audio.Played.Clear();
            // One brick by ball is 10 points; the rest is the clear.
            Assert.Equal(10 + expected[turn], ClearingTurn(hud, 1));
            Assert.Equal(turn == 0 ? ComboEffectText.SkinNone : ComboEffectText.SkinDouble, bonus.animAllClear!.Skin);
            Assert.Equal(turn + 1, bonus.allClearCount);
            Assert.Equal(sounds[turn] is null ? 0 : 1, sounds[turn] is null ? hud.Audio.CountOf("sound_play_sfx_allclearbonus") : hud.Audio.CountOf(sounds[turn]!));
        }

        // A turn without a clear starts the count again.
        Assert.True(hud.Host.StepUntil(() => !hud.Game.IsLock, 600));
        // No brick is broken by hand in this turn, so the ball flies its own course and the wait
        // gets a larger limit.
        hud.Player.ShotBall();
        var next = hud.Game.turnCount + 1;
        Assert.True(hud.Host.StepUntil(() => hud.Game.turnCount == next && !hud.Game.IsLock, 3000));
        Assert.Equal(0, bonus.allClearCount);
        Assert.False(hud.Game.isAllClear);
    }

    /// <summary>
    /// Points and picture are separate: AllClear adds its 100 to the lucky 200 at once, but its
    /// text shows only after IsLucky drops. The last check proves that the delayed show does not
    /// pay a second time.
    /// </summary>
    [Fact]
    public void An_all_clear_during_the_lucky_overlay_waits_for_it_and_keeps_its_points()
    {
        using var hud = new PlayFixture();
        var bonus = hud.Ui._ComboEffectText!;
        // Balls already on their way home: the clear's recall changes nothing and the turn stays open.
        hud.Player.isReturnBall = true;
        hud.Ui.LuckyBonus();
        hud.Host.Step();
        Assert.True(bonus.IsLucky);
        bonus.AllClear();
        hud.Run(0.5f);
        Assert.False(bonus.textAllClear!.SceneObject.ActiveSelf);
        Assert.Equal(300, hud.Game.turnScore);

        hud.Host.StepUntil(() => !bonus.IsLucky, 300);
        hud.Host.Step();
        Assert.True(bonus.textAllClear.SceneObject.ActiveSelf);
        hud.Run(2f);
        Assert.False(bonus.textAllClear.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, bonus.textAllClear.Transform.Parent!.LocalScale);
        Assert.Equal(300, hud.Game.turnScore);
    }

    [Fact]
    public void The_lucky_bonus_scores_a_frame_later_flashes_five_times_and_leaves_after_its_time()
    {
        using var hud = new PlayFixture();
        var bonus = hud.Ui._ComboEffectText!;
        var flashes = new List<double>();
        hud.Audio.Played.Clear();
        hud.Ui.LuckyBonus();
        Assert.Equal(0, hud.Game.turnScore);

        hud.Host.Step();
        Assert.Equal(200, hud.Game.turnScore);
        var shown = hud.Host.Clock.Time;
        // At 60 frames a second this covers 2.5 s, well beyond four gaps of about 0.32 s. The
        // count is read before each step, so a flash gets the clock time of the step that played
        // it.
        for (var frame = 0; frame < 150; frame++)
        {
            var before = hud.Audio.CountOf("sound_gameover_sfx_cameraflash");
            if (before > flashes.Count)
            {
                flashes.Add(hud.Host.Clock.Time);
            }

            hud.Host.Step();
        }

        // The first flash goes with the points; each next one 0.1 to 0.3 s (and a frame at most) after the last.
        Assert.Equal(5, hud.Audio.CountOf("sound_gameover_sfx_cameraflash"));
        Assert.Equal(shown, flashes[0], 6);
        for (var i = 1; i < flashes.Count; i++)
        {
            Assert.InRange(flashes[i] - flashes[i - 1], 0.1 - 1e-6, 0.3 + (1 / 60.0) + 1e-6);
        }

        Assert.False(bonus.IsLucky);
        Assert.False(bonus.imageLucky!.SceneObject.ActiveSelf);
        Assert.Equal(200, hud.Game.turnScore);
    }

    /// <summary>
    /// The combo is set one short, so a single break brings it to the tested value. The badge
    /// starts enlarged, at 3.5 for a combo of 3, and its sprite index is combo - 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { nameof(SoundList.sound_play_sfx_block1_destory), nameof(SoundList.sound_play_sfx_block6_dsstory) })]
    [InlineData(3, new[] { nameof(SoundList.sound_play_sfx_block2_destory) })]
    [InlineData(6, new[] { nameof(SoundList.sound_play_sfx_block4_destory) })]
    [InlineData(10, new[] { nameof(SoundList.sound_play_sfx_block6_dsstory) })]
    public void Each_combo_plays_its_sounds_and_grows_its_badge(int combo, string[] sounds)
    {
        using var hud = new PlayFixture();
        hud.Game.comboCount = combo - 1;
        hud.Audio.Played.Clear();
        var brick = hud.Brick(new Vector2(0f, 0f), 1);
        BreakByBall(hud, brick);

        // The clips carry variant suffixes, so the count of brick sounds is what tells.
        Assert.Equal(sounds.Length, hud.Audio.Played.Count(p => p.Contains("_destory", StringComparison.Ordinal)));
        var badge = hud.Host.Objects.FindAll<ComboEffect>().Single();
        Assert.Equal(combo + 0.5f, badge.Transform.LocalScale.X, 3);
        Assert.Same(hud.Ui.spriteCombo[combo - 1], badge.imageCombo!.Sprite);
        hud.Run(0.2f);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 3);
        // The overlay fades over a second from the start, the picture only once the badge has shrunk.
        Assert.InRange(badge.imageCombo_overay!.Color.A, 0.75f, 0.85f);
        Assert.InRange(badge.imageCombo.Color.A, 0.9f, 0.99f);
        // This reaches 1.1 s, when the overlay is gone but the badge is still up; the next run
        // reaches 1.4 s, when it is switched off.
        hud.Run(0.9f);
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal(0f, badge.imageCombo_overay.Color.A);
        hud.Run(0.3f);
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second shake starts while the first has the camera displaced. Taking that displaced
    /// position as its base would leave the camera off its place, so the end is compared, without
    /// tolerance, with the position read before the first shake.
    /// </summary>
    [Fact]
    public void The_camera_stands_exactly_where_it_started_after_shakes()
    {
        using var hud = new PlayFixture();
        var camera = hud.Game.tiltCamera!;
        var start = camera.Transform.LocalPosition;
        camera.Shaking(0.2f);
        hud.Run(0.05f);
        Assert.NotEqual(start, camera.Transform.LocalPosition);
        camera.Shaking(0.4f);
        Assert.Equal(0.4f, camera.shakePower);
        hud.Run(0.3f);
        Assert.False(camera.isShaking);
        Assert.Equal(start, camera.Transform.LocalPosition);
    }
}
