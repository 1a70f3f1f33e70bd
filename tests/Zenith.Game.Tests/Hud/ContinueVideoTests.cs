/*
 * Plays the continue offer from end to end with the desktop video overlay: game over, a tap on the
 * popup's button, the watched video, the tap that closes it, and aiming again on the same turn.
 * Input goes through real taps on screen positions, not through direct handler calls.
 */
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.Hud;

public class ContinueVideoTests
{
    private static void Tap(PlayFixture hud, Zenith.Engine.Core.Transform element)
    {
        // Layout is brought up to date first, since the tap point is worked out from where the
        // element lies now.
        hud.Host.UI.UpdateLayout();
        hud.Host.Tap(PlayFixture.ScreenOf(element));
    }

    [Fact]
    public void A_continue_watched_on_the_desktop_stand_in_reopens_aiming_on_the_same_turn()
    {
        using var hud = new PlayFixture();
        hud.Record.score = 900;
        var turn = hud.Game.turnCount;
        hud.Game.GameOver();
        var popup = hud.Ui._PopupContinue!;
        hud.Run(0.5f);

        Tap(hud, popup.buttonContinue!.Transform);
        Assert.True(popup.IsClick);

        // No video is cached at first: the stand-in fills one and plays it; the reward needs the whole countdown.
        Assert.True(hud.Host.StepUntil(() => hud.Host.Objects.FindFirst<VideoAdOverlay>() is { Rewarded: true }, 1200), "the video never rewarded");
        var overlay = hud.Host.Objects.FindFirst<VideoAdOverlay>()!;
        // Earning the reward is not enough; the game continues only after the overlay is closed.
        Assert.False(hud.Game.isContinue);

        Tap(hud, overlay.CloseButton!.Transform);
        Assert.True(hud.Host.StepUntil(() => hud.Game.isContinue, 60), "closing the watched video did not continue");
        Assert.True(hud.Host.StepUntil(() => !hud.Game.IsLock, 600), "aiming never reopened");
        Assert.False(hud.Game.isGameOver);
        Assert.Equal(turn, hud.Game.turnCount);
        Assert.False(popup.IsOpen);
        Assert.False(popup.buttonContinue.ActiveSelf);
    }
}
