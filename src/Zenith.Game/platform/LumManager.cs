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

    public void initCrashReport()
    {
        Step(nameof(initCrashReport));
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
