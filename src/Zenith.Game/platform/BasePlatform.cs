namespace lum;

/// <summary>
/// The game's interface to the maker's native SDK. Every operation does nothing here; a platform overrides what
/// its SDK offers. Also keeps a registry of message handlers by id.
/// </summary>
public class BasePlatform
{
    /// <summary>Handlers by message id; the first registration of an id wins.</summary>
    protected readonly Dictionary<string, Action<string>> registeredAction = new(StringComparer.Ordinal);

    public virtual void Init()
    {
    }

    /// <summary>Whether a cached video is ready to play now for the ad slot.</summary>
    public virtual bool HasVideoAddition(string mid) => false;

    public virtual void PreLoadVideoAddition(string mid)
    {
    }

    public virtual void ShowVideoAddition(string mid, string sid)
    {
    }

    public virtual void ShowVideoOnlineAddition(string mid, string sid)
    {
    }

    public virtual void ShowBannerAd(string mid)
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void ShowSplashAd(string mid)
    {
    }

    /// <summary>Shows a feed advertisement; size and position travel as decimal texts.</summary>
    public virtual void PlayFeedAD(string width, string height, string px, string py, string mid)
    {
    }

    public virtual void RemoveFeedAD()
    {
    }

    public virtual void SetUserID(string userId)
    {
    }

    public virtual string? GetAndroidId() => string.Empty;

    /// <summary>The channel ids as the SDK's JSON text; null when the SDK answers none.</summary>
    public virtual string? GetChannelIdJsonStr() => string.Empty;

    public virtual string? GetIMEI() => string.Empty;

    public virtual bool IsDebug() => false;

    public virtual void OpenWXMiniProgram(string id, string path)
    {
    }

    /// <summary>Adds a handler for a message id; a second registration of the same id is ignored.</summary>
    public void Register(string msgId, Action<string> callback) => registeredAction.TryAdd(msgId, callback);

    public void UnRegister(string msgId) => registeredAction.Remove(msgId);

    /// <summary>Calls the handler of <paramref name="msgId"/> with the body; nothing when none is registered.</summary>
    public void InvokeCallback(string msgId, string msgBody)
    {
        if (registeredAction.TryGetValue(msgId, out var callback))
        {
            callback(msgBody);
        }
    }
}
