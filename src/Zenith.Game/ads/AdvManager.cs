using System.Collections;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Routines;

namespace lum;

/// <summary>
/// Plays rewarded videos through the native SDK and tells the requester "success" or "failed". A cached video
/// is played when the SDK has one; otherwise the SDK is asked to cache one and the video is played as soon as
/// it is ready, or online once the SDK gives up or 6 seconds have passed. Rewarded finishes are counted per
/// local day.
/// </summary>
/// <remarks>
/// One request at a time, described by <see cref="advMid"/>, <see cref="isRePlayAd"/> and the two timers:
/// idle (slot "0"), playing cached, waiting for the cache (<see cref="isRePlayAd"/>), playing online. A new
/// request in any state starts over and the earlier requester is never called back. The SDK's answers arrive
/// through <see cref="OnMessage"/> on the main thread.
/// </remarks>
public class AdvManager : MonoSingleton<AdvManager>
{
    /// <summary>The answer to a request whose video was watched to its reward.</summary>
    public const string VideoSuccess = "success";

    /// <summary>The answer to every other request: no fill, no platform, closed before the reward.</summary>
    public const string VideoFailed = "failed";

    public const string TodayStringKey = "AdvManager_todayString";
    public const string PlayVideoTimesKey = "AdvManager_playVideoTimes";

    public static readonly string MSG_CALLBACK_VIDEO_NOAD = "onVideoNoAD";
    public static readonly string MSG_CALLBACK_VIDEO_REWARD = "onVideoAdReward";
    public static readonly string MSG_CALLBACK_VIDEO_SHOW = "onVideoShow";
    public static readonly string MSG_CALLBACK_VIDEO_CACHED = "onVideoCacheFinish";
    public static readonly string MSG_CALLBACK_VIDEO_COMPLETED = "onVideoCompleted";
    public static readonly string MSG_CALLBACK_VIDEO_CLOSE = "onVideoClose";
    public static readonly string MSG_CALLBACK_VIDEO_BARCLICK = "onVideoBarClick";
    public static readonly string MSG_CALLBACK_SPLASH_DISMISSED = "onSplashADDismissed";
    public static readonly string MSG_CALLBACK_SPLASH_PRESENT = "onSplashADPresent";
    public static readonly string MSG_CALLBACK_SPLASH_NOAD = "onSplashADNoAD";
    public static readonly string MSG_CALLBACK_SPLASH_CLICKED = "onSplashADClicked";
    public static readonly string MSG_CALLBACK_FEED_SHOW = "onFeedADShow";
    public static readonly string VIDEO_TYPE_ONLINE = "ONLINE";
    public static readonly string VIDEO_TYPE_CACHED = "CACHED";

    /// <summary>Seconds the cached-play timer runs.</summary>
    public const float PlayCacheVideoTimeOut = 3f;

    /// <summary>Seconds the request waits for the SDK to cache a video before playing one online.</summary>
    public const float RePlayVideoTimeOut = 6f;

    /// <summary>Rewarded videos counted for the day <see cref="advTodayString"/>.</summary>
    public static int playVideoTimes;

    public string advTodayString = string.Empty;
    public Action<string>? video_call;
    public bool video_reward;
    public bool isRePlayAd;
    public string advMid = "0";
    public string advSpotId = "0";

    private Routine? _playCacheVideoTimer;
    private Routine? _rePlayVideoTimer;
    private bool _awaitingAnswer;
    private int _requestSerial;
    private int _playCacheTimerGeneration;
    private int _rePlayTimerGeneration;

    static AdvManager() => StaticState.Register(static () =>
    {
        playVideoTimes = 0;
        VideoDotSender = null;
    });

    /// <summary>
    /// Where the usage dot "Dot_Video" of a real request goes, with the slot id. The back-end client plugs its
    /// dot sender in here when it starts; until then no dot is sent and the request says so in the log.
    /// </summary>
    public static Action<string>? VideoDotSender { get; set; }

    /// <summary>Whether the cached-play timer runs.</summary>
    internal bool IsCachedPlayTimerRunning => _playCacheVideoTimer is { IsDone: false };

    /// <summary>Whether the caching-wait timer runs.</summary>
    internal bool IsCachingWaitTimerRunning => _rePlayVideoTimer is { IsDone: false };

    private static BasePlatform? Platform
    {
        get
        {
            var manager = PlatformManager.Instance;
            if (manager is null)
            {
                Log.Error("AdvManager: no PlatformManager has started; the SDK cannot be reached");
                return null;
            }

            return manager.CurPlatform;
        }
    }

