using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

/// <summary>
/// The vibration switch of the home settings drawer. A click flips the stored vibration flag; its graphics stay as
/// built. The desktop has no vibration, so the home start keeps its row hidden.
/// </summary>
public class Switch : Zenith.Engine.Core.Component
{
    public Image? icon;
    public Sprite[] spriteIcon = [];
    public Button? stwitchButton;
    public Image? imageHandle;
    public Image? imageBg;

    public void Click_Switch() => GameData.HapticOff = !GameData.HapticOff;
}
