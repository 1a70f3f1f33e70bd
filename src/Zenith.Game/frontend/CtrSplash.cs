using System.Collections;
using Zenith.Engine.Routines;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

/// <summary>The splash: the logo fades in and out, the overlay is asked to fade the screen in, then home loads.</summary>
public class CtrSplash : CtrBase
{
    public Image? logo;

    /// <summary>Hides the logo at once. The splash does not register as the current controller.</summary>
    protected override void OnCreated()
    {
        if (logo is not null)
        {
            logo.Color = logo.Color with { A = 0f };
        }
    }

    protected override void OnStart()
    {
        SceneMusic.PlayHome();
        StartRoutine(StartCo());
        base.OnStart();
    }

    private IEnumerator StartCo()
    {
        if (logo is not null)
        {
            UiTween.Fade(logo, 1f, 0.25f, Ease.OutCubic);
        }

        yield return Wait.Seconds(2f);
        if (logo is not null)
        {
            UiTween.Fade(logo, 0f, 0.2f, Ease.InCubic);
        }

        yield return Wait.Seconds(0.2f);
        PlayManager.Instance?.isFade = true;
        yield return StartRoutine(CheckUpdateCo());
        PlayManager.Instance?.LoadScene(Data.scene_home);
    }

    /// <summary>Where an update check would go; it only waits a second.</summary>
    private static IEnumerator CheckUpdateCo()
    {
        yield return Wait.Seconds(1f);
    }
}
