using Zenith.Engine.Routines;

namespace Zenith.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 over the frames after the request; while
/// <see cref="AllowSceneActivation"/> is false it stays there. Once allowed, at the end of a frame the old
/// scene's objects (but those kept across loads) are destroyed, the new scene is built, progress becomes 1
/// and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoad : IRoutineAwaitable
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, right after the new scene has been built.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
