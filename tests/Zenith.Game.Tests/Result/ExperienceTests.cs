/*
 * Checks how GetExp turns a gain into bar movement, level-ups and the blinking notice. Each test
 * opens the results screen through Bare, which lets a reveal without rewards finish first, then
 * calls GetExp itself and steps the clock. Level and experience live in GameData, so a test sets
 * its starting values there before the screen opens.
 */
using Zenith.Engine.Core;

namespace Zenith.Game.Tests.Result;

public class ExperienceTests
{
    /// <summary>
    /// A stretch is one run of the bar: one for each level-up, plus one if experience is left over.
    /// In the fourth row 5000 + 10 passes the 5002 of level 2, leaving 8 in level 3 after two
    /// stretches.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 147f, 2, 146f, 2)] // level 1 needs 1 point; the rest lands in level 2
    [InlineData(1, 0f, 1f, 2, 0f, 1)] // nothing left over: the climb ends with the level-up
    [InlineData(3, 100f, 50f, 3, 150f, 1)]
    [InlineData(2, 5000f, 10f, 3, 8f, 2)]
    [InlineData(1, 0f, 5003f, 3, 0f, 2)] // 1 for level 1, exactly 5,002 for level 2
    [InlineData(1, 0f, 20010f, 4, 4f, 4)] // 1 + 5,002 + 15,003, and 4 into level 4
    public void A_gain_fills_the_bar_level_by_level_in_half_a_second_each(
        int level, float exp, float gain, int endLevel, float endExp, int stretches)
    {
        using var f = new ResultFixture();
        GameData.PlayerLevel = level;
        GameData.PlayerExp = exp;
        var screen = Bare(f);
        // Raised by hand so that the wait below has a flag to see fall when the climb ends.
        screen.isExpAnimation = true;

        screen.GetExp(gain);
        var start = f.Host.Clock.Time;
        Assert.True(f.Host.StepUntil(() => !screen.isExpAnimation, 600));
        var seconds = (float)(f.Host.Clock.Time - start);

        Assert.Equal((endLevel, endExp), (GameData.PlayerLevel, GameData.PlayerExp));
        Assert.Equal(endExp / GameData.PlayerMaxExp, screen.slideExpBar!.Value, 5);
        Assert.Equal(endLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.textLv!.Content);
        Assert.Equal(endLevel - level, f.Audio.CountOf(SoundList.sound_result_sfx_levelup));
        // Whole frames make the time inexact, so the slack above grows with the number of
        // stretches.
        Assert.InRange(seconds, (stretches * CtrResult.ExpBarTime) - 0.02f, (stretches * CtrResult.ExpBarTime) + (stretches * 0.04f));
    }

    [Fact]
    public void A_gain_while_the_bar_moves_is_dropped()
    {
        using var f = new ResultFixture();
        GameData.PlayerLevel = 2;
        var screen = Bare(f);

        screen.GetExp(100f);
        // Comes before any frame has run, so the result is 100 and not 1000.
        screen.GetExp(900f);
        f.Host.StepSeconds(1f);

        Assert.Equal(100f, GameData.PlayerExp);
    }

    [Fact]
    public void The_level_up_notice_starts_blinking_at_the_first_level_up_and_keeps_blinking()
    {
        using var f = new ResultFixture();
        var screen = Bare(f);
        var notice = screen.levelupText!;
        Assert.False(notice.SceneObject.ActiveSelf);

        screen.GetExp(5003f);
        // Two level-ups take about a second, so the notice is sampled after the climb has ended.
        f.Host.StepSeconds(1.2f);

        Assert.True(notice.SceneObject.ActiveSelf);
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step();
            alphas.Add(notice.Color.A);
        }

        Assert.True(alphas.Max() > 0.9f && alphas.Min() < 0.1f, "the notice does not blink between clear and full");
    }

    // The results screen with nothing to reveal: a game without bricks, so only what a test asks moves the bar.
    private static CtrResult Bare(ResultFixture f)
    {
        f.Finish(score: 0, turn: 1, bricks: 0);
        // Above the score of 0, so no new best is celebrated.
        GameData.BestScore = 1;
        var screen = f.OpenAndReveal();
        // Drops the sounds of the reveal, so that counts start from zero.
        f.Audio.Played.Clear();
        return screen;
    }
}
