/*
 * Keeps listeners only to tell them of failure: Show reports a failed finish to them before it
 * returns, with no ready or start notification first.
 */
using Zenith.Engine.Logging;

namespace Zenith.Engine.Platform;

/// <summary>The advertisement service of a host that has none: never ready; a show ends failed at once.</summary>
public sealed class UnavailableAdvertisementService : IAdvertisementService
{
    private readonly List<IAdvertisementListener> _listeners = [];

    public bool IsInitialized { get; private set; }

    public string DefaultPlacement => "video";

    public void AddListener(IAdvertisementListener listener)
    {
        // A listener added twice is held once, so it hears each result once and one removal is
        // enough.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertisementListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string? placementId = null) => false;

    public void Show(string? placementId = null)
    {
        var placement = placementId ?? DefaultPlacement;
        Log.Warning($"No advertisement service: placement '{placement}' cannot be shown");
        // Loops over a copy because a listener may add or remove listeners while it is told, and
        // changing a list during its enumeration throws.
        foreach (var listener in _listeners.ToArray())
        {
            listener.OnAdvertisementFinish(placement, ShowResult.Failed);
        }
    }
}
