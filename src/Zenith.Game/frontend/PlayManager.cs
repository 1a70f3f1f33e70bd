using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;
using Zenith.Engine.Timing;

/// <summary>
/// The scene manager: loads scenes (one at a time; a request while a load runs is dropped), knows the kind of the
/// active scene, holds the shared overlay, the record of the game handed from play to results, the input lock and
/// the camera-flash sound loops. Created on first use and kept for the whole run.
/// </summary>
/// <remarks>
/// A load destroys the idle pooled objects, loads the scene with its activation held until progress reaches 0.9,
/// and once the new scene is built updates the scene kind, stops a camera-flash loop, resets the time scale and
/// lifts the input lock. The routines run on this manager, so they outlive the scene they were started in.
/// </remarks>
public class PlayManager : Singleton<PlayManager>
{
    /// <summary>Resource name of the shared overlay's template.</summary>
    public const string CommonUIResource = "CommonUI";

    public SceneType sceneType;
    public bool isLoadScene;
    public int score;
    public int turn;
    public bool isSaveGameStart;
    public bool isFade;
    public int countPlay;
    public int countBreakeBrick;
    public int countAllClear;
    public int countLuckyBonus;
    public int countHighestCombo;
    public bool isPopupOn;
    public PanelBase? panelBase;
    public CommonUI? commonUI;
    public Scene? scene;
    public Routine? cameraCoroutine;

    private const int FlashCount = 5;

    // Flash series in progress, oldest first: flashes left, the frame of the last one and when the next is due.
    private readonly List<FlashRun> _flashes = new(2);
    public bool isCameraSound;

    private CtrBase? _ctrBase;

    static PlayManager() => StaticState.Register(static () => SceneLoadRequested = null);

    /// <summary>Raised with the scene name each time a load actually starts (dropped requests raise nothing).</summary>
    public static Action<string>? SceneLoadRequested { get; set; }

    /// <summary>The controller of the active scene, as last registered.</summary>
    public CtrBase? currentBase
    {
        get => _ctrBase;
        set => _ctrBase = value;
    }

    /// <summary>False switches the overlay's UI input off, so that no control reacts; true switches it back on.</summary>
    public bool IsTouch
    {
        set
        {
            if (commonUI?.eventSystem is { } eventSystem)
            {
                eventSystem.SetActive(value);
            }
        }
    }

    /// <summary>Loads a scene unless a load is already running. <paramref name="isRefresh"/> changes nothing.</summary>
    public void LoadScene(string sceneName, bool isRefresh = false)
    {
        if (isLoadScene)
        {
            return;
        }

        isLoadScene = true;
        Time.TimeScale = 1f;
        Log.Info("LoadScene " + sceneName);
        SceneLoadRequested?.Invoke(sceneName);
        StartRoutine(LoadSceneCo(sceneName));
    }

    /// <summary>Sets <see cref="sceneType"/> from the active scene's name; splash and title leave it unchanged.</summary>
    public void SceneCheck()
    {
        var name = GetSceneName();
        if (name == Data.scene_home)
        {
            sceneType = SceneType.Home;
        }
        else if (name == Data.scene_play)
        {
            sceneType = SceneType.Play;
        }
        else if (name == Data.scene_result)
        {
            sceneType = SceneType.Result;
        }
    }

    public string GetSceneName()
    {
        scene = Host.Scenes.ActiveScene;
        return scene.Name;
    }

