using System.Numerics;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;

/// <summary>
/// A full-screen panel of the home screen. Opening swaps the home screen for the panel through the home
/// controller; the back key closes an open panel.
/// </summary>
public class PanelBase : Zenith.Engine.Core.Component
{
    public bool isOpen;

    /// <summary>The panel's canvas group, whose alpha fades it.</summary>
    public CanvasGroup? canvasGroup;

    public virtual void UIReset()
    {
        if (canvasGroup is null)
        {
            return;
        }

        canvasGroup.Alpha = 0f;
        canvasGroup.Transform.LocalScale = new Vector2(0.95f);
    }

    public virtual void SetData()
    {
    }

    public virtual void Open()
    {
        if (isOpen)
        {
            return;
        }

        isOpen = true;
        var manager = PlayManager.Instance;
        manager?.panelBase = this;
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_in, 1f);
        (manager?.currentBase as CtrHome)?.SetHomeUI(false, canvasGroup, 0.25f);
    }

    public virtual void Back()
    {
    }

    public virtual void Close()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        var manager = PlayManager.Instance;
        manager?.panelBase = null;
        SoundManager.Instance?.PlayEffect(SoundList.sound_common_btn_close, 1f);
        (manager?.currentBase as CtrHome)?.SetHomeUI(true, canvasGroup, 0.25f);
    }

    protected override void OnUpdate()
    {
        if (Host.Input.WasPressed(Key.Back))
        {
            Log.Info("CloseBackey");
            Close();
        }
    }
}
