namespace Zenith.Engine.Platform;

/// <summary>
/// The engine's advertisement service: interstitials and rewarded videos by placement, each ending
/// finished, skipped or failed. Calls and notifications happen on the main thread.
/// </summary>
public interface IAdvertisementService
{
    bool IsInitialized { get; }

    /// <summary>The placement shown when none is named.</summary>
    string DefaultPlacement { get; }

    void AddListener(IAdvertisementListener listener);

    void RemoveListener(IAdvertisementListener listener);

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an advertisement of the placement (the default one when null) can be shown now.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Shows an advertisement of the placement (the default one when null); listeners hear how it went.</summary>
    void Show(string? placementId = null);
}
