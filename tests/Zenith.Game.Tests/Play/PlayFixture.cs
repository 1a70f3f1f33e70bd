using System.Numerics;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Scenes;
using Zenith.Game.Tests.Result;

namespace Zenith.Game.Tests.Play;

/// <summary>
/// A headless host with the play scene loaded and its start routine run: turn 1, open for aiming. Its audio
/// device remembers what played, and it reaches the HUD's buttons by their place on the screen.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public PlayFixture(int seed = 1, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, AudioDevice = Audio, WallClock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)) });
        Log = CaptureLogSink.Attach();
        Host.Resources.Register(Data.path_sound + SoundList.ball_bounce, new AudioClip(SoundList.ball_bounce, null, 0.2f));
        beforeLoad?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        DesktopPlatform.Install(Host, null);
        Host.Scenes.LoadNow(PlayScene.Name);
        Assert.True(Host.StepUntil(() => Game.isStart, 60), "the game never opened for aiming");
    }

    public RecordingAudioDevice Audio { get; } = new();

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; }

    public CtrGame Game => CtrGame.instance;

    public CtrBlock Board => CtrBlock.instance;

    public Player Player => Player.instance;

    public CtrUI Ui => CtrUI.instance;

    public ButtonRocket Rocket => Ui._ButtonRocket!;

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

    /// <summary>A brick of <paramref name="health"/> hits at <paramref name="position"/>, outside every row.</summary>
    public Block Brick(Vector2 position, int health = 50)
    {
        var brick = PoolManager.Spawn(CtrPool.instance.pBlockDefault, position, 0f)!.GetComponent<Block>()!;
        brick.Reset();
        brick.SetData(health);
        return brick;
    }

    /// <summary>Where a canvas element's centre is on the screen.</summary>
    public static Vector2 ScreenOf(Transform element)
    {
        var rect = (RectTransform)element;
        var world = rect.WorldRect;
        return rect.RootCanvas!.CanvasToView(new Vector2(world.X + (world.Width / 2f), world.Y + (world.Height / 2f)));
    }

    public static Vector2 ScreenOfWorld(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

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
