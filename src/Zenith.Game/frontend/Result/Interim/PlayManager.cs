/*
 * Runs scene changes one at a time and holds the figures of a game for other screens to read.
 * LoadScene raises isLoadScene, which turns away further requests until LoadSceneCo lowers it
 * again. Creation instantiates the overlay that other classes reach through commonUI, which stays
 * null when the template or its component is missing. The camera-flash loop shares isCameraSound
 * and cameraCoroutine with LoadSceneCo, which ends the loop once a load is done.
 */
using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;
using Zenith.Engine.Timing;

// Interim stand-in for the scene manager, with only what the results screen uses. Remove this file when the
// scene flow is merged.

/// <summary>Interim scene manager: the game record, the input lock, one load at a time, the camera-flash loop.</summary>
public class PlayManager : Singleton<PlayManager>
{
    public const string CommonUIResource = "CommonUI";

    public bool isLoadScene;
    public int score;
    public int turn;
    public bool isSaveGameStart;
    public int countPlay;
    public int countBreakeBrick;
    public int countAllClear;
    public int countLuckyBonus;
    public int countHighestCombo;
    public CommonUI? commonUI;
    public Routine? cameraCoroutine;
    public bool isCameraSound;

    /// <summary>
    /// The property is static, so its subscribers would outlive the instance; the registered action
    /// drops them.
    /// </summary>
    static PlayManager() => StaticState.Register(static () => SceneLoadRequested = null);

    public static Action<string>? SceneLoadRequested { get; set; }

    /// <summary>
    /// Write-only switch for UI input; it does nothing while there is no overlay or event system.
    /// </summary>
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

    public void LoadScene(string sceneName, bool isRefresh = false)
    {
        // The flag is accepted but has no effect here.
        _ = isRefresh;
        if (isLoadScene)
        {
            return;
        }

        isLoadScene = true;
        // Time runs at normal speed again before subscribers hear of the load, and only accepted
        // requests reach them.
        Time.TimeScale = 1f;
        SceneLoadRequested?.Invoke(sceneName);
        StartRoutine(LoadSceneCo(sceneName));
    }

    public void CameraSoundLoop()
    {
        isCameraSound = true;
        cameraCoroutine = StartRoutine(CameraSoundLoopCo());
    }

    protected override void OnCreated()
    {
        var template = Host.Resources.Load<Template>(CommonUIResource);
        if (template is null)
        {
            return;
        }

        var overlay = template.Instantiate(System.Numerics.Vector2.Zero, 0f);
        commonUI = overlay.GetComponent<CommonUI>();
        SceneObject.DontDestroyOnLoad(overlay);
    }

    private IEnumerator LoadSceneCo(string sceneName)
    {
        PoolManager.DestroyAllInactive(false);
        var load = Host.Scenes.LoadAsync(sceneName);
        if (load is null)
        {
            isLoadScene = false;
            yield break;
        }

        // Holds the scene back until Progress reaches HeldProgress; the loop then allows
        // activation and waits, frame by frame, for IsDone.
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            load.AllowSceneActivation = load.Progress >= SceneManager.HeldProgress;
            yield return null;
        }

        // Clearing the flag ends the loop's condition, and stopping the routine cuts short a wait
        // already under way.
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

    private IEnumerator CameraSoundLoopCo()
    {
        while (isCameraSound)
        {
            SoundManager.Instance?.PlayEffect(SoundList.sound_gameover_sfx_cameraflash, 1f);
            yield return Wait.Seconds(Host.Random.Range(0.1f, 0.3f));
        }
    }
}
