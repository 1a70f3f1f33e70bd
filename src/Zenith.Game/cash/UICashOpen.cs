using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The offered red packet: free while the balance is below 66.6, else for a rewarded video within the day's
/// video limit; closing it stores the packet, which flies to the wallet.
/// </summary>
public class UICashOpen : Component
{
    public const string VideoSpot = "1";
    public const string LimitToast = "视频次数用完，请明日再来";
    public const string VideoFailedToast = "广告播放异常";

    /// <summary>Balance from which opening a packet takes a video.</summary>
    public const float FreeBelow = 66.6f;

    /// <summary>Rewarded videos a day (any slot) after which no packet is opened by video; 0 or less for no limit.</summary>
    public int DayPlayVideoMaxCount = 50;

    /// <summary>Says whether this packet opens for free or for a video.</summary>
    public Text? TxtHint;

    /// <summary>The video mark on the open button, shown when opening takes a video.</summary>
    public SceneObject? iconAds;

    public void OnCashOpen()
    {
        CashSounds.Click();
        if (CashManager.MyCash < FreeBelow)
        {
            OnVideoCall(AdvManager.VideoSuccess);
            return;
        }

        if (DayPlayVideoMaxCount > 0 && AdvManager.playVideoTimes >= DayPlayVideoMaxCount)
        {
            UIManager.Instance?.ShowToast(LimitToast);
            return;
        }

        AdvManager.Instance?.PlayVideoAd(OnVideoCall, LUM_CONST.videoMid, VideoSpot);
    }

    public void OnVideoCall(string result)
    {
        Log.Info("OnVideoCall" + result);
        if (result == AdvManager.VideoSuccess)
        {
            CashManager.Instance?.OnCashOpenAction();
        }
        else
        {
            UIManager.Instance?.ShowToast(VideoFailedToast);
        }
    }

    protected override void OnEnabled()
    {
        var free = CashManager.MyCash < FreeBelow;
        TxtHint?.Content = free ? "Open it for free" : "Watch a video to open it";
        iconAds?.SetActive(!free);
    }

    public void OnCashClose()
    {
        CashSounds.Click();
        CashManager.Instance?.OnCashCloseAction();
    }
}
