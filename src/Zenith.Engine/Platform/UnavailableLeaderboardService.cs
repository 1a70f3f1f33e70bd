namespace Zenith.Engine.Platform;

/// <summary>The leaderboard service of a host that has none: authentication always fails.</summary>
public sealed class UnavailableLeaderboardService : ILeaderboardService
{
    public bool IsAuthenticated => false;

    public void Authenticate(Action<bool> done) => done(false);

    public void ShowLeaderboard()
    {
    }
}
