using System.Globalization;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Serialization;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The virtual-cash wallet (play money, never real money): the balance in yuan, kept in the settings store
/// and shown on every registered label with "元"; red packets offered, opened and stored; the remote cash
/// configuration; the video asked for after a long absence in the background. The grab contest lives in the
/// other half of this class.
/// </summary>
/// <remarks>
/// Start order matters: the configuration fetch goes out first, then the balance is read, then the contest
/// loads (its first load of a day may already debit through <see cref="GotCash"/>), then the labels are set.
/// Every change of the balance is in the store before any label shows it.
/// </remarks>
public partial class CashManager : MonoSingleton<CashManager>
{
    public const string MyCashKey = "LUM_MYCASH";

    /// <summary>The balance, rounded to two decimals after every credit.</summary>
    public static float MyCash;

    /// <summary>A credit that leaves the balance at or above this runs other-grabs-me events until it is below.</summary>
    public static float CASH_TO_GRAP_ME = 99.5f;

    /// <summary>Opponents a day in the grab contest.</summary>
    public static int UserCount = 5;

    public CashConfig cashConfig = DefaultConfig();

    public int CashToOpenCount;

    /// <summary>Seconds since 1970 (UTC) when the last packet was opened; 0 for none this game.</summary>
    public double timeLastWatchVideo;

    /// <summary>Seconds since 1970 (UTC) of the latest pause; 0 until the first one.</summary>
    public long pauseTime;

    /// <summary>Told after a red packet was opened.</summary>
    public Action? OnOpenCashOpen;

    /// <summary>Told after a red packet was closed unopened.</summary>
    public Action? OnOpenCashClose;

    /// <summary>Every label that shows the balance; a screen that shows it replaces the array with its own labels.</summary>
    public Text[] TxtMyCashList = [];

    public UIMyCash? ui_MyCash;
    public UICashOpen? ui_CashOpen;
    public UICashGot? ui_CashGot;
    public UICashFly? ui_CashFly;
    public UIGrapPK? ui_GrapPK;
    public UIGrapCash? ui_GrapCash;

    // Set while other-grabs-me events bring a credit back under the line, so each event's debit is one more
    // round of the same loop instead of a deeper call.
    private bool _capping;

    static CashManager() => StaticState.Register(static () =>
    {
        MyCash = 0f;
        CASH_TO_GRAP_ME = 99.5f;
        UserCount = 5;
    });

    /// <summary>The wallet of this run when one has been placed, without creating one.</summary>
    public static CashManager? Active => Host.Current.Objects.FindFirst<CashManager>();

    public int CashNotOpened => CashToOpenCount;

    /// <summary>The update host's address of the cash configuration document.</summary>
    public static string CashConfigAddress =>
        LUM_CONST.ftp_server + "/" + LUM_CONST.APP_ID.ToString(CultureInfo.InvariantCulture) + "/Cashconfig.json";

    /// <summary>Credits <paramref name="cash"/> (negative debits), rounds to cents, stores, keeps the balance under 99.5 and refreshes the labels.</summary>
    public void GotCash(float cash)
    {
        MyCash += cash;
        MyCash = (float)Math.Round((double)MyCash, 2, MidpointRounding.ToEven);
        Host.Settings.SetFloat(MyCashKey, MyCash);
        if (_capping)
        {
            return;
        }

        _capping = true;
        try
        {
            while (CASH_TO_GRAP_ME <= MyCash)
            {
                OnOtherGrapMeAction();
            }
        }
        finally
        {
            _capping = false;
        }

        UpdateMyCashText();
    }

    /// <summary>Sets and stores the balance as given: no rounding, no cap, no label refresh.</summary>
    public void SetCash(float cash)
    {
        MyCash = cash;
        Host.Settings.SetFloat(MyCashKey, MyCash);
    }

    public void UpdateMyCashText()
    {
        var text = CashText.WithUnit(MyCash);
        foreach (var label in TxtMyCashList)
        {
            if (Component.IsAlive(label))
            {
                label.Content = text;
            }
        }
    }

    /// <summary>What one red packet is worth now, by the balance's tier of the reward table.</summary>
    public float GetCashPopupCount() => FuncUtil.GetRewardAmountByCurrent(MyCash);

    /// <summary>The packet on show is opened: stored packets are dropped, one is paid and the cash-got screen shows it.</summary>
    public void OnCashOpenAction()
    {
        CashToOpenCount = 0;
        var amount = GetCashPopupCount();
        GotCash(amount);
        timeLastWatchVideo = FuncUtil.GetTimeStamp(true);
        ui_CashOpen?.SceneObject.SetActive(false);
        OpenUICashGot();
        ui_CashGot?.SetGotCash(amount);
        OnOpenCashOpen?.Invoke();
    }

