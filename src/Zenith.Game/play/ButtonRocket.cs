using Zenith.Engine.Core;

/// <summary>
/// The rocket's charge: one step per turn, full at <see cref="ReloadMaxCount"/>. The button itself, the lane
/// chooser and the rocket's flight come with the rocket artwork.
/// </summary>
public class ButtonRocket : Component
{
    internal bool isRocketReady;

    private float reloadCount;

    private float reloadMaxCount = 25f;

    public float ReloadCount
    {
        get => reloadCount;
        set => reloadCount = value;
    }

    public float ReloadMaxCount
    {
        get => reloadMaxCount;
        set => reloadMaxCount = value;
    }

    /// <summary>Shows the charge and makes the rocket ready once it is full.</summary>
    public void SetFillAmount()
    {
        if (reloadCount >= reloadMaxCount)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_rocket_sfx_cool, 1f);
            Reload();
        }
    }

    public void Reload()
    {
        reloadCount = reloadMaxCount;
        isRocketReady = true;
    }
}
