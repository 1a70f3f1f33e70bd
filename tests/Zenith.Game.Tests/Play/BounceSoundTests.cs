/*
 * Requests twenty bounce sounds with no frame stepped between them, expects three to play, then
 * steps on until they end and expects a new request to be heard.
 */
namespace Zenith.Game.Tests.Play;

public class BounceSoundTests
{
    [Fact]
    public void Twenty_bounces_in_one_frame_play_at_most_three_sounds_and_free_a_slot_when_one_ends()
    {
        using var play = new PlayFixture();
        play.Run(0.5f);
        var game = play.Game;
        for (var i = 0; i < 20; i++)
        {
            game.ShotSound();
        }

        Assert.Equal(3, game.PlayingBounceSounds);
        Assert.Equal(3, game.audio.OneShotCount);

        play.Run(0.25f);
        Assert.Equal(0, game.PlayingBounceSounds);
        game.ShotSound();
        Assert.Equal(1, game.PlayingBounceSounds);
    }
}
