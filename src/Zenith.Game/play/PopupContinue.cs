using Zenith.Engine.Core;

/// <summary>
/// The continue offer of the first game over. Its screen comes with the play HUD; until then opening it
/// only marks it open, so a caller (the bot, a test) can continue or decline.
/// </summary>
public class PopupContinue : Component
{
    public bool IsOpen { get; private set; }

    public void Open()
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_continue_sfx_default, 1f);
        CtrGame.instance.isGameOver = true;
        IsOpen = true;
    }

    public void Close() => IsOpen = false;

    public void UIReset() => IsOpen = false;

    /// <summary>Declines the continue: on to the results.</summary>
    public void Click_NoThanks() => PlayManager.Instance?.LoadScene(Data.scene_result);
}
