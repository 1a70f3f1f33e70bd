using Zenith.Engine.Core;

/// <summary>The pause popup; it comes with the play HUD.</summary>
public class PopupPause : Component
{
    public bool isOn;

    public void Open()
    {
    }

    public void Close()
    {
    }

    public void UIReset()
    {
    }
}
