namespace Zenith.Engine.Platform;

/// <summary>The platform's leaderboard service: authentication of the local user and the leaderboard view.</summary>
public interface ILeaderboardService
{
    bool IsAuthenticated { get; }

    /// <summary>Authenticates the local user; <paramref name="done"/> hears true on success, on the main thread.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Opens the platform's leaderboard view; nothing happens for a user who is not authenticated.</summary>
    void ShowLeaderboard();
}
