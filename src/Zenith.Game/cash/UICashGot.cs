using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace lum;

/// <summary>What the opened packet paid; closing it leads to the my-cash screen.</summary>
public class UICashGot : Component
{
    public Text? TxtGotCash;

    public void SetGotCash(float cash)
    {
        TxtGotCash?.Content = CashText.WithUnit(cash);
    }

    public void OnCloseClick()
    {
        CashSounds.Click();
        SceneObject.SetActive(false);
        CashManager.Instance?.OpenUIMyCash();
    }
}
