namespace Zenith.Server.Storage;

/// <summary>
/// Everything the back end keeps, behind one narrow interface so that the endpoints never know which database holds
/// it. Each call is one committed unit: when it returns, its effect survives the process being killed.
/// </summary>
public interface IDevStore : IAsyncDisposable
{
    Task<PlayerRecord?> FindPlayerByOpenIdAsync(string openId, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerByGidAsync(long gid, CancellationToken ct);

    /// <summary>Adds a player with a new game id and user id.</summary>
    Task<PlayerRecord> CreatePlayerAsync(string openId, string deviceId, DateTimeOffset now, CancellationToken ct);

    Task AddTokenPairAsync(TokenPairRecord pair, CancellationToken ct);

    /// <summary>The pair whose access token has this digest, expired or not; null when there is none.</summary>
    Task<TokenPairRecord?> FindByAccessTokenAsync(string accessTokenHash, CancellationToken ct);

    /// <summary>
    /// Swaps the pair holding <paramref name="refreshTokenHash"/> for <paramref name="replacement"/> in one step, when
    /// that pair belongs to the player of <paramref name="gid"/> and its refresh token has not expired at
    /// <paramref name="now"/>. Two refreshes racing with the same token: exactly one wins.
    /// </summary>
    Task<bool> RotateTokenPairAsync(long gid, string refreshTokenHash, TokenPairRecord replacement, DateTimeOffset now,
        CancellationToken ct);

    /// <summary>Drops pairs whose refresh token expired before <paramref name="now"/>; returns how many went.</summary>
    Task<int> DeleteExpiredTokensAsync(DateTimeOffset now, CancellationToken ct);

    /// <summary>The player's reminder version; 0 before the first bump.</summary>
    Task<long> GetReminderVersionAsync(long gid, CancellationToken ct);

    /// <summary>Raises the player's reminder version by one and returns the new version.</summary>
    Task<long> BumpReminderVersionAsync(long gid, CancellationToken ct);

    /// <summary>Raises the reminder version of each player by one in a single transaction; returns the new versions
    /// in the order given.</summary>
    Task<IReadOnlyList<long>> BumpReminderVersionsAsync(IReadOnlyList<long> gids, CancellationToken ct);

    Task AddDotAsync(DotRecord dot, CancellationToken ct);

    /// <summary>The newest dots first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<DotRecord>> GetRecentDotsAsync(int limit, CancellationToken ct);

    /// <summary>Keeps a crash report; a second report with the same id is the client sending it again and is not
    /// stored twice. Returns whether it was new.</summary>
    Task<bool> AddCrashReportAsync(CrashReportRecord report, CancellationToken ct);

    /// <summary>The newest crash reports first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<CrashReportRecord>> GetRecentCrashReportsAsync(int limit, CancellationToken ct);
}