    /// <summary>Starts a video request; <paramref name="callback"/> later hears <see cref="VideoSuccess"/> or <see cref="VideoFailed"/>.</summary>
    public void PlayVideoAd(Action<string>? callback, string mid, string sid)
    {
        _requestSerial++;
        advMid = mid;
        advSpotId = sid;
        video_call = callback;
        video_reward = false;
        isRePlayAd = false;
        _awaitingAnswer = false;
        if (callback is null)
        {
            return;
        }

        _awaitingAnswer = true;
        UIManager.Instance?.AddLoading();
        if (!LUM_CONST.VIDEO_OPEN)
        {
            // Videos switched off: the request is rewarded at once, as if the SDK had shown and closed one.
            Log.Info("onAdReward" + "no message");
            Log.Info("onAdClose" + "no message");
            video_reward = true;
            OnVideoCallback("no message");
            return;
        }

        var platform = Platform;
        if (platform is null)
        {
            OnVideoCallback("no platform");
            return;
        }

        if (platform.HasVideoAddition(advMid))
        {
            platform.ShowVideoAddition(advMid, advSpotId);
            _playCacheVideoTimer = StartRoutine(_PlayCacheVideoAdTimeOut());
        }
        else
        {
            isRePlayAd = true;
            _rePlayVideoTimer = StartRoutine(_RePlayVideoAdTimeOut());
            platform.PreLoadVideoAddition(advMid);
        }

        DotViode(mid);
    }

    /// <summary>Asks the SDK to cache a video for <paramref name="mid"/>, or for the current slot when none is given.</summary>
    public void PreLoadVideoAd(string? mid = null)
    {
        if (mid is not null)
        {
            advMid = mid;
        }

        Platform?.PreLoadVideoAddition(advMid);
    }

