using System.Globalization;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Serialization;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The promotion panel of the home screen: one button per listed game with its icon; a press reports "Dot_Mini" and
/// asks the platform to open the game. It asks to be shown when it starts and follows the manager's notifications.
/// </summary>
public class MiniGameUI : Component
{
    public const string LoadingTitle = "加载中..";
    public const string ReadyTitle = "更多游戏";

    /// <summary>The children of an item that show the icon and the game's name.</summary>
    public const string IconChild = "Icon";
    public const string NameChild = "Name";

    /// <summary>One game button: a button and a raw image among its children.</summary>
    public Template? GameItemTemplate;
    public Transform? PanelGames;
    public RectTransform? Root;
    public Text? TitleText;
    public MiniGameCfg? currentCfg;

    private Action? _show;
    private Action? _hide;
    private Action<MiniGameCfg>? _refresh;

    /// <summary>The buttons built from the last document.</summary>
    public int ShownGames => PanelGames?.ChildCount ?? 0;

    public void onShowMini() => Root?.SceneObject.SetActive(true);

    public void onHideMini() => Root?.SceneObject.SetActive(false);

    public void onRefresh(MiniGameCfg cfgs)
    {
        Log.Info("mini game refresh ui :" + JsonUtility.ToJson(cfgs));
        if (currentCfg is not null && sameCfg(cfgs))
        {
            Log.Info("mini game refresh ui,same cfg ");
            return;
        }

        currentCfg = cfgs;
        if (PanelGames is null || GameItemTemplate is null)
        {
            return;
        }

        PanelGames.DestroyAllChildren();
        var shown = 0;
        foreach (var game in cfgs.Games)
        {
            if (game is null || game.OpenFlag == MiniGameCfg.FLAG_CLOSE)
            {
                continue;
            }

            shown++;
            var item = GameItemTemplate.Instantiate(PanelGames);
            item.SetActive(true);
            var gameId = game.GameId;
            var gamePath = game.GamePath;
            if (item.GetComponentInChildren<Button>(includeInactive: true) is { } button)
            {
                button.OnClick.AddListener(() => OpenGame(gameId, gamePath));
            }

            // The raw image of the icon is the one named "Icon"; the button's own face is an image too.
            var icon = item.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.Name == IconChild);
            if (item.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.Name == NameChild) is { } name)
            {
                name.Content = DisplayName(game);
            }

            var url = LUM_CONST.ftp_server + "/" + LUM_CONST.APP_ID.ToString(CultureInfo.InvariantCulture) + "/mini_icon/" + game.IconName;
            loadImg(url, texture =>
            {
                if (Component.IsAlive(icon) && texture is not null)
                {
                    icon!.Sprite = new Sprite(texture.Path, texture);
                    icon.Color = Color.White;
                }

                if (TitleText is not null)
                {
                    TitleText.Content = ReadyTitle;
                }
            });
        }

        if (Root is not null)
        {
            Root.SizeDelta = new System.Numerics.Vector2(Root.SizeDelta.X, 100f * shown + 100f);
        }
    }

    public bool sameCfg(MiniGameCfg newCfgs) => JsonUtility.ToJson(currentCfg) == JsonUtility.ToJson(newCfgs);

    public void loadImg(string? url, Action<Texture?>? callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        StartRoutine(LoadImageMgr.instance.LoadImage(url, texture => callback?.Invoke(texture)));
    }

    protected override void OnCreated()
    {
        _show = onShowMini;
        _hide = onHideMini;
        _refresh = onRefresh;
        if (MiniGameMgr.Instance is { } manager)
        {
            manager.OnShowMini += _show;
            manager.OnHideMini += _hide;
            manager.OnRefreshMini += _refresh;
        }
    }

    protected override void OnStart()
    {
        if (TitleText is not null && currentCfg is null)
        {
            TitleText.Content = LoadingTitle;
        }

        MiniGameMgr.Instance?.ShowMiniGames();
    }

    protected override void OnDestroyed()
    {
        try
        {
            if (MiniGameMgr.Instance is { } manager)
            {
                manager.OnShowMini -= _show;
                manager.OnHideMini -= _hide;
                manager.OnRefreshMini -= _refresh;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Log.Error("mini game panel: listeners not removed: " + e.Message);
        }
    }

    /// <summary>The name a row shows: the game id without its "mini_" prefix, in words ("mini_orbit_drop" is "Orbit Drop").</summary>
    public static string DisplayName(MiniGameCfgItem game)
    {
        var id = game.GameId.StartsWith("mini_", StringComparison.Ordinal) ? game.GameId[5..] : game.GameId;
        var words = id.Split('_', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => char.ToUpperInvariant(w[0]) + w[1..]);
        return string.Join(' ', words);
    }

    private static void OpenGame(string gameId, string gamePath)
    {
        Log.Info("mini game open : " + gameId);
        HttpManager.Instance?.DotMini(gameId);
        PlatformManager.Instance?.CurPlatform.OpenWXMiniProgram(gameId, gamePath);
    }
}
