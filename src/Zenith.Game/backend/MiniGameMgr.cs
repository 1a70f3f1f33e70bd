using System.Globalization;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Serialization;

namespace lum;

/// <summary>
/// The promotion of the maker's other games: fetches the document from the update host at start and then every
/// <see cref="refreshCfgInterval"/> seconds, decides whether this player is inside the roll-out, and tells the panel
/// to show, hide or rebuild itself.
/// </summary>
public class MiniGameMgr : MonoSingleton<MiniGameMgr>
{
    public const string MINI_GREY_SAVE_KEY = "MINI_GREY_SAVE_KEY";

    public string cfgUrl = string.Empty;
    public float refreshCfgInterval = 300f;
    public MiniGameCfg? gameCfg;
    public bool shouldShowing;

    public Action? OnShowMini;
    public Action? OnHideMini;
    public Action<MiniGameCfg>? OnRefreshMini;

    /// <summary>The player's roll-out number, 1 to 10, drawn once per installation.</summary>
    public int userGreyNum
    {
        get
        {
            var store = Host.Settings;
            var grey = store.GetInt(MINI_GREY_SAVE_KEY, -1);
            if (grey <= 0)
            {
                // Drawn apart from the game's seeded random ranges: the number is drawn when a document first
                // arrives, and a draw at a moment the network decides would make seeded games unrepeatable.
                grey = Random.Shared.Next(1, 11);
                store.SetInt(MINI_GREY_SAVE_KEY, grey);
            }

            Log.Info("player mini game grey num is :" + grey);
            return grey;
        }
    }

    public void Init()
    {
        Log.Info("on start mini game");
        if (UCMgr.GetInstance.IsDebug)
        {
            refreshCfgInterval = 10f;
        }

        InvokeRepeating(nameof(getCfg), 0f, refreshCfgInterval);
    }

    public void ShowMiniGames()
    {
        if (gameCfg is { } cfg && isInGrey())
        {
            if (cfg.OpenFlag != MiniGameCfg.FLAG_CLOSE)
            {
                OnShowMini?.Invoke();
                OnRefreshMini?.Invoke(cfg);
            }

            return;
        }

        shouldShowing = true;
    }

    public void HideMiniGames()
    {
        shouldShowing = false;
        OnHideMini?.Invoke();
    }

    public bool isInGrey() => gameCfg is { } cfg && cfg.Percent / 10 >= userGreyNum;

    public bool doNotShow() => gameCfg is null || gameCfg.OpenFlag == MiniGameCfg.FLAG_CLOSE || !isInGrey();

    protected override void OnCreated()
    {
        base.OnCreated();
        cfgUrl = LUM_CONST.ftp_server + "/" + LUM_CONST.APP_ID.ToString(CultureInfo.InvariantCulture) + "/MiniCfg.json";
    }

    private void getCfg() => HttpManager.GetText(cfgUrl, OnCfgText, OnCfgFailed);

    private void OnCfgText(string? text)
    {
        Log.Info("读取mini game 网络配置");
        if (text is null)
        {
            Log.Info("读取mini game 网络配置失败");
            return;
        }

        if (JsonUtility.FromJson<MiniGameCfg>(text) is { } cfg)
        {
            cfg.Games ??= [];
            gameCfg = cfg;
            onCfgGet();
        }
    }

    private void OnCfgFailed(string error, string text) => Log.Info("读取mini game 网络配置失败" + error);

    private void onCfgGet()
    {
        var cfg = gameCfg!;
        Log.Info("mini grey per:" + cfg.Percent);
        foreach (var game in cfg.Games)
        {
            Log.Info("mini" + game?.IconName);
        }

        if (cfg.OpenFlag != MiniGameCfg.FLAG_CLOSE && isInGrey())
        {
            if (shouldShowing)
            {
                OnShowMini?.Invoke();
            }

            OnRefreshMini?.Invoke(cfg);
        }
        else
        {
            OnHideMini?.Invoke();
        }
    }
}
