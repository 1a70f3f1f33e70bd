/*
 * Checks both sides of the limit in SetADs by searching for a seed whose first draw is the wanted
 * number and starting the fixture with it. This holds as long as nothing else draws from the
 * host's random source first.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Result;

public class InterstitialTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(99, false)]
    public void A_draw_of_24_or_less_out_of_100_marks_the_interstitial(int draw, bool shown)
    {
        var seed = SeedWhoseFirstDrawIs(draw);
        using var f = new ResultFixture(seed);
        var screen = new SceneObject("Result").AddComponent<CtrResult>();

        screen.SetADs();

        Assert.Equal(shown, GameData.RandomADs);
    }

    private static int SeedWhoseFirstDrawIs(int draw)
    {
        for (var seed = 1; seed < 100_000; seed++)
        {
            if (new RandomSource(seed).Range(0, 100) == draw)
            {
                return seed;
            }
        }

        // Fails loudly instead of testing with a wrong draw.
        throw new InvalidOperationException($"no seed draws {draw} first");
    }
}
