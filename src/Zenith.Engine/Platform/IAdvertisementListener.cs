namespace Zenith.Engine.Platform;

/// <summary>Notifications of the advertisement service, made on the main thread.</summary>
public interface IAdvertisementListener
{
    /// <summary>An advertisement of the placement became ready to show.</summary>
    void OnAdvertisementReady(string placementId);

    /// <summary>The service failed; the message says why.</summary>
    void OnAdvertisementError(string message);

    /// <summary>An advertisement of the placement started playing.</summary>
    void OnAdvertisementStart(string placementId);

    /// <summary>An advertisement of the placement ended, with its result.</summary>
    void OnAdvertisementFinish(string placementId, ShowResult result);
}
