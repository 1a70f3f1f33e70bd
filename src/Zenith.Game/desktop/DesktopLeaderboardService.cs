using lum;
using Zenith.Engine.Logging;
using Zenith.Engine.Platform;

namespace Zenith.Game.Desktop;

/// <summary>
/// The platform leaderboard as the desktop offers it: the local player is authenticated at once, and the
/// leaderboard view, which only phones have, is replaced by a toast.
/// </summary>
public sealed class DesktopLeaderboardService : ILeaderboardService
{
    public bool IsAuthenticated { get; private set; }

    /// <summary>Set to make authentication fail, as when the player refuses to sign in.</summary>
    public bool RefuseAuthentication { get; set; }

    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = !RefuseAuthentication;
        done(IsAuthenticated);
    }

    public void ShowLeaderboard()
    {
        if (!IsAuthenticated)
        {
            return;
        }

        Log.Info("Desktop leaderboard: the platform's leaderboard view opens on phones only");
        UIManager.Instance?.ShowToast("Leaderboards open on phones only");
    }
}
