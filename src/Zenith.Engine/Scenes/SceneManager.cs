using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Scenes;

/// <summary>The host's registry of scenes built by code, the active scene and the loads in flight.</summary>
public sealed class SceneManager
{
    /// <summary>Progress a held load rests at until activation is allowed.</summary>
    public const float HeldProgress = 0.9f;

    private readonly Host _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoad> _loads = new();
    private Scene? _building;

    internal SceneManager(Host host)
    {
        _host = host;
        ActiveScene = new Scene(string.Empty);
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _building ?? ActiveScene;

    public bool IsLoading => _loads.Count > 0;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Registers the code that builds a scene. A second registration under a name replaces the first.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading a scene. An unknown name is logged and returns null; nothing changes.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }

        var load = new SceneLoad(name);
        _loads.Enqueue(load);
        return load;
    }

    /// <summary>Replaces the active scene at once; for start-up and tests.</summary>
    public bool LoadNow(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return false;
        }

        Activate(new SceneLoad(name));
        return true;
    }

    /// <summary>Moves the load at the head of the queue on by one frame; runs after end-of-frame destruction.</summary>
    internal void Update()
    {
        if (_loads.Count == 0)
        {
            return;
        }

        var load = _loads.Peek();
        if (load.Progress < HeldProgress)
        {
            load.Progress = Math.Min(HeldProgress, load.Progress + (HeldProgress / 2f));
            return;
        }

        if (!load.AllowSceneActivation)
        {
            return;
        }

        _loads.Dequeue();
        Activate(load);
    }

    private void Activate(SceneLoad load)
    {
        var old = ActiveScene;
        _host.Lifecycle.DestroyNow([.. old.Roots]);

        // Each scene starts on a fresh physics world and fixed-step phase, so the same scene with the same input
        // runs the same, whichever scenes ran before it.
        _host.Physics.RenewIfEmpty();
        _host.Clock.RestartFixedSteps();

        var scene = new Scene(load.SceneName);
        ActiveScene = scene;
        _building = scene;
        _host.Lifecycle.BeginBuild();
        try
        {
            _builders[load.SceneName](scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{load.SceneName}' failed: {ex}");
        }
        finally
        {
            _building = null;
            _host.Lifecycle.EndBuild();
        }

        load.Progress = 1f;
        load.IsDone = true;
        load.RaiseCompleted();
    }
}
