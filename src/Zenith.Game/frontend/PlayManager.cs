using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

/// <summary>
/// Holds the record of the running game that play writes and the results read: the score, the turn of the
/// game over, the resume flag and the per-game counters that play resets when a game starts.
/// </summary>
/// <remarks>
/// Scene changes arrive with the scene flow. Until then <see cref="LoadScene"/> reports the request through
/// <see cref="SceneLoadRequested"/> and loads the scene itself when it is registered.
/// </remarks>
public class PlayManager : Singleton<PlayManager>
{
    public int score;

    public int turn;

    public bool isSaveGameStart;

    public int countPlay;

    public int countBreakeBrick;

    public int countAllClear;

    public int countLuckyBonus;

    public int countHighestCombo;

    static PlayManager() => StaticState.Register(static () => SceneLoadRequested = null);

    /// <summary>Raised with the scene name each time play asks for another scene.</summary>
    public static Action<string>? SceneLoadRequested { get; set; }

    public void LoadScene(string sceneName)
    {
        Log.Info("LoadScene " + sceneName);
        SceneLoadRequested?.Invoke(sceneName);
        var scenes = Host.Scenes;
        if (scenes.IsRegistered(sceneName) && !scenes.IsLoading)
        {
            scenes.LoadAsync(sceneName);
        }
    }
}
