using Zenith.Engine.Logging;

namespace Zenith.Server;

/// <summary>Settings of one development back end. The defaults are what the game uses when it hosts the server.</summary>
public sealed class DevServerOptions
{
    /// <summary>The server's folder: <c>keys/</c>, the SQLite store and <c>logs/</c>.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Where to listen, ";"-separated. Port 0 takes a free port. Loopback only unless <see cref="AllowRemote"/>.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Binding a non-loopback address needs this; the server then logs a warning.</summary>
    public bool AllowRemote { get; set; }

    /// <summary>
    /// Plain paths, plain POST bodies and plain responses: what a client speaks whose base URL contains ":28080".
    /// Signed GETs still arrive with encrypted paths in this mode, as the client always encrypts them.
    /// </summary>
    public bool PlainMode { get; set; }

    /// <summary>The update host's static files; null serves the sample documents shipped with the server.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>How long a reminders poll is held when the version does not change.</summary>
    public TimeSpan ReminderHold { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long an access token is good for.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(2);

    /// <summary>How long a refresh token is good for; a refresh makes a new one.</summary>
    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>How far "HH-Timestamp" may be from the server's clock, either way; also how long requests are
    /// remembered against replays.</summary>
    public TimeSpan TimeWindow { get; set; } = TimeSpan.FromSeconds(300);

    /// <summary>The size of the RSA key made at the first start: 2048 or 1024. An existing key is kept whatever its size.</summary>
    public int RsaKeyBits { get; set; } = 2048;

    /// <summary>
    /// The base URL clients are configured with, when it is not what the request itself shows (a proxy or load
    /// balancer in front that changes the scheme or host). The signature covers the client's full URL, so the server
    /// must rebuild exactly that. Null takes the request's scheme and "Host" header.
    /// </summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>
    /// Addresses of the proxies or load balancers in front whose "X-Forwarded-For" is believed, so that rate limits
    /// and the admin surface's loopback check see the client's address. Empty: the header is ignored.
    /// </summary>
    public IList<string> TrustedProxies { get; } = [];

    /// <summary>Longest request target (path and query as sent) accepted; longer ones get 413.</summary>
    public int MaxPathLength { get; set; } = 8 * 1024;

    /// <summary>Largest request body accepted; larger ones get 413.</summary>
    public int MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Requests per minute from one client address; 0 switches the limit off.</summary>
    public int RateLimitPerAddress { get; set; } = 1200;

    /// <summary>Requests per minute for one "HH-Gid"; 0 switches the limit off.</summary>
    public int RateLimitPerGid { get; set; } = 600;

    /// <summary>Time a request may take, the held reminders poll excepted.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Lowest level written to the server's log.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Log;

    /// <summary>The folder of the server's rolling log files; null puts them in <c>DataDir/logs</c>.</summary>
    public string? LogDir { get; set; }

    /// <summary>Where else the server's log lines go (the console of the standalone server, a capture list in tests).</summary>
    public IList<ILogSink> LogSinks { get; } = [];

    /// <summary>
    /// "sqlite" (the default: one file in <see cref="DataDir"/>) or "postgres" (needs
    /// <see cref="ConnectionString"/>; several instances can then share one database).
    /// </summary>
    public string Store { get; set; } = "sqlite";

    /// <summary>The database connection string of the "postgres" store.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>
    /// Called once, on the starting thread, when the keys are ready, the store is open and the sockets listen, before
    /// the web host is built: a client may be pointed at the address from then on (its connections wait until the
    /// host serves). A start that fails after it closes the sockets, and the client's requests are refused.
    /// </summary>
    public Action<DevServerAddress>? Listening { get; set; }

    /// <summary>
    /// When set, the server waits for this task after <see cref="Listening"/> before it builds its web host: its
    /// sockets listen and connections wait in their backlog meanwhile. A game that embeds the server holds it while
    /// its window shows the first frame, which the host's build would otherwise compete with. Cancelling the start's
    /// token while it waits ends the start (sockets closed) without building anything.
    /// </summary>
    public Task? HoldBuildUntil { get; set; }

    /// <summary>The server's wall clock (time stamps, token expiry); tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
