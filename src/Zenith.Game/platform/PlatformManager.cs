using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// Holds the platform object and receives the native side's text messages. The first scene carries it on an
/// object named <see cref="BridgeObjectName"/>, which is where the native side addresses its messages.
/// </summary>
public class PlatformManager : MonoSingleton<PlatformManager>
{
    /// <summary>The name of the scene object the native side sends its messages to.</summary>
    public const string BridgeObjectName = "PlatformManager";

    private static PlatformManager? _instance;

    private BasePlatform? curPlatform;

    static PlatformManager() => StaticState.Register(static () => _instance = null);

    /// <summary>The manager accepted at start-up; null before its start ran.</summary>
    public static new PlatformManager? Instance => _instance;

    /// <summary>The platform object, created on first use. Every access initialises it again.</summary>
    public BasePlatform CurPlatform
    {
        get
        {
            curPlatform ??= new AndroidPlatform();
            curPlatform.Init();
            return curPlatform;
        }
    }

    /// <summary>Replaces the platform object; for tests that watch what the game asks of it.</summary>
    internal void UsePlatform(BasePlatform platform) => curPlatform = platform;

    public ePlatform GetPlatform() => OperatingSystem.IsIOS() ? ePlatform.IOS : ePlatform.Android;

    /// <summary>The name the native side addresses <see cref="OnMessage"/> by, with <see cref="BridgeObjectName"/>.</summary>
    public const string OnMessageName = nameof(OnMessage);

    /// <summary>A native message "event:body": split and handed to the ad manager, but for the chat-app events.</summary>
    public void OnMessage(string message)
    {
        Log.Info("PlatformManager OnMessage" + message);
        var pieces = message.Split(':');
        string event_;
        string body;
        if (pieces.Length == 2)
        {
            event_ = pieces[0];
            body = pieces[1];
        }
        else
        {
            event_ = message;
            body = message;
        }

        if (event_ is "OnWXBridgeLogin" or "OnWXBridgeUser" or "OnShareToWxBack")
        {
            return;
        }

        AdvManager.Instance?.OnMessage(event_, body);
    }

    protected override void OnStart()
    {
        if (Host.Objects.CountOf<PlatformManager>() > 1)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}
