using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Result;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Tests.Result;

/// <summary>
/// A headless host with the results scene, the shared overlay, an audio device that records what it plays and
/// empty home and play scenes to leave to. <see cref="Finish"/> hands the screen a game as play would.
/// </summary>
internal sealed class ResultFixture : IDisposable
{
    public ResultFixture(int seed = 1)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, AudioDevice = Audio });
        Host.Resources.Register(PlayManager.CommonUIResource, new Template(PlayManager.CommonUIResource, BuildOverlay));
        Host.Scenes.Register(Data.scene_result, ResultScene.Build);
        Host.Scenes.Register(Data.scene_home, _ => { });
        Host.Scenes.Register(Data.scene_play, _ => { });
        PlayManager.SceneLoadRequested += Loads.Add;
    }

    public HeadlessHost Host { get; }

    public RecordingAudioDevice Audio { get; } = new();

    /// <summary>Every scene load that actually started, in order.</summary>
    public List<string> Loads { get; } = [];

    public PlayManager Record => PlayManager.Instance!;

    public CommonUI Overlay => Record.commonUI!;

    /// <summary>The game that just ended, as play leaves it in the scene manager.</summary>
    public void Finish(int score, int turn, int bricks = 25, int lucky = 0, int clears = 0)
    {
        var record = Record;
        record.score = score;
        record.turn = turn;
        record.countPlay = 0;
        record.countBreakeBrick = bricks;
        record.countLuckyBonus = lucky;
        record.countAllClear = clears;
        record.countHighestCombo = 0;
    }

    /// <summary>Opens the results scene and runs its first frame.</summary>
    public CtrResult Open()
    {
        Host.Scenes.LoadNow(Data.scene_result);
        Host.Step();
        return Host.Objects.FindFirst<CtrResult>() ?? throw new InvalidOperationException("no results controller");
    }

    /// <summary>Opens the results scene and runs it until both buttons are fully in.</summary>
    public CtrResult OpenAndReveal()
    {
        var screen = Open();
        Assert.True(Host.StepUntil(() => ButtonsIn(screen), 600), "the buttons never came in");
        return screen;
    }

    public static bool ButtonsIn(CtrResult screen) =>
        !screen.isShow && screen.buttonHome!.Transform.LocalScale == Vector2.One && screen.buttonPlay!.Transform.LocalScale == Vector2.One;

    public void Dispose() => Host.Dispose();

    // The parts of the shared overlay the results screen and the reward flight touch.
    private static SceneObject BuildOverlay()
    {
        var canvas = Ui.Canvas("CommonUI", 100);
        var overlay = canvas.SceneObject.AddComponent<CommonUI>();
        var display = Ui.Fill("CoinGem", canvas.Transform);
        var coinGem = display.SceneObject.AddComponent<CoinGem>();
        var coinIcon = Ui.Box("CoinIcon", display, new Vector2(0f, 1f), new Vector2(80f, -50f), new Vector2(46f, 46f));
        var gemIcon = Ui.Box("GemIcon", display, new Vector2(0f, 1f), new Vector2(80f, -110f), new Vector2(46f, 46f));
        coinGem.textCoin = Ui.Text(Ui.Box("Coin", display, new Vector2(0f, 1f), new Vector2(160f, -50f), new Vector2(100f, 46f)), "0", 32f);
        coinGem.textGem = Ui.Text(Ui.Box("Gem", display, new Vector2(0f, 1f), new Vector2(160f, -110f), new Vector2(100f, 46f)), "0", 32f);
        overlay._CoinGem = coinGem;
        overlay._GetItem = RewardFlight.Build(canvas.Transform, coinIcon, gemIcon);
        overlay.eventSystem = RectTransform.Create("EventSystem", canvas.Transform).SceneObject;
        overlay.eventSystem.AddComponent<EventSystem>();
        return canvas.SceneObject;
    }
}
