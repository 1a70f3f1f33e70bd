namespace Zenith.Server.Storage;

/// <summary>One player of the guest login: the game id and user id the client keeps, the open id it logs in with
/// next time, and the device it first came from.</summary>
public sealed record PlayerRecord(long Gid, long UserId, string OpenId, string DeviceId, DateTimeOffset Created);

/// <summary>
/// One access/refresh token pair of a player. Only SHA-256 digests of the tokens are stored: the store never holds a
/// token that could be replayed if the database leaked.
/// </summary>
public sealed record TokenPairRecord(
    long Gid,
    long UserId,
    string AccessTokenHash,
    string RefreshTokenHash,
    DateTimeOffset AccessExpires,
    DateTimeOffset RefreshExpires);

/// <summary>One usage event as the client sent it, with the time it arrived.</summary>
public sealed record DotRecord(string Key, long AppId, string Gid, string Data, DateTimeOffset Received);

/// <summary>One crash report: its id, the whole JSON object as received, the game id of the sender and when it came.</summary>
public sealed record CrashReportRecord(string Id, string Gid, string Json, DateTimeOffset Received);
