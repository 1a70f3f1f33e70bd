using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;

namespace Zenith.Game.Tests.Result;

/// <summary>
/// A headless host set up as the executable sets it up (the game's scenes, the shared overlay, the desktop
/// stand-ins of the SDK and the ad service), with an audio device that records what it plays and an empty play
/// scene to leave to. <see cref="Finish"/> hands the screen a game as play would.
/// </summary>
internal sealed class ResultFixture : IDisposable
{
    public ResultFixture(int seed = 1, VideoAdMode ads = VideoAdMode.NoFill)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, AudioDevice = Audio, WallClock = new ManualWallClock(new DateTime(2025, 3, 7, 12, 0, 0)) });
        GameScenes.RegisterAll(Host.Scenes);
        Host.Scenes.Register(Data.scene_play, _ => { });
        DesktopPlatform.Install(Host, new DesktopPlatformSettings { VideoMode = ads });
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
}
