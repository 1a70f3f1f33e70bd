using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;
using Zenith.Game;

/// <summary>
/// The engine's advertisement service for the screens that use it: an occasional interstitial and rewarded
/// videos. The result of a finished rewarded video goes to the requester of the last rewarded video.
/// </summary>
public class ADManager : Singleton<ADManager>, IAdvertisementListener
{
    public string gameId = "1234567";
    public string myPlacementId = "rewardedVideo";
    public bool testMode = true;

    /// <summary>The requester of the last rewarded video; kept after it is called.</summary>
    public Action<ShowResult>? action;

    /// <summary>Whether an advertisement of the default placement is ready.</summary>
    public bool IsReady => Service.IsReady();

    private IAdvertisementService Service => Host.Platform.Ads;

    public void ShowInterstitialAd()
    {
        if (Service.IsReady())
        {
            Service.Show();
        }
        else
        {
            Log.Info("Interstitial ad not ready at the moment! Please try again later!");
        }
    }

    public void ShowRewardedVideo(Action<ShowResult>? callback)
    {
        action = callback;
        if (Service.IsReady(myPlacementId))
        {
            Service.Show(myPlacementId);
        }
        else
        {
            Log.Info("Rewarded video is not ready at the moment! Please try again later!");
        }
    }

    public void OnAdvertisementReady(string placementId)
    {
    }

    public void OnAdvertisementError(string message)
    {
    }

    public void OnAdvertisementStart(string placementId)
    {
    }

    /// <summary>
    /// A finished rewarded video reports to its requester. Interstitials report to nobody: handing their result
    /// to the last rewarded requester would pay a shop reward again, or start a replay nobody asked for, every
    /// time the results screen shows one.
    /// </summary>
    public void OnAdvertisementFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            Log.Warning("The ad did not finish due to an error.");
        }

        if (placementId == myPlacementId)
        {
            action?.Invoke(result);
        }
    }

    protected override void OnCreated()
    {
        // The run's game id and test mode, as the launcher handed them over.
        gameId = LaunchSettings.Current.AdGameId;
        testMode = LaunchSettings.Current.AdTestMode;
    }

    protected override void OnStart()
    {
        Service.AddListener(this);
        Service.Initialize(gameId, testMode);
    }

    protected override void OnDestroyed()
    {
        Service.RemoveListener(this);
        base.OnDestroyed();
    }
}
