using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Raylib.Desktop;

/// <summary>
/// The part of a run that is the same with and without a window: which scene opens, and when a scripted run
/// (frame count, scene to reach, screenshot) is over. A screenshot alone runs a short warm-up.
/// </summary>
public sealed class RunPlan(DesktopOptions options)
{
    /// <summary>Frames a scripted screenshot waits for when no count or scene is given.</summary>
    public const int ScreenshotFrames = 30;

    /// <summary>Frames run after the awaited scene became active, so its objects have started and drawn.</summary>
    public const int SettleFrames = 3;

    private int _frames;
    private int _settle = -1;

    /// <summary>Set when the run ended because the awaited scene never came.</summary>
    public bool SceneNotReached { get; private set; }

    /// <summary>The scene to open first, or null (logged) when none is registered.</summary>
    public string? StartScene(Host host)
    {
        if (options.Scene is not null)
        {
            if (host.Scenes.IsRegistered(options.Scene))
            {
                return options.Scene;
            }

            Log.Error($"Scene '{options.Scene}' is not registered; known scenes: {string.Join(", ", host.Scenes.RegisteredNames)}.");
            return null;
        }

        foreach (var name in options.StartScenes)
        {
            if (host.Scenes.IsRegistered(name))
            {
                return name;
            }
        }

        Log.Error("None of the start scenes is registered.");
        return null;
    }

    /// <summary>Counts a finished frame; true when a scripted run should stop now.</summary>
    public bool FrameDone(Host host)
    {
        _frames++;
        if (options.UntilScene is not null)
        {
            if (_settle < 0 && host.Scenes.ActiveScene.Name == options.UntilScene && !host.Scenes.IsLoading)
            {
                _settle = SettleFrames;
            }

            if (_settle >= 0)
            {
                return _settle-- == 0;
            }

            if (_frames >= (options.Frames ?? options.UntilSceneFrameCap))
            {
                Log.Error($"Scene '{options.UntilScene}' did not become active within {_frames} frames.");
                SceneNotReached = true;
                return true;
            }

            return false;
        }

        if (options.Frames is { } count)
        {
            return _frames >= count;
        }

        return options.Screenshot is not null && _frames >= ScreenshotFrames;
    }
}
