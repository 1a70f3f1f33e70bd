using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The debug panel: opens the cash screens, sets the balance from a slider (0 to 100 yuan) and flips the
/// video and free-shop switches for this run. It is reached with F9 only when the game runs with debugging
/// switched on.
/// </summary>
public class UITest : Component
{
    public const string NoStoredPacketLog = "没有存起来的红包";

    /// <summary>Whether F9 opens and closes the panel: the run's debug switch.</summary>
    public static bool KeyEnabled => Zenith.Game.LaunchSettings.Current.Debug;

    public Text? MyCash;
    public Text? TxtVieo;
    public Text? TxtFree;

    /// <summary>The panel itself: what <see cref="SwitchOpen"/> and <see cref="OpenShop"/> show and hide.</summary>
    public SceneObject? panel;

    public void OnOpenMyCsh() => CashManager.Instance?.OpenUIMyCash();

    public void OnOpenGrapCash() => CashManager.Instance?.OpenUIGrapCash();

    public void OnGameStart() => CashManager.Instance?.OnGameStartAction();

    public void OnOpenCashOpen()
    {
        var wallet = CashManager.Instance;
        if (wallet is null || wallet.CashToOpenCount <= 0)
        {
            Log.Info(NoStoredPacketLog);
            return;
        }

        wallet.OpenUICashOpen();
    }

    /// <summary>The slider's 0 to 1 as 0 to 100 yuan in cents; stored as it is, without the 99.5 rule.</summary>
    public void OnMyCashChange(float value)
    {
        var amount = (float)Math.Round((double)(value * 100f), 2, MidpointRounding.ToEven);
        MyCash?.Content = "我的红包：" + CashText.Format(amount);
        CashManager.Instance?.SetCash(amount);
    }

    public void VideoChange(bool isOn)
    {
        LUM_CONST.VIDEO_OPEN = !LUM_CONST.VIDEO_OPEN;
        ShowSwitches();
    }

    public void FreeShopChange(bool isOn)
    {
        LUM_CONST.IS_FREE_SHOP = !LUM_CONST.IS_FREE_SHOP;
        ShowSwitches();
    }

    public void SwitchOpen()
    {
        var target = Panel;
        var open = !target.ActiveSelf;
        Log.Info("SwitchOpen" + (open ? "True" : "False"));
        if (open)
        {
            // The balance may have moved since the panel was built.
            MyCash?.Content = "我的红包：" + CashText.Format(CashManager.MyCash);
        }

        target.SetActive(open);
    }

    public void OpenShop()
    {
        var target = Panel;
        target.SetActive(!target.ActiveSelf);
    }

    protected override void OnStart()
    {
        MyCash?.Content = "我的红包：" + CashText.Format(CashManager.MyCash);
        ShowSwitches();
    }

    protected override void OnUpdate()
    {
        if (KeyEnabled && Host.Input.WasPressed(Key.F9))
        {
            SwitchOpen();
        }
    }

    private SceneObject Panel => panel ?? SceneObject;

    private void ShowSwitches()
    {
        TxtVieo?.Content = "视频:" + (LUM_CONST.VIDEO_OPEN ? "开" : "关");
        TxtFree?.Content = "商店:" + (LUM_CONST.IS_FREE_SHOP ? "免费" : "花钱");
    }
}
