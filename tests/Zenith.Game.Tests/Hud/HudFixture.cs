/*
 * Starts the play scene on a headless host and gives tests short ways to the running game, its
 * input positions and spare bricks. The constructor works in a fixed order: host, view size, sound
 * clip, the caller's hook, scene registration, platform services, scene load, and then steps until
 * the game has started. Seed and wall clock are fixed so that runs repeat. Disposing the fixture
 * disposes the host.
 */
using System.Numerics;
using Zenith.Engine.Audio;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Desktop;
using Zenith.Game.Scenes;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Tests.Result;

namespace Zenith.Game.Tests.Hud;

/// <summary>The play scene on a headless host whose audio device remembers what played; turn 1, open for aiming.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(Action<HeadlessHost>? beforeLoad = null, Vector2? viewSize = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, AudioDevice = Audio, WallClock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)) });
        if (viewSize is { } size)
        {
            Host.ViewSize = size;
        }

        Host.Resources.Register(Data.path_sound + SoundList.ball_bounce, new AudioClip(SoundList.ball_bounce, null, 0.2f));
        // The hook runs when the host exists but before the scene loads, so saved state set here
        // is what the scene starts from.
        beforeLoad?.Invoke(Host);
        GameScenes.RegisterAll(Host.Scenes);
        DesktopPlatform.Install(Host, null);
        Host.Scenes.LoadNow(PlayScene.Name);
        Assert.True(Host.StepUntil(() => Game.isStart, 60), "the game never opened for aiming");
    }

    public RecordingAudioDevice Audio { get; } = new();

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up at each access instead of being stored, so it follows the instance after another
    /// scene load.
    /// </summary>
    public CtrGame Game => CtrGame.instance;

    public CtrUI Ui => CtrUI.instance;

    public ButtonRocket Rocket => Ui._ButtonRocket!;

    public Player Player => Player.instance;

    public PlayManager Record => PlayManager.Instance!;

    /// <summary>
    /// Evaluated anew on each enumeration and limited to bricks held by a row; those made by Brick
    /// are not among them.
    /// </summary>
    public IEnumerable<Block> Bricks => CtrBlock.instance.blockGroups.SelectMany(g => g.blockBases).OfType<Block>();

    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Where a canvas element's centre is on the screen.</summary>
    public static Vector2 ScreenOf(Zenith.Engine.Core.Transform element)
    {
        // The element must have a RectTransform, or the cast throws.
        var rect = (RectTransform)element;
        var world = rect.WorldRect;
        return rect.RootCanvas!.CanvasToView(new Vector2(world.X + (world.Width / 2f), world.Y + (world.Height / 2f)));
    }

    public static Vector2 ScreenOfWorld(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>A brick of <paramref name="health"/> hits at <paramref name="position"/>, outside every row.</summary>
    public Block Brick(Vector2 position, int health = 50)
    {
        // The brick comes from a pool and may have been used before, so it is reset first and
        // given its health afterwards.
        var brick = PoolManager.Spawn(CtrPool.instance.pBlockDefault, position, 0f)!.GetComponent<Block>()!;
        brick.Reset();
        brick.SetData(health);
        return brick;
    }

    public void Dispose() => Host.Dispose();
}
