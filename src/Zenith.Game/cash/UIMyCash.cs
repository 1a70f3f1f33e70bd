using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace lum;

/// <summary>The balance on a screen of its own, refreshed each time the screen is shown.</summary>
public class UIMyCash : Component
{
    public Text? TxtMyCash;

    public void OnCloseClick()
    {
        CashSounds.Click();
        UIManager.Instance?.PopUI(Transform);
    }

    protected override void OnEnabled()
    {
        TxtMyCash?.Content = CashText.WithUnit(CashManager.MyCash);
    }
}
