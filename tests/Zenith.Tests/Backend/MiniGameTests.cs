/*
 * Drives the promotion panel through a whole life: asked for while nothing may be shown, filled
 * when a suitable document arrives, left alone when the document repeats, pressed, and hidden when
 * switched off. WriteDocument replaces the file the back end serves, and stepping the host ten
 * seconds of game time brings the next fetch due. Settle then waits in real time for the answer.
 * The steps build on each other, since each one starts from the panel state the previous one left.
 */
using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Tests.Backend;

/// <summary>The promotion panel fed by the development back end's update host, with the document changed between fetches.</summary>
public sealed class MiniGameTests
{
    /// <summary>
    /// Three games with the middle one off, so a full roll-out shows two. The outer OpenFlag stands
    /// directly before Percent, and the last step of the test relies on that exact text to switch
    /// off the whole document without touching the flags of the games.
    /// </summary>
    private const string ThreeGamesOneOff = """
        { "OpenFlag": 1, "Percent": 100, "Games": [
          { "OpenFlag": 1, "IconName": "a.png", "GameId": "mini_alpha", "GamePath": "pages/a" },
          { "OpenFlag": 0, "IconName": "b.png", "GameId": "mini_beta", "GamePath": "pages/b" },
          { "OpenFlag": 1, "IconName": "c.png", "GameId": "mini_gamma", "GamePath": "pages/c" } ] }
        """;

    /// <summary>
    /// Builds by hand the object tree MiniGameUI expects. Root starts inactive, so a visible panel
    /// can only be the work of the code under test, while the holder carrying the component stays
    /// active. The template is a factory: each use makes a new, inactive item with a button and an
    /// icon child.
    /// </summary>
    private static MiniGameUI BuildPanel()
    {
        var holder = new SceneObject("MiniGame", new RectTransform());
        var ui = holder.AddComponent<MiniGameUI>();
        var root = RectTransform.Create("Root", holder.Transform);
        root.SizeDelta = new Vector2(420f, 100f);
        ui.Root = root;
        ui.TitleText = RectTransform.Create("Title", root).SceneObject.AddComponent<Text>();
        ui.PanelGames = RectTransform.Create("Games", root);
        ui.GameItemTemplate = new Template("Item", () =>
        {
            var item = RectTransform.Create("Item", null);
            item.SceneObject.AddComponent<Button>();
            RectTransform.Create(MiniGameUI.IconChild, item).SceneObject.AddComponent<Image>();
            item.SceneObject.SetActive(false);
            return item.SceneObject;
        });
        root.SceneObject.SetActive(false);
        return ui;
    }

    private static void WriteDocument(string contentRoot, string json) =>
        File.WriteAllText(Path.Combine(contentRoot, "77791", "MiniCfg.json"), json);

    [Fact]
    public async Task APanelAskedForEarlyShowsTheOpenGamesWhenTheDocumentArrivesAndFollowsItsChanges()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "77791", "mini_icon"));
        // One picture serves under all three names, since the test only checks that an icon
        // arrives.
        var icon = Path.Combine(AppContext.BaseDirectory, "assets", "Sprites", "coin.png");
        foreach (var name in new[] { "a.png", "b.png", "c.png" })
        {
            File.Copy(icon, Path.Combine(content.Path, "77791", "mini_icon", name));
        }

        WriteDocument(content.Path, "{ \"OpenFlag\": 1, \"Percent\": 0, \"Games\": [] }");
        await using var live = await LiveBackend.StartAsync(o => o.ContentRoot = content.Path);
        live.StartGame(sdkDebug: true); // debug builds fetch every 10 s
        AppPaths.persistentDataPath = Path.Combine(content.Path, "data");

        // The panel asks before any suitable document: nobody is inside a 0 % roll-out.
        var panel = BuildPanel();
        MiniGameMgr.Instance!.Init();
        Assert.Equal(10f, MiniGameMgr.Instance.refreshCfgInterval);
        // Waiting for the document first gives the checks below their meaning: the panel is hidden
        // because of what the document says, not because none has come. The request to show it
        // stays recorded meanwhile.
        Assert.True(live.Settle(() => MiniGameMgr.Instance.gameCfg is not null));
        Assert.True(MiniGameMgr.Instance.shouldShowing);
        Assert.False(panel.Root!.SceneObject.ActiveSelf);
        Assert.Equal(MiniGameUI.LoadingTitle, panel.TitleText!.Content);

        WriteDocument(content.Path, ThreeGamesOneOff);
        live.Host.StepSeconds(10f);
        Assert.True(live.Settle(() => panel.TitleText.Content == MiniGameUI.ReadyTitle));
        Assert.True(panel.Root.SceneObject.ActiveSelf);
        Assert.Equal(2, panel.ShownGames);
        // Root was built 100 high, so filling in two games has resized it.
        Assert.Equal(300f, panel.Root.SizeDelta.Y);
        var first = panel.PanelGames!.GetChild(0).SceneObject;
        // Each icon is fetched from the update host on its own, after the panel shows its games.
        Assert.True(live.Settle(() => first.GetComponentInChildren<Image>()!.Sprite is not null));

        // The same document again rebuilds nothing.
        live.Host.StepSeconds(10f);
        // This log line proves that the repeated document was fetched and compared; without the
        // wait, the identity check below could pass before anything had happened.
        Assert.True(live.Settle(() => live.GameLog.Entries.Any(e => e.Message == "mini game refresh ui,same cfg ")));
        Assert.Same(first, panel.PanelGames.GetChild(0).SceneObject);

        // A press reports the dot first, then asks the platform to open the game.
        first.GetComponent<Button>()!.Click();
        var lines = live.GameLog.Entries.Select(e => e.Message).ToList();
        var launch = lines.IndexOf("Desktop SDK: mini program mini_alpha (pages/a) launched");
        // IndexOf gives -1 for a missing line, so this fails if either line is absent as well as
        // when the order is wrong. With the launch at index 7, the open line must lie at 0 to 6.
        Assert.InRange(lines.IndexOf("mini game open : mini_alpha"), 0, launch - 1);
        var dots = await WaitForDots(live);
        Assert.Contains(dots, d => d.Key == "Dot_Mini" && d.Data == "mini_alpha");

        // Switched off: the shown panel hides at the next fetch.
        WriteDocument(content.Path, ThreeGamesOneOff.Replace("\"OpenFlag\": 1, \"Percent\"", "\"OpenFlag\": 0, \"Percent\"", StringComparison.Ordinal));
        live.Host.StepSeconds(10f);
        Assert.True(live.Settle(() => !panel.Root.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The dot travels over HTTP after the press, so the store is read up to 100 times with 0.05
    /// seconds of frames between reads, about five seconds plus the reads. On a timeout the list is
    /// empty and the caller's Contains fails.
    /// </summary>
    private static async Task<IReadOnlyList<Zenith.Server.Storage.DotRecord>> WaitForDots(LiveBackend live)
    {
        for (var i = 0; i < 100; i++)
        {
            var dots = await live.ReadStoreAsync(s => s.GetRecentDotsAsync(20, default));
            if (dots.Any(d => d.Key == "Dot_Mini"))
            {
                return dots;
            }

            live.Settle(() => false, seconds: 0.05);
        }

        return [];
    }
}
