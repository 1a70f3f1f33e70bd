// Interim stand-in for the ad manager. Remove this file when the scene flow is merged.
namespace lum;

/// <summary>Interim rewarded-video request: every video fails.</summary>
public class AdvManager : MonoSingleton<AdvManager>
{
    public void PlayVideoAd(Action<string>? callback, string mid, string sid)
    {
        _ = mid;
        _ = sid;
        callback?.Invoke("failed");
    }
}