    /// <summary>Plays the camera flash five times, a random 0.1 to 0.3 s apart.</summary>
    /// <remarks>
    /// The lucky bonus asks for it while balls fly, so the flashes run from this manager's frame hook rather
    /// than a routine each: the first now, each next one when its wait is over, a wait counting from the end of
    /// the one before.
    /// </remarks>
    public void CameraSound()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        SoundManager.Instance?.PlayEffect(SoundList.sound_gameover_sfx_cameraflash, 1f);
        _flashes.Add(new FlashRun(FlashCount - 1, Host.Clock.FrameCount, Host.Clock.Time + NextFlashWait()));
    }

    /// <summary>Plays the camera flash again and again until the next scene has loaded.</summary>
    public void CameraSoundLoop()
    {
        isCameraSound = true;
        cameraCoroutine = StartRoutine(CameraSoundLoopCo());
    }

    /// <summary>Opens the platform leaderboard, authenticating first when needed; a failed authentication is silent.</summary>
    public void ShowLeaderboardUI()
    {
        var leaderboard = Host.Platform.Leaderboard;
        if (leaderboard.IsAuthenticated)
        {
            leaderboard.ShowLeaderboard();
            return;
        }

        leaderboard.Authenticate(success =>
        {
            if (success)
            {
                leaderboard.ShowLeaderboard();
            }
        });
    }

    protected override void OnCreated()
    {
        SceneCheck();
        if (commonUI is null)
        {
            CreateCommonUI();
        }
    }

    protected override void OnDestroyed()
    {
        // The overlay lives as long as the manager; it is a root of its own only because canvases draw from the root.
        if (commonUI is not null)
        {
            Destroy(commonUI.SceneObject);
        }

        base.OnDestroyed();
    }

    private void CreateCommonUI()
    {
        var template = Host.Resources.Load<Template>(CommonUIResource);
        if (template is null)
        {
            return;
        }

        var overlay = template.Instantiate(System.Numerics.Vector2.Zero, 0f);
        commonUI = overlay.GetComponent<CommonUI>();
        if (commonUI is null)
        {
            Log.Error($"Template '{CommonUIResource}' has no CommonUI component");
            Destroy(overlay);
            return;
        }

        // Screen-space canvases are drawn over every camera, so the overlay needs no camera of its own.
        SceneObject.DontDestroyOnLoad(overlay);
    }

    private IEnumerator LoadSceneCo(string sceneName)
    {
        PoolManager.DestroyAllInactive(false);
        var load = Host.Scenes.LoadAsync(sceneName);
        if (load is null)
        {
            // An unknown scene never loads; without this the manager would drop every later request.
            isLoadScene = false;
            yield break;
        }

        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            load.AllowSceneActivation = load.Progress >= SceneManager.HeldProgress;
            yield return null;
        }

        SceneCheck();
        if (cameraCoroutine is not null)
        {
            isCameraSound = false;
            StopRoutine(cameraCoroutine);
            cameraCoroutine = null;
        }

        isLoadScene = false;
        Time.TimeScale = 1f;
        IsTouch = true;
    }

    protected override void OnUpdate()
    {
        if (_flashes.Count == 0)
        {
            return;
        }

        var clock = Host.Clock;
        var kept = 0;
        for (var i = 0; i < _flashes.Count; i++)
        {
            var run = _flashes[i];
            if (clock.FrameCount > run.Frame && clock.Time >= run.Due)
            {
                SoundManager.Instance?.PlayEffect(SoundList.sound_gameover_sfx_cameraflash, 1f);

                // The wait after the last flash is drawn too, so the host's draws stay as they were.
                run = new FlashRun(run.Left - 1, clock.FrameCount, run.Due + NextFlashWait());
                if (run.Left == 0)
                {
                    continue;
                }
            }

            _flashes[kept++] = run;
        }

        _flashes.RemoveRange(kept, _flashes.Count - kept);
    }

    /// <summary>A switched-off manager drops the flashes still to come, as a routine of its own would stop.</summary>
    protected override void OnDisabled() => _flashes.Clear();

    private float NextFlashWait() => Host.Random.Range(0.1f, 0.3f);

    private IEnumerator CameraSoundLoopCo()
    {
        while (isCameraSound)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_gameover_sfx_cameraflash, 1f);
            yield return Wait.Seconds(Host.Random.Range(0.1f, 0.3f));
        }
    }

    private readonly record struct FlashRun(int Left, long Frame, double Due);
}
