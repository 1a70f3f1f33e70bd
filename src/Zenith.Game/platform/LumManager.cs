using Zenith.Engine.Core;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// Starts the service layer once per run, in a fixed order, and turns each return of the app from the background
/// into the resume event of the event bus. The first scene holds it beside <see cref="PlatformManager"/>, which
/// accepts itself before this starts.
/// </summary>
public class LumManager : MonoSingleton<LumManager>
{
    /// <summary>Watches the start-up order; tests set it.</summary>
    internal static Action<string>? StartupStep { get; set; }

    static LumManager() => Zenith.Engine.Hosting.StaticState.Register(static () => StartupStep = null);

    public void Initialized() => Log.Info("InitializedInitialized");

    /// <summary>Saves the view as "screencapture{UTC date and time}.png" in the state folder; for debugging.</summary>
    public static void CaptureScreenshot()
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "screencapture{0}.png", DateTime.UtcNow)
            .Replace('/', '-').Replace(':', '-');
        if (AppPaths.statePath is not { } state || Zenith.Engine.Hosting.Host.Current.CaptureScreen is not { } capture)
        {
            Log.Warning("No screen to capture: " + name);
            return;
        }

        var path = System.IO.Path.Combine(state, name);
        Log.Info(capture(path) ? "screen captured: " + path : "screen capture failed: " + path);
    }

    /// <summary>Erases every entry of the settings store; for debugging.</summary>
    public static void DeletePlayerPrefs() => Zenith.Engine.Hosting.Host.Current.Settings.DeleteAll();

    public void initCrashReport()
    {
        Step(nameof(initCrashReport));
        CrashReporter.Start(LUM_CONST.CRASH_REPORT_ID);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnStart()
    {
        Step(nameof(Initialized));
        Instance?.Initialized();

        Step(nameof(UCMgr) + "." + nameof(UCMgr.Init));
        UCMgr.GetInstance.Init();

        Step(nameof(AdvManager));
        _ = AdvManager.Instance;
        AdvManager.VideoDotSender = static mid => HttpManager.Instance?.DotViode(mid);

        Step(nameof(MiniGameMgr) + "." + nameof(MiniGameMgr.Init));
        MiniGameMgr.Instance?.Init();

        Step(nameof(AdvManager.PreLoadVideoAd));
        AdvManager.Instance?.PreLoadVideoAd(LUM_CONST.videoMid);

        initCrashReport();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        Log.Info("lum OnApplicationPause");
        EventMgr.Dispath(new CustomEvent(EventConstants.OnApplicationResume));
    }

    private static void Step(string name) => StartupStep?.Invoke(name);
}