    /// <summary>The SDK's callbacks, cut by the bridge into event and message.</summary>
    public void OnMessage(string event_, string message_)
    {
        Log.Info("AdvManager OnMessage");
        Log.Info("event_" + event_);
        Log.Info("message_" + message_);
        if (event_ == MSG_CALLBACK_VIDEO_NOAD)
        {
            onAdNoAd(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_REWARD)
        {
            onAdReward(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_SHOW)
        {
            onAdonShow(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_CACHED)
        {
            onAdCacheFinish(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_COMPLETED)
        {
            onAdComplete(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_CLOSE)
        {
            onAdClose(message_);
        }
        else if (event_ == MSG_CALLBACK_VIDEO_BARCLICK)
        {
            // A click on the video's bar changes nothing here.
        }
        else if (event_ == MSG_CALLBACK_SPLASH_NOAD)
        {
            OnSplashNoAD(message_);
        }
        else if (event_ == MSG_CALLBACK_SPLASH_DISMISSED)
        {
            OnSplashDismissed(message_);
        }
        else if (event_ == MSG_CALLBACK_SPLASH_PRESENT)
        {
            OnSplashClicked(message_);
        }
        else if (event_ == MSG_CALLBACK_FEED_SHOW)
        {
            OnFeedAdShow(message_);
        }
    }

    /// <summary>Hands the logged-in user id to the SDK.</summary>
    public void SetADUserID(string userId) => Platform?.SetUserID(userId);

    public void ShowSplashAd(string mid)
    {
        Log.Info("ShowSplashAd");
        Platform?.ShowSplashAd(mid);
    }

    public void ShowBanner(string mid) => Platform?.ShowBannerAd(mid);

    public void RemoveBanner() => Platform?.HideBanner();

    /// <summary>Asks for a feed advertisement; the callback is kept for the signature's sake and never called.</summary>
    public void PlayFeedAd(Action<string>? callback, string width, string height, string x, string y, string mid)
    {
        Log.Info("PlayFeedAd");
        Platform?.PlayFeedAD(width, height, x, y, mid);
    }

    protected override void OnStart()
    {
        var today = FuncUtil.GetTodayString();
        var store = Host.Settings;
        var storedDay = store.GetString(TodayStringKey, string.Empty);
        var storedTimes = StoredNumbers.NotNegative(PlayVideoTimesKey, store.GetInt(PlayVideoTimesKey, 0));
        if (storedDay != today)
        {
            advTodayString = today;
            playVideoTimes = 0;
            store.SetString(TodayStringKey, advTodayString);
            store.SetInt(PlayVideoTimesKey, playVideoTimes);
        }
        else
        {
            advTodayString = storedDay;
            playVideoTimes = storedTimes;
        }
    }

    private void onAdNoAd(string message)
    {
        Log.Info("onAdNoAd" + message);
        if (message == VIDEO_TYPE_ONLINE)
        {
            OnVideoCallback("no message");
        }
        else if (isRePlayAd)
        {
            isRePlayAd = false;
            Platform?.ShowVideoOnlineAddition(advMid, advSpotId);
        }
    }

    private void onAdReward(string message)
    {
        Log.Info("onAdReward" + message);
        video_reward = true;
    }

    private void onAdonShow(string message)
    {
        Log.Info("onAdonShow" + message);
        if (message == VIDEO_TYPE_CACHED)
        {
            StopTimer(ref _rePlayVideoTimer);
        }
    }

    private void onAdCacheFinish(string message)
    {
        Log.Info("onAdCacheFinish" + message);
        if (!isRePlayAd)
        {
            return;
        }

        isRePlayAd = false;
        var platform = Platform;
        if (platform is null)
        {
            return;
        }

        if (platform.HasVideoAddition(advMid))
        {
            platform.ShowVideoAddition(advMid, advSpotId);
        }
        else
        {
            platform.ShowVideoOnlineAddition(advMid, advSpotId);
        }
    }

    private void onAdComplete(string message)
    {
        Log.Info("onAdComplete" + message);
        video_reward = true;
    }

    private void onAdClose(string message)
    {
        Log.Info("onAdClose" + message);
        video_reward = true;
        OnVideoCallback("no message");
    }

    private void OnSplashNoAD(string message) => Log.Info("OnSplashNoAD" + message);

    private void OnSplashDismissed(string message) => Log.Info("OnSplashDismissed" + message);

    private void OnSplashClicked(string message) => Log.Info("OnSplashClicked" + message);

    private void OnFeedAdShow(string message) => Log.Info("OnFeedAdShow" + message);

    /// <summary>Finishes the current request: overlay off, requester called back, next cache asked for "908".</summary>
    private void OnVideoCallback(string message)
    {
        UIManager.Instance?.RemoveLoading();
        Log.Info("OnVideoCallback" + message + "video_reward" + (video_reward ? "True" : "False"));

        // A request is answered once. A close or no-fill that the SDK repeats after the finish must not pay
        // the requester a second reward, nor count a second video.
        var serial = _requestSerial;
        if (!_awaitingAnswer)
        {
            Log.Warning("AdvManager: " + message + " after the request was answered; ignored");
        }
        else if (video_reward)
        {
            _awaitingAnswer = false;
            Answer(VideoSuccess);
            PlayRewardVideoCounter();
        }
        else
        {
            _awaitingAnswer = false;
            Answer(VideoFailed);
        }

        if (serial != _requestSerial)
        {
            // The requester asked for another video from its callback; that request owns the state now.
            return;
        }

        if (advMid == LUM_CONST.videoMid)
        {
            PreLoadVideoAd();
        }

        isRePlayAd = false;
        advMid = "0";
        advSpotId = "0";
        StopTimer(ref _playCacheVideoTimer);
        StopTimer(ref _rePlayVideoTimer);
    }

    private void Answer(string result)
    {
        if (video_call is null)
        {
            return;
        }

        try
        {
            video_call(result);
        }
        catch (Exception ex)
        {
            // The requester's failure must not leave the request half finished.
            Log.Error($"AdvManager: the video callback failed: {ex}");
        }
    }

    private void PlayRewardVideoCounter()
    {
        var today = FuncUtil.GetTodayString();
        var store = Host.Settings;
        if (advTodayString != today)
        {
            advTodayString = today;
            playVideoTimes = 0;
            store.SetString(TodayStringKey, advTodayString);
        }

        playVideoTimes = StoredNumbers.Add(PlayVideoTimesKey, playVideoTimes, 1);
        store.SetInt(PlayVideoTimesKey, playVideoTimes);
        Log.Info("playVideoTimes" + playVideoTimes + "advTodayString" + advTodayString);
    }

    /// <summary>Reports the usage dot of a real request, with the slot id.</summary>
    private static void DotViode(string mid)
    {
        if (VideoDotSender is { } send)
        {
            send(mid);
        }
        else
        {
            Log.Info("Dot_Video " + mid + " not sent: no back-end client");
        }
    }

    // A timer clears only its own handle: an earlier request's timer, still running, must not forget a later one.
    private IEnumerator _PlayCacheVideoAdTimeOut()
    {
        var generation = ++_playCacheTimerGeneration;
        yield return Wait.Seconds(PlayCacheVideoTimeOut);
        if (generation == _playCacheTimerGeneration)
        {
            _playCacheVideoTimer = null;
        }
    }

    private IEnumerator _RePlayVideoAdTimeOut()
    {
        var generation = ++_rePlayTimerGeneration;
        yield return Wait.Seconds(RePlayVideoTimeOut);
        if (generation == _rePlayTimerGeneration)
        {
            _rePlayVideoTimer = null;
        }

        if (isRePlayAd)
        {
            isRePlayAd = false;
            Platform?.ShowVideoOnlineAddition(advMid, advSpotId);
        }
    }

    private void StopTimer(ref Routine? timer)
    {
        if (timer is not null)
        {
            StopRoutine(timer);
            timer = null;
        }
    }
}
