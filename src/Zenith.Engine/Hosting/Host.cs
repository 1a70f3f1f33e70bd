using System.Numerics;
using Zenith.Engine.Audio;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Physics;
using Zenith.Engine.Platform;
using Zenith.Engine.Rendering;
using Zenith.Engine.Resources;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;
using Zenith.Engine.Settings;
using Zenith.Engine.Timing;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;
using Zenith.Engine.Web;

namespace Zenith.Engine.Hosting;

/// <summary>
/// Owns one running game: clock, scenes, objects, routines, tweens, physics, UI, audio, input and
/// resources, and runs the frame. There is one current host per process; disposing it resets every
/// registered static slot so the next host starts as a fresh process would.
/// </summary>
public class Host : IDisposable
{
    private static Host? _current;
    private long _nextSerial;
    private readonly bool _ownsSettings;
    private bool _disposed;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (_current is not null)
        {
            throw new InvalidOperationException("Another host is running; dispose it first.");
        }

        _current = this;
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(Clock);
        Invoker = new Invoker(Clock);
        MainThread = new MainThreadQueue();
        Web = new WebRequests(MainThread, options.WebHandler);
        Input = new InputState();
        Resources = new ResourceStore(options.ResourceRoot ?? ResourceStore.DefaultRoot);
        SpriteLoader.Install(Resources);
        AudioClipLoader.Install(Resources);
        TextMeasurer = (ITextMeasurer?)GameFont.MeasurerFor(Resources) ?? ApproximateTextMeasurer.Instance;
        Audio = new AudioSystem(options.AudioDevice ?? new NullAudioDevice());
        Physics = new PhysicsWorld(options.AetherBroadPhase);
        Tweens = new TweenRunner();
        UI = new UISystem();
        ViewSize = options.ViewSize;
        _ownsSettings = options.Settings is null;
        Settings = options.Settings ?? new MemorySettingsStore();
        Platform = new PlatformServices(this);
    }

    /// <summary>The running host.</summary>
    public static Host Current => _current ?? throw new InvalidOperationException("No host is running.");

    public static Host? CurrentOrNull => _current;

    public GameClock Clock { get; }

    public IWallClock WallClock { get; set; }

    public RandomSource Random { get; }

    public ObjectRegistry Objects { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public Invoker Invoker { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>HTTP requests whose outcomes arrive in the main-thread step of a later frame.</summary>
    public WebRequests Web { get; }

    public InputState Input { get; }

    public ResourceStore Resources { get; }

    /// <summary>The player's key/value store. Values are never cached by callers: every read comes here.</summary>
    public ISettingsStore Settings { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public UISystem UI { get; }

    /// <summary>The Java call bridge, the advertisement and leaderboard services and the device settings.</summary>
    public PlatformServices Platform { get; }

    /// <summary>Saves the view as a PNG at the given path and says whether it worked; null when there is no view (headless).</summary>
    public Func<string, bool>? CaptureScreen { get; set; }

    /// <summary>Draws the frame; null when nothing is drawn (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>
    /// Frames the window runs per shown frame, drawing only the last (1, the default, for play; more to play a
    /// recorded game fast). Hosts stepped by hand ignore it.
    /// </summary>
    public int FramesPerDisplayFrame { get; set; } = 1;

    /// <summary>Measures text for layout: the game font's real advances when its file is under the resource root, else an approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Size of the game view in pixels.</summary>
    public Vector2 ViewSize { get; set; }

    /// <summary>Colour of the bars beside the view when the window's shape differs from it: the game's backdrop, so the bars read as its margin.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Set when the game asked to quit; the desktop loop closes the window.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Runs one frame. WARNING: the order below is part of the game's behaviour (hooks see input before
    /// routines, contacts after the physics step that made them, destruction only at the end); change it
    /// only with the tests that pin it.
    /// </summary>
    /// <param name="realDelta">Real seconds since the previous frame.</param>
    public void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);

        Clock.BeginFrame(realDelta);

        // 1. Input staged since the last frame becomes this frame's input.
        Input.BeginFrame();

        // 2. Work posted from other threads: web completions, native messages.
        MainThread.Drain();

        // 3. Components that became active since the last frame start before any other hook.
        Lifecycle.RunStarts();

        // 4. Fixed steps owed by the scaled clock: physics, then the step hooks, then the contacts it made.
        var steps = Clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            Physics.Step(GameClock.FixedStep);
            Lifecycle.RunFixedUpdate();
            Physics.DeliverContacts();
            Clock.AdvanceFixedTime();
            Clock.InFixedStep = false;
        }

        // 5. Pointer events reach the UI before frame hooks read the frame's state.
        UI.ProcessPointer(Input);

        // 6. Frame hooks, 7. routines and delayed calls, 8. tweens, 9. late hooks.
        Lifecycle.RunUpdate();
        Routines.Update();
        Invoker.Update();
        Tweens.Update(Clock.ScaledFrameDelta, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();

        // 10. Destruction asked for during the frame, then a scene activation if one is due.
        Lifecycle.EndOfFrame();
        Scenes.Update();

        // 11. Playing sounds advance on real time and the device streams what the frame asked for.
        Audio.Update(Clock.UnscaledDeltaTime);

        // 12. Draw what the frame left.
        Renderer?.Render(this);
        Lifecycle.FirstFrameDrawn();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Lifecycle.BroadcastApplicationState(isPause: true, paused);
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Lifecycle.BroadcastApplicationState(isPause: false, focused);
    }

    public void Quit() => QuitRequested = true;

    internal long NextObjectSerial() => _nextSerial++;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        GC.SuppressFinalize(this);
        try
        {
            // Requests in flight are cancelled first, so quitting never waits for the network.
            Web.Dispose();
            OnDisposing();
            Audio.Dispose();
            if (_ownsSettings)
            {
                Settings.Dispose();
            }
        }
        finally
        {
            StaticState.ResetAll();
            if (ReferenceEquals(_current, this))
            {
                _current = null;
            }
        }
    }

    /// <summary>For hosts that own more than the engine's parts (a window, a settings store).</summary>
    protected virtual void OnDisposing()
    {
    }
}

/// <summary>How a host is set up.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the engine's random ranges; a time-based seed when null.</summary>
    public int? Seed { get; init; }

    public IWallClock? WallClock { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>The player's store; an in-memory one (owned and disposed by the host) when null.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Folder resources are read from; the build output's <c>assets</c> folder when null.</summary>
    public string? ResourceRoot { get; init; }

    public Vector2 ViewSize { get; init; } = new(720, 1280);

    /// <summary>
    /// Physics on Aether's own broad phase instead of the one that skips pairs of self-ignoring layers; only
    /// benchmarks and the test that proves both give the same simulation want it.
    /// </summary>
    internal bool AetherBroadPhase { get; init; }

    /// <summary>The transport of <see cref="Host.Web"/>; the network when null. Tests hand in their own.</summary>
    public HttpMessageHandler? WebHandler { get; init; }
}
