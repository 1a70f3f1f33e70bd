/*
 * Starts, runs and stops the server, and owns what it holds open: log, keys, store, store lock,
 * sockets and web host. StartAsync checks the options, opens these one after another, binds the
 * sockets, builds the request pipeline on them and only then creates the instance; a failure on
 * the way releases what was opened. The instance, the endpoints and the gate share one
 * ServerServices object. A raised reminder version goes to the store first and is then published
 * to waiting polls, whether it comes from the public method or the admin endpoints. StopAsync
 * takes everything down in an order that keeps the store and the log alive until their users have
 * ended.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Zenith.Server.Endpoints;
using Zenith.Server.Keys;
using Zenith.Server.Logging;
using Zenith.Server.Pipeline;
using Zenith.Server.Reminders;
using Zenith.Server.Storage;

namespace Zenith.Server;

/// <summary>
/// The development back end: the API host (signed, encrypted endpoints of the user centre and the system service)
/// and the update host (static configuration documents and icons) in one ASP.NET Core application, on one listener.
/// The two never collide: an encrypted API path is a single segment, the update host's files sit under
/// "/77791/", and the admin surface under "/admin/".
/// Start it with <see cref="StartAsync"/>; the game does so in its own process, the standalone entry point from the
/// command line. Its sockets are bound before the web host is built, so <see cref="DevServerOptions.Listening"/> can
/// hand its address to clients early: their connections wait in the sockets' backlog until the host serves.
/// </summary>
public sealed class DevServer : IAsyncDisposable
{
    public const string KeysFolder = "keys";

    private readonly WebApplication _app;
    private readonly ServerServices _services;
    /// <summary>
    /// The open handle is itself the lock on the data folder, so it stays open for the server's
    /// life. Null with the postgres store.
    /// </summary>
    private readonly FileStream? _storeLock;
    /// <summary>
    /// Ends the housekeeping loop; requests are stopped through the web host instead.
    /// </summary>
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _housekeeping;
    /// <summary>
    /// The SharedStores behind a postgres server, disposed with it; null with sqlite.
    /// </summary>
    private readonly IAsyncDisposable? _extra;
    /// <summary>
    /// 0 while running, 1 once a stop has begun; changed by Interlocked alone, so a single caller
    /// does the teardown.
    /// </summary>
    private int _stopped;

    private DevServer(WebApplication app, ServerServices services, FileStream? storeLock, Uri baseUrl, IAsyncDisposable? extra)
    {
        _app = app;
        _services = services;
        _storeLock = storeLock;
        _extra = extra;
        // One listener serves both hosts, so the two addresses are equal.
        ApiBaseUrl = baseUrl;
        UpdateBaseUrl = baseUrl;
        // Comes last because the loop runs on this thread up to its first real wait and already
        // uses _services.
        _housekeeping = HousekeepingAsync(_stopping.Token);
    }

    /// <summary>The API host, e.g. http://127.0.0.1:41234 (its text form has no trailing slash).</summary>
    public Uri ApiBaseUrl { get; }

    /// <summary>The update host: "/77791/Cashconfig.json", "/77791/MiniCfg.json", "/77791/mini_icon/...".</summary>
    public Uri UpdateBaseUrl { get; }

    /// <summary>The API host as a client's base URL text: scheme, host and port, no trailing slash.</summary>
    public string ApiServer => ApiBaseUrl.GetLeftPart(UriPartial.Authority);

    /// <summary>The update host as a client's base URL text, no trailing slash.</summary>
    public string UpdateServer => UpdateBaseUrl.GetLeftPart(UriPartial.Authority);

    /// <summary>The folder of "hmacKey", "rsaKey.pem" and "rsaPrivate.pem".</summary>
    public string KeyDirectory => _services.Keys.Directory;

    /// <summary>The size of the server's RSA key, which fixes the length of the RSA part of an encrypted path.</summary>
    public int RsaKeyBits => _services.Keys.KeyBits;

    internal ServerServices Services => _services;

    /// <summary>The number of reminders polls held by this instance right now.</summary>
    public int HeldPolls => _services.Reminders.HeldCount;

    /// <summary>
    /// Starts a server, or throws with everything opened so far released. Expected failures arrive
    /// as DevServerStartException, whose StartFailure tells options, keys, store and listening
    /// apart; cancellation through the token passes out unchanged.
    /// </summary>
    public static async Task<DevServer> StartAsync(DevServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        Validate(options);
        // Parsed before the data folder is made, so a wrong address leaves nothing on disk.
        var endpoints = ListenAddresses(options);
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DevServerStartException(StartFailure.Store, $"data folder {options.DataDir} cannot be made: {e.Message}", e);
        }

        var log = new ServerLog(options.LogDir ?? Path.Combine(options.DataDir, "logs"), options.LogSinks, options.LogLevel);
        // These stay null until their step is reached, which is how the catch at the end knows
        // what there is to release.
        ServerKeys? keys = null;
        FileStream? storeLock = null;
        IDevStore? store = null;
        List<Socket>? sockets = null;
        try
        {
            try
            {
                keys = ServerKeys.LoadOrCreate(Path.Combine(options.DataDir, KeysFolder), options.RsaKeyBits, log);
            }
            catch (KeyFileException e)
            {
                throw new DevServerStartException(StartFailure.Keys, e.Message, e);
            }

            // One hub for both sides: the endpoints hold polls in it through the services, and the
            // publish functions below wake them.
            var hub = new ReminderHub();
            IReplayGuard replays;
            Func<long, long, CancellationToken, Task> publish;
            Func<IReadOnlyList<long>, IReadOnlyList<long>, CancellationToken, Task> publishMany;
            IAsyncDisposable? extra = null;
            // Validate lets through no store but sqlite and postgres, so the other branch is
            // postgres.
            if (string.Equals(options.Store, "sqlite", StringComparison.OrdinalIgnoreCase))
            {
                // The lock is taken before the database is opened. It keeps the folder to one
                // server, which is why replays and reminder notices can stay within this process
                // here.
                storeLock = LockStore(options.DataDir);
                store = OpenSqlite(options.DataDir);
                replays = new MemoryReplayGuard(options.Clock);
                publish = (gid, version, _) =>
                {
                    hub.Notify(gid, version);
                    return Task.CompletedTask;
                };
                publishMany = (gids, versions, _) =>
                {
                    // The lists run in parallel: versions[i] belongs to gids[i].
                    for (var i = 0; i < gids.Count; i++)
                    {
                        hub.Notify(gids[i], versions[i]);
                    }

                    return Task.CompletedTask;
                };
            }
            else
            {
                var shared = await SharedStores.OpenAsync(options, hub, log, ct);
                store = shared.Store;
                replays = shared.Replays;
                // The delegate types pick the overload of PublishAsync: the one for a single
                // player here, the one for lists on the next line.
                publish = shared.PublishAsync;
                publishMany = shared.PublishAsync;
                extra = shared;
            }

            var services = new ServerServices
            {
                Options = options,
                Keys = keys,
                Store = store,
                Replays = replays,
                Reminders = hub,
                PublishVersion = publish,
                PublishVersions = publishMany,
                Log = log,
            };
            sockets = Bind(endpoints, options.Urls);
            // Read from the bound socket, not from the options, so a requested port 0 shows up as
            // the port really given. ListenAddresses guarantees at least one entry.
            var baseUrl = BaseUrlOf((IPEndPoint)sockets[0].LocalEndPoint!);
            options.Listening?.Invoke(new DevServerAddress(baseUrl, keys.Directory));
            // An embedding program can delay the costly build with this task; clients that already
            // have the address wait in the backlog. Cancelling ends the wait, not the task, and a
            // failed task fails the start.
            if (options.HoldBuildUntil is { } hold)
            {
                await hold.WaitAsync(ct).ConfigureAwait(false);
            }

            var app = Build(services, sockets);
            try
            {
                // Nothing is served before this call. A listen error disposes the half-started
                // host here, since no DevServer exists yet that could do it.
                await app.StartAsync(ct);
            }
            catch (IOException e)
            {
                await app.DisposeAsync();
                throw new DevServerStartException(StartFailure.Listen, $"cannot listen on {options.Urls}: {e.Message}", e);
            }

            if (options.PlainMode && baseUrl.Port != 28080)
            {
                log.Warning($"plain mode on port {baseUrl.Port}: clients speak plain only to a base URL containing \":28080\"");
            }

            log.Info($"listening on {baseUrl.GetLeftPart(UriPartial.Authority)} ({(options.PlainMode ? "plain" : "encrypted")} mode, RSA {keys.KeyBits} bits, "
                + $"{options.Store} store)");
            return new DevServer(app, services, storeLock, baseUrl, extra);
        }
        catch
        {
            // Kestrel owns the sockets once it serves; before that they are ours to close (closing twice is harmless).
            foreach (var socket in sockets ?? [])
            {
                socket.Dispose();
            }

            // The store closes before its lock is let go, so another server cannot open the
            // database while this one still has it. The log goes last.
            if (store is not null)
            {
                await store.DisposeAsync();
            }

            storeLock?.Dispose();
            keys?.Dispose();
            log.Dispose();
            throw;
        }
    }

    /// <summary>Raises a player's reminder version by one; every poll held for that player answers at once, on this
    /// instance and, with a shared store, on every other.</summary>
    public async Task BumpRemindersAsync(string gid)
    {
        // NumberStyles.None takes digits alone: "12" passes, while "-12", " 12", an empty text and
        // a number too large for a long end in the exception.
        if (!long.TryParse(gid, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            throw new ArgumentException("a game id is a whole number", nameof(gid));
        }

        await BumpAsync(id);
    }

    /// <summary>
    /// The work sits in a static method because the admin endpoints need it while the pipeline is
    /// being built, before an instance exists.
    /// </summary>
    private Task<long> BumpAsync(long gid) => BumpThrough(_services, gid);

    /// <summary>
    /// Stops serving, then releases everything the server owns. Further calls return at once and do
    /// not wait for the first to finish, so await the first one to know that files and ports are
    /// free.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        await _stopping.CancelAsync();
        try
        {
            // Running requests get five seconds to end; after that the host stops waiting for
            // them.
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(grace.Token);
        }
        finally
        {
            // Runs even when the stop above fails. The host and the housekeeping loop go first
            // because both use the store; the lock follows the store, and the log outlives them so
            // that they can still write to it.
            await _app.DisposeAsync();
            await _housekeeping;
            if (_extra is not null)
            {
                await _extra.DisposeAsync();
            }

            await _services.Store.DisposeAsync();
            await _services.Replays.DisposeAsync();
            _storeLock?.Dispose();
            _services.Keys.Dispose();
            _services.Log.Info("stopped");
            _services.Log.Dispose();
            _stopping.Dispose();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private static void Validate(DevServerOptions options)
    {
        // The arms are tried from the top and the first match gives the message, so just one
        // problem is reported at a time; null means the options are usable. The connection string
        // arm can rely on the store name having been checked above it.
        string? problem = options switch
        {
            { DataDir: null or "" } => "a data folder is needed",
            { RsaKeyBits: not (1024 or 2048) } => "the RSA key size is 1024 or 2048 bits",
            _ when options.ReminderHold <= TimeSpan.Zero => "the reminders hold time must be positive",
            _ when options.TokenLifetime <= TimeSpan.Zero => "the token lifetime must be positive",
            _ when options.TimeWindow < TimeSpan.FromSeconds(1) => "the time window must be a second or more",
            _ when options.RequestTimeout <= TimeSpan.Zero => "the request time-out must be positive",
            _ when options.MaxPathLength < 512 => "the longest path must be 512 characters or more",
            _ when options.MaxBodyBytes < 1024 => "the largest body must be 1024 bytes or more",
            _ when options.RateLimitPerAddress < 0 || options.RateLimitPerGid < 0 => "rate limits are 0 (off) or more",
            _ when options.Store is not ("sqlite" or "postgres") => $"unknown store \"{options.Store}\" (sqlite or postgres)",
            _ when options.Store == "postgres" && string.IsNullOrWhiteSpace(options.ConnectionString) =>
                "the postgres store needs a connection string",
            _ when options.PublicBaseUrl is { } u && !Uri.TryCreate(u, UriKind.Absolute, out _) => "the public base URL must be absolute",
            _ when options.TrustedProxies.Any(p => !IPAddress.TryParse(p, out _)) => "trusted proxies are IP addresses",
            _ => null,
        };
        if (problem is not null)
        {
            throw new DevServerStartException(StartFailure.Options, problem);
        }
    }

    private static List<IPEndPoint> ListenAddresses(DevServerOptions options)
    {
        var result = new List<IPEndPoint>();
        foreach (var text in options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "http://*:8080" and "http://+:8080" mean every address, as they do for ASP.NET Core.
            var normalized = text.Replace("://*", "://0.0.0.0", StringComparison.Ordinal)
                .Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
            if (!Uri.TryCreate(normalized, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
                || uri.AbsolutePath != "/" || !string.IsNullOrEmpty(uri.Query))
            {
                throw new DevServerStartException(StartFailure.Options, $"\"{text}\" is not an http://HOST:PORT address");
            }

            // Host names other than localhost are not looked up. Uri gives an IPv6 host in
            // brackets, "[::1]", which must come off before parsing.
            IPAddress address;
            if (uri.IsLoopback && uri.HostNameType == UriHostNameType.Dns)
            {
                address = IPAddress.Loopback; // "localhost": one address, so that port 0 gives one port
            }
            else if (!IPAddress.TryParse(uri.Host.Trim('[', ']'), out address!))
            {
                throw new DevServerStartException(StartFailure.Options, $"\"{text}\": listen on an IP address or localhost");
            }

            if (!IPAddress.IsLoopback(address) && !options.AllowRemote)
            {
                throw new DevServerStartException(StartFailure.Options,
                    $"\"{text}\" is not a loopback address; allow remote clients explicitly to listen there");
            }

            result.Add(new IPEndPoint(address, uri.Port));
        }

        // Reached with an empty text or one of separators alone, such as " ; ".
        if (result.Count == 0)
        {
            throw new DevServerStartException(StartFailure.Options, "no address to listen on");
        }

        return result;
    }

    /// <summary>
    /// Binds and opens every listening socket, as Kestrel itself would; port 0 takes a free port. Connections queue in
    /// the backlog until the web host accepts them.
    /// </summary>
    private static List<Socket> Bind(List<IPEndPoint> endpoints, string urls)
    {
        var sockets = new List<Socket>();
        try
        {
            foreach (var endpoint in endpoints)
            {
                var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
                // Listed before it listens, so that the catch below closes it too if Listen fails.
                sockets.Add(socket);
                socket.Listen(ListenBacklog);
            }

            return sockets;
        }
        catch (SocketException e)
        {
            // The caller has no list yet when this throws, so the sockets opened before the
            // failing one must be closed here.
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }

            throw new DevServerStartException(StartFailure.Listen, $"cannot listen on {urls}: {e.Message}", e);
        }
    }

    // Kestrel's own default backlog.
    private const int ListenBacklog = 512;

    /// <summary>
    /// Claims the data folder for this process. FileShare.None makes a second open fail while the
    /// handle lives; the file's mere presence means nothing, so one left behind by a crash does not
    /// block the next start.
    /// </summary>
    private static FileStream LockStore(string dataDir)
    {
        var path = Path.Combine(dataDir, "server.lock");
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new DevServerStartException(StartFailure.Store,
                $"another server already uses the store in {dataDir} ({e.Message})", e);
        }
    }

    private static SqliteDevStore OpenSqlite(string dataDir)
    {
        var path = Path.Combine(dataDir, SqliteDevStore.FileName);
        try
        {
            return SqliteDevStore.Open(path);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            throw new DevServerStartException(StartFailure.Store, $"store {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>
    /// Builds the web host over the already bound sockets without starting it. The order of the Use
    /// calls below is the order in which a request meets them, and several depend on it.
    /// </summary>
    private static WebApplication Build(ServerServices services, List<Socket> sockets)
    {
        var options = services.Options;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(DevServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        // Everything comes from the options: an embedding game's appsettings.json or ASPNETCORE_* variables must not
        // add listeners or change limits behind the server's back.
        builder.Configuration.Sources.Clear();
        // Without the default providers, the framework's messages go to the server's own log
        // through the bridge.
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new AspNetLogBridge(services.Log));
        // The last registration wins when one IHostLifetime is resolved, so this replaces the
        // default console lifetime, which would react to Ctrl+C and termination signals inside an
        // embedding program.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, SignalFreeLifetime>();
        var endpoints = sockets.Select(s => (IPEndPoint)s.LocalEndPoint!).ToList();
        // Kestrel listens on the sockets bound above instead of binding its own.
        builder.WebHost.UseSockets(transport => transport.CreateBoundListenSocket = endpoint =>
            sockets.FirstOrDefault(s => Equals(s.LocalEndPoint, endpoint))
            ?? SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = null; // the gate reads bodies against its own cap and answers 413
            // The request line also carries the method and protocol version, so the extra 1024
            // bytes let a path of the full permitted length through. With a MaxPathLength of 512
            // the limit is 1536.
            kestrel.Limits.MaxRequestLineSize = options.MaxPathLength + 1024;
            foreach (var endpoint in endpoints)
            {
                kestrel.Listen(endpoint);
            }
        });
        if (endpoints.Any(e => !IPAddress.IsLoopback(e.Address)))
        {
            services.Log.Warning($"listening beyond this machine ({options.Urls}): every client that can reach it can "
                + "create players and send dots");
        }

        // Holds for endpoints that set no time-out policy of their own, and works through
        // UseRequestTimeouts below.
        builder.Services.AddRequestTimeouts(timeouts => timeouts.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = options.RequestTimeout,
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.GlobalLimiter = RateLimits(options);
            limits.OnRejected = (context, _) =>
            {
                services.Log.Warning($"refused {context.HttpContext.Request.Method} from {ApiGate.Remote(context.HttpContext)} "
                    + "with 429: rate limit");
                return ValueTask.CompletedTask;
            };
        });

        // Without listed proxies X-Forwarded-For is ignored and the connection's address counts,
        // so a client cannot choose the address it is limited by.
        if (options.TrustedProxies.Count > 0)
        {
            builder.Services.Configure<Microsoft.AspNetCore.Builder.ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor;
                // The defaults accept loopback senders; clearing both lists leaves the configured
                // proxies as the ones believed.
                forwarded.KnownProxies.Clear();
                forwarded.KnownIPNetworks.Clear();
                foreach (var proxy in options.TrustedProxies)
                {
                    // Validate has already parsed each entry, so Parse does not fail here.
                    forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
                }
            });
        }

        var app = builder.Build();
        if (options.TrustedProxies.Count > 0)
        {
            // Must come before the steps that use the client's address, such as the rate limiter.
            app.UseForwardedHeaders();
        }

        // Wraps everything after it, so a failure in the gate or an endpoint becomes one log line
        // and a plain 500. The filter leaves out requests that were aborted, whose cancellation
        // ends quietly in the second catch.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
            {
                // One line, no stack trace, and nothing of the request's content.
                services.Log.Error($"{context.Request.Method} {context.Request.Path} failed: {e.GetType().Name}: {e.Message}");
                // Once headers are sent the status can no longer change, so a response already
                // begun is left as it is.
                if (!context.Response.HasStarted)
                {
                    context.Response.Clear();
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    await context.Response.WriteAsync("server error");
                }
            }
            catch (OperationCanceledException)
            {
                // The client went away (or the request timed out); nothing to answer.
            }
        });
        // Stands before the limiter and the gate: a file that is found is answered here, unsigned
        // and uncounted, and other requests go on. The provider needs an absolute path to an
        // existing folder, otherwise the build fails.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(options.ContentRoot ?? DefaultContentRoot)),
            ServeUnknownFileTypes = false,
        });
        // Ahead of the gate, so a request over its limit gets its 429 before the gate reads the
        // body.
        app.UseRateLimiter();
        // Admin requests skip the gate and rejoin the same pipeline at routing.
        app.UseWhen(context => !context.Request.Path.StartsWithSegments(AdminEndpoints.Prefix),
            api => api.UseMiddleware<ApiGate>(services));
        // Placed by hand, because WebApplication would otherwise route at the very front and pick
        // the endpoint from the path as it arrived, before the gate has run.
        app.UseRouting();
        // Has to follow routing, since the chosen endpoint decides which time-out policy applies.
        app.UseRequestTimeouts();
        UserCentreEndpoints.Map(app, services);
        SysEndpoints.Map(app, services);
        AdminEndpoints.Map(app, services, gid => BumpThrough(services, gid), gids => BumpManyThrough(services, gids));
        AdminEndpoints.MapStats(app, services);
        app.MapFallback(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return context.Response.WriteAsync("not found");
        });
        return app;
    }

    /// <summary>
    /// Stores first and publishes second, so a poll woken by the notice finds the new version in
    /// the store. Neither step takes the caller's cancellation: a version raised but not announced
    /// would leave held polls waiting.
    /// </summary>
    private static async Task<long> BumpThrough(ServerServices services, long gid)
    {
        var version = await services.Store.BumpReminderVersionAsync(gid, CancellationToken.None);
        await services.PublishVersion(gid, version, CancellationToken.None);
        services.Log.Info($"reminder version of gid {gid} raised to {version}");
        return version;
    }

    private static async Task<IReadOnlyList<long>> BumpManyThrough(ServerServices services, IReadOnlyList<long> gids)
    {
        var versions = await services.Store.BumpReminderVersionsAsync(gids, CancellationToken.None);
        // A gid given twice is told only its last version: a poll woken by the first would answer a stale one.
        var last = new Dictionary<long, long>();
        // Later entries overwrite earlier ones. Gids 7, 9, 7 with versions 4, 2, 5 leave 7 at 5
        // and 9 at 2, while the caller still gets all three versions back.
        for (var i = 0; i < gids.Count; i++)
        {
            last[gids[i]] = versions[i];
        }

        // Keys and Values of one dictionary come in the same order, so the two lists stay paired.
        await services.PublishVersions([.. last.Keys], [.. last.Values], CancellationToken.None);

        services.Log.Info($"reminder versions of {gids.Count} players raised");
        return versions;
    }

    /// <summary>The shipped sample documents, copied next to the assembly.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "UpdateContent");

    /// <summary>
    /// Combines a limit per client address with one per game id; a request needs a permit from
    /// both.
    /// </summary>
    private static PartitionedRateLimiter<HttpContext> RateLimits(DevServerOptions options)
    {
        // A limit of 0 means none. With 120 a minute a key may spend 120 requests at once and gets
        // 120 / 60 = 2 back each second; Math.Max keeps the refill at one or more, as the limiter
        // refuses zero. Nothing queues, so an empty bucket rejects at once.
        static RateLimitPartition<string> Bucket(string key, int perMinute) => perMinute == 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = perMinute,
                TokensPerPeriod = Math.Max(1, perMinute / 60),
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });

        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Bucket(ApiGate.Remote(context), options.RateLimitPerAddress));
        var byGid = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            // Read as the client sent it, since the gate has not run yet. Requests without a game
            // id, such as those before login, are held by the address limit alone.
            var gid = context.Request.Headers["HH-Gid"].ToString();
            return gid.Length == 0 ? RateLimitPartition.GetNoLimiter("") : Bucket(gid, options.RateLimitPerGid);
        });
        return PartitionedRateLimiter.CreateChained(byAddress, byGid);
    }

    /// <summary>The base URL of the first listener; one listening on every address is reached at 127.0.0.1.</summary>
    private static Uri BaseUrlOf(IPEndPoint bound)
    {
        // A wildcard address is good for listening but not for connecting, so clients are given
        // loopback.
        var address = bound.Address.Equals(IPAddress.Any) || bound.Address.Equals(IPAddress.IPv6Any) ? IPAddress.Loopback : bound.Address;
        // IPEndPoint writes IPv6 addresses in brackets, as in "[::1]:8080", which the URL needs.
        return new Uri($"http://{new IPEndPoint(address, bound.Port)}");
    }

    /// <summary>Drops expired token pairs once an hour.</summary>
    private async Task HousekeepingAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromHours(1));
        try
        {
            // The first sweep runs right at the start, the next ones after each tick. Cancellation
            // by StopAsync ends either wait and counts as the normal way out.
            do
            {
                var dropped = await _services.Store.DeleteExpiredTokensAsync(_services.Clock.GetUtcNow(), ct);
                if (dropped > 0)
                {
                    _services.Log.Info($"{dropped} expired token pairs dropped");
                }
            }
            while (await timer.WaitForNextTickAsync(ct));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // Another failure ends the sweeps until the next start, but the server goes on
            // serving. Catching it here also keeps StopAsync's await from throwing halfway through
            // the teardown.
            _services.Log.Error($"housekeeping stopped: {e.GetType().Name}: {e.Message}");
        }
    }
}