    /// <summary>The packet on show is stored unopened and flies to the wallet.</summary>
    public void OnCashCloseAction()
    {
        CashToOpenCount++;
        ui_CashOpen?.SceneObject.SetActive(false);
        ui_CashFly?.RunCashFly();
        OnOpenCashClose?.Invoke();
    }

    /// <summary>A new packet: offered on the cash-open screen, or stored straight away while one is stored already.</summary>
    public void OnPopupCashAction()
    {
        if (CashToOpenCount <= 0)
        {
            OpenUICashOpen();
        }
        else
        {
            OnCashCloseAction();
        }
    }

    /// <summary>A new game: no packet opened and none stored.</summary>
    public void OnGameStartAction()
    {
        timeLastWatchVideo = 0d;
        CashToOpenCount = 0;
    }

    public void OpenUICashOpen()
    {
        if (ui_CashOpen is null || ui_CashOpen.SceneObject.ActiveSelf)
        {
            return;
        }

        Push(ui_CashOpen);
    }

    public void OpenUICashGot() => Push(ui_CashGot);

    public void OpenUICashFly() => Push(ui_CashFly);

    public void OpenUIMyCash() => Push(ui_MyCash);

    public void OpenUIGrapCash() => Push(ui_GrapCash);

    public void OpenUIGrapPK(QDUserData data)
    {
        Push(ui_GrapPK);
        ui_GrapPK?.SetPKUserData(data);
    }

    protected override void OnStart()
    {
        LoadCashConfig();
        MyCash = ReadStoredCash();
        LoadGrapUserInfo();
        LoadIGrapOtherList();
        LoadOtherGrapMeList();
        UpdateOtherGrapMeRed();
        UpdateMyCashText();
        SceneObject.DontDestroyOnLoad(SceneObject);

        BoardCash.TimeLastWatchVideo = () => Component.IsAlive(this) ? timeLastWatchVideo : 0d;
        BoardCash.CoolTime = () => Component.IsAlive(this) ? cashConfig.CT : 10;
    }

    protected override void OnUpdate()
    {
        if (todayStr != FuncUtil.GetTodayString())
        {
            LoadGrapUserInfo();
            SaveGrapUserInfo();
        }
    }

    /// <summary>Going to the background notes the time; coming back after more than 300 s asks for a video that pays nothing.</summary>
    protected override void OnPause(bool paused)
    {
        var now = FuncUtil.GetTimeStamp(true);
        if (paused)
        {
            pauseTime = now;
            return;
        }

        if (pauseTime > 0 && now - pauseTime > LUM_CONST.TIME_SHOW_INTER_VIDEO_BACKGROUND)
        {
            AdvManager.Instance?.PlayVideoAd(static _ => { }, LUM_CONST.screenMid, "6");
        }
    }

    /// <summary>Fetches the cash configuration; the defaults hold until a document arrives and parses.</summary>
    public void LoadCashConfig()
    {
        cashConfig = DefaultConfig();
        Log.Info(cashConfig.ToString());
        Log.Info("开始读取网络配置========");
        HttpManager.GetText(CashConfigAddress, OnCashConfigText, OnCashConfigFailed);
    }

    private static CashConfig DefaultConfig() => new(10, 20, 10);

    private void OnCashConfigText(string text)
    {
        Log.Info("读取网络配置成功succcess========");
        if (text is null)
        {
            return;
        }

        Log.Info(text);
        var parsed = JsonUtility.FromJson<CashConfig>(text);
        Log.Info(parsed?.ToString() ?? string.Empty);
        if (parsed is not null)
        {
            cashConfig = parsed;
        }
    }

    private static void OnCashConfigFailed(string error, string text) =>
        Log.Info("读取网络配置失败failed========" + error + "  " + text);

    /// <summary>The stored balance; a value that is not a finite number is logged and read as none (0).</summary>
    private float ReadStoredCash()
    {
        var settings = Host.Settings;
        var stored = settings.GetFloat(MyCashKey, float.NaN);
        if (float.IsFinite(stored))
        {
            return stored;
        }

        if (settings.HasKey(MyCashKey))
        {
            Log.Error($"CashManager: the stored balance \"{MyCashKey}\" is not a number; starting from 0");
        }

        return 0f;
    }

    private void Push(Component? screen)
    {
        if (screen is null)
        {
            Log.Warning("CashManager: a cash screen is not set on the wallet");
            return;
        }

        UIManager.Instance?.PushUI(screen.Transform);
    }
}
