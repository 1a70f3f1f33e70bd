using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;

namespace lum;

/// <summary>
/// The SDK reached through static Java calls on the classes of its package. Every void call goes through
/// <see cref="CallVoidApi"/> (which logs it) and every string call through <see cref="CallStringApi"/>.
/// </summary>
public class AndroidPlatform : BasePlatform
{
    public const string PackageName = "com.brindlewick.qozta";
    public const string ADInterfaceClass = PackageName + ".sdk.ADInterface";
    public const string NativeClass = PackageName + ".sdk.Native";
    public const string WXInterfaceClass = PackageName + ".sdk.WXInterface";

    /// <summary>The app's main activity, directly in the package.</summary>
    public const string MainActivityClass = PackageName + ".MainActivity";

    /// <summary>The engine's Java player class, whose static field holds the running activity.</summary>
    public const string PlayerClass = "org.zenith.engine.ZenithPlayer";

    public const string CurrentActivityField = "currentActivity";

    private static IJavaBridge Bridge => Host.Current.Platform.Java;

    public override bool HasVideoAddition(string mid) => CallStringApi(ADInterfaceClass, "getIsHasVideoAD", mid) == "true";

    public override void PreLoadVideoAddition(string mid) => CallVoidApi(ADInterfaceClass, "preLoadVideoAD", mid);

    public override void ShowVideoAddition(string mid, string sid) => CallVoidApi(ADInterfaceClass, "playVideoAD", mid, sid);

    public override void ShowVideoOnlineAddition(string mid, string sid) => CallVoidApi(ADInterfaceClass, "playVideoADOnline", mid, sid);

    public override void ShowBannerAd(string mid) => CallVoidApi(ADInterfaceClass, "showBannerAD", mid);

    public override void HideBanner() => CallVoidApi(ADInterfaceClass, "removeBannerAD");

    public override void ShowSplashAd(string mid)
    {
        Log.Info("ShowSplashAd and");
        CallVoidApi(ADInterfaceClass, "showSplashAD", mid);
    }

    public override void PlayFeedAD(string width, string height, string px, string py, string mid) =>
        CallVoidApi(ADInterfaceClass, "playFeedAD", width, height, px, py, mid);

    public override void RemoveFeedAD() => CallVoidApi(ADInterfaceClass, "removeFeedAD");

    public override void SetUserID(string userId) => CallVoidApi(ADInterfaceClass, "setUserID", userId);

    public override string? GetChannelIdJsonStr() => CallStringApi(NativeClass, "getChannelId");

    public override string? GetIMEI() => CallStringApi(NativeClass, "getAndroidIMEI");

    public override string? GetAndroidId() => CallStringApi(NativeClass, "getAndroidId");

    public override bool IsDebug() => CallStringApi(MainActivityClass, "getGameStartParams") == "true";

    public override void OpenWXMiniProgram(string id, string path) =>
        CallVoidApi(WXInterfaceClass, "sendMiniProgramRequest", id, path);

    public string? GetApkVersion() => CallStringApi(NativeClass, "getApkVersion");

    /// <summary>Shares a link to the chat app. The Java method takes the address first.</summary>
    public void ShareURLToWX(string title, string description, string url, string iconpath) =>
        GetJavaClass(WXInterfaceClass).CallStatic("shareURLToWX", url, title, description, iconpath);

    public JavaClass GetJavaClass(string className) => new(Bridge, className);

    public JavaObject? GetJavaStaticObject(JavaClass jc, string objName) => jc.GetStatic(objName);

    public JavaObject? GetJavaObject(JavaObject jc, string objName) => jc.GetObject(objName);

    public void CallVoidApi(string jcName, string funName, params string[] args)
    {
        Log.Info("CallVoidApi" + jcName + "  " + funName + " ");
        GetJavaClass(jcName).CallStatic(funName, args);
    }

    public string? CallStringApi(string jcName, string funName, params string[] args) =>
        GetJavaClass(jcName).CallStaticString(funName, args);

    /// <summary>The running activity, read from the engine's player class.</summary>
    public JavaObject? GetCurrentJavaObject() => GetJavaStaticObject(GetJavaClass(PlayerClass), CurrentActivityField);

    /// <summary>Calls an instance method of the running activity.</summary>
    public void CallSdkApi(string apiName, params string[] args) => GetCurrentJavaObject()?.Call(apiName, args);

    public bool HasWebView() => true;
}
