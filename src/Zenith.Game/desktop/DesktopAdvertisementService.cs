/*
 * Simulates ads by tracking, per placement, whether an ad is loaded, and reporting each step to
 * the registered listeners. Initialize starts a fill for both placements; when its timer fires,
 * the placement joins the ready set and listeners hear of it. Show uses that entry up, reports the
 * start, and reaches Finish either through a timer or when the overlay closes. Finish reports the
 * result and starts the next fill, so the cycle repeats. The video mode in the settings decides
 * which of these steps run.
 */
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;

namespace Zenith.Game.Desktop;

/// <summary>
/// The engine's advertisement service as the desktop plays it. Two placements: "video" (the default, an
/// interstitial that can be skipped after a few seconds) and "rewardedVideo". Each fills a moment after the
/// service is initialised and again after each show; a show plays the video overlay and ends finished, or skipped
/// when the player skips it.
/// </summary>
public sealed class DesktopAdvertisementService : IAdvertisementService
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Seconds after which an interstitial can be skipped.</summary>
    public const float SkipAfter = 2f;

    private readonly DesktopPlatformSettings _settings;
    private readonly List<IAdvertisementListener> _listeners = [];
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private NativeTimers? _timers;
    private bool _showing;

    public DesktopAdvertisementService(DesktopPlatformSettings settings) => _settings = settings;

    public bool IsInitialized { get; private set; }

    public string DefaultPlacement => InterstitialPlacement;

    /// <summary>Scripted mode: the placements that are ready; a show then ends with <see cref="ScriptedResult"/>.</summary>
    public HashSet<string> ScriptedReady { get; } = new(StringComparer.Ordinal);

    public ShowResult ScriptedResult { get; set; } = ShowResult.Finished;

    /// <summary>
    /// Created on first use and again whenever the previous object has been destroyed, so callers
    /// should go through this property, not the field.
    /// </summary>
    private NativeTimers Timers => _timers is { IsDestroyed: false } ? _timers : _timers = NativeTimers.Create("DesktopAdService");

    public void AddListener(IAdvertisementListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertisementListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        Log.Info($"Desktop ad service: game {gameId}, test mode {testMode}");
        IsInitialized = true;
        Fill(InterstitialPlacement);
        Fill(RewardedPlacement);
    }

    public bool IsReady(string? placementId = null)
    {
        var placement = placementId ?? DefaultPlacement;
        // While an overlay is up, neither placement is ready, whichever one is playing.
        return IsInitialized && !_showing && _settings.VideoMode switch
        {
            VideoAdMode.NoFill => false,
            VideoAdMode.Scripted => ScriptedReady.Contains(placement),
            _ => _ready.Contains(placement),
        };
    }

    public void Show(string? placementId = null)
    {
        var placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            // A refused show still ends with a Failed finish after the error, so a caller waiting
            // for the finish callback is not left hanging.
            Notify(l => l.OnAdvertisementError($"Placement '{placement}' is not ready"));
            Notify(l => l.OnAdvertisementFinish(placement, ShowResult.Failed));
            return;
        }

        _ready.Remove(placement);
        Notify(l => l.OnAdvertisementStart(placement));
        if (_settings.VideoMode is VideoAdMode.Instant or VideoAdMode.Scripted)
        {
            var result = _settings.VideoMode == VideoAdMode.Scripted ? ScriptedResult : ShowResult.Finished;
            // Even with zero delay the finish goes through the timers, not straight from this
            // call.
            Timers.After(0f, () => Finish(placement, result));
            return;
        }

        _showing = true;
        var rewarded = placement == RewardedPlacement;
        VideoAdOverlay.Show(
            rewarded ? "Simulated ad" : "Simulated ad, skippable",
            _settings.VideoSeconds,
            rewarded ? null : SkipAfter,
            onReward: null,
            onClosed: watched => Finish(placement, watched ? ShowResult.Finished : ShowResult.Skipped));
    }

    private void Finish(string placement, ShowResult result)
    {
        // Cleared before listeners run, so one that asks for the other placement from its finish
        // callback can get it; this placement stays unready until its refill.
        _showing = false;
        Notify(l => l.OnAdvertisementFinish(placement, result));
        Fill(placement);
    }

    private void Fill(string placement)
    {
        // No fill never loads anything, and scripted readiness comes from ScriptedReady, so
        // neither needs a timer.
        if (_settings.VideoMode is VideoAdMode.NoFill or VideoAdMode.Scripted)
        {
            return;
        }

        Timers.After(_settings.VideoMode == VideoAdMode.Instant ? 0f : _settings.CacheSeconds, () =>
        {
            _ready.Add(placement);
            Notify(l => l.OnAdvertisementReady(placement));
        });
    }

    private void Notify(Action<IAdvertisementListener> call)
    {
        // Iterates over a copy because a listener may add or remove listeners during its callback,
        // which would otherwise make the list's enumeration throw.
        foreach (var listener in _listeners.ToArray())
        {
            call(listener);
        }
    }
}
