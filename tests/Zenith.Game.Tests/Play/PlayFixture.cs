using System.Numerics;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Physics;
using Zenith.Engine.Timing;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Game.Tests.Play;

/// <summary>A headless host with the play scene loaded and its start routine run: turn 1, open for aiming.</summary>
internal sealed class PlayFixture : IDisposable
{
    public PlayFixture(int seed = 1, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, WallClock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)) });
        Log = CaptureLogSink.Attach();
        Host.Resources.Register(Data.path_sound + SoundList.ball_bounce, new AudioClip(SoundList.ball_bounce, null, 0.2f));
        beforeLoad?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        DesktopPlatform.Install(Host, null);
        Host.Scenes.LoadNow(PlayScene.Name);
        Assert.True(Host.StepUntil(() => Game.isStart, 60), "the game never opened for aiming");
    }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; }

    public CtrGame Game => CtrGame.instance;

    public CtrBlock Board => CtrBlock.instance;

    public Player Player => Player.instance;

    public CtrUI Ui => CtrUI.instance;

    public PlayManager Record => PlayManager.Instance!;

    public IEnumerable<Block> Bricks => Board.blockGroups.SelectMany(g => g.blockBases).OfType<Block>();

    /// <summary>A ball that is not in flight, to hit bricks with by hand.</summary>
    public Collision BallContact(Vector2 point)
    {
        var obj = new SceneObject("TestBall") { Tag = BlockBase.BallTag };
        obj.SetActive(false);
        var collider = obj.AddComponent<CircleCollider>();
        obj.AddComponent<Ball>().damage = 1;
        return new Collision(collider, point, Vector2.UnitY);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until the next turn is open for aiming.</summary>
    public bool RunUntilAiming(int maxFrames = 3_000) => Host.StepUntil(() => !Game.IsLock, maxFrames);

    /// <summary>Errors logged so far.</summary>
    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
