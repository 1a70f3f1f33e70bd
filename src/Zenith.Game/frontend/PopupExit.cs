using Zenith.Engine.Input;
using Zenith.Engine.Logging;

/// <summary>
/// Asks whether to leave the game; made from its template by the home screen's back key. Okay quits once; the
/// back key or the cancel button closes the popup.
/// </summary>
public class PopupExit : PopupBase
{
    public bool isQuit;

    public void Click_Okay()
    {
        if (isQuit)
        {
            return;
        }

        isQuit = true;
        Log.Info("Quit");
        Host.Settings.Save();
        Host.Quit();
    }

    /// <summary>Shown as soon as it is made, so the home screen knows a popup is up.</summary>
    protected override void OnStart() => Open();

    protected override void OnUpdate()
    {
        if (Host.Input.WasPressed(Key.Back))
        {
            Close();
        }
    }
}
