using Zenith.Engine.Logging;

// Interim stand-in for the engine ad-service wrapper. Remove this file when the scene flow is merged.

/// <summary>Interim interstitial request: nothing is ever ready.</summary>
public class ADManager : Singleton<ADManager>
{
    public void ShowInterstitialAd() => Log.Info("Interstitial ad not ready at the moment! Please try again later!");
}
