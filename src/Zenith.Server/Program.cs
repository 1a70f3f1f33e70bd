/*
 * Turns the command line into a running server and the outcome into the process exit code. The
 * options declared first are registered on one root command, and its action reads them back
 * through the same option objects to fill a DevServerOptions. The action then starts the server,
 * waits until its cancellation token fires, and stops the server before returning 0. A bad log
 * level or a failed start returns early with an error line on stderr and a non-zero code.
 */
using System.CommandLine;
using Zenith.Engine.Logging;
using Zenith.Server;

// The standalone development back end: a shared server for several game installs, or a second instance behind a
// load balancer. Exit codes: 0 stopped cleanly, 1 bad option, 3 the data folder or store cannot be opened,
// 4 a key file is missing or damaged, 5 an address cannot be listened on.
var urls = new Option<string>("--urls") { Description = "where to listen, ';'-separated (port 0: a free port)", DefaultValueFactory = _ => "http://127.0.0.1:28081" };
// Required, so parsing fails and the action never runs without it; that is why its value is read
// below with a null-forgiving operator.
var dataDir = new Option<string>("--data-dir") { Description = "keys, store and logs", Required = true };
var allowRemote = new Option<bool>("--allow-remote") { Description = "allow listening on non-loopback addresses" };
var plain = new Option<bool>("--plain") { Description = "plain paths, bodies and answers (clients with a base URL containing :28080)" };
var contentRoot = new Option<string?>("--content-root") { Description = "folder of the update host's files (default: the shipped samples)" };
var rsaBits = new Option<int>("--rsa-bits") { Description = "size of a new RSA key: 2048 or 1024", DefaultValueFactory = _ => 2048 };
var hold = new Option<int>("--reminder-hold") { Description = "seconds a reminders poll is held", DefaultValueFactory = _ => 30 };
var tokenLifetime = new Option<int>("--token-minutes") { Description = "minutes an access token is good for", DefaultValueFactory = _ => 120 };
var window = new Option<int>("--time-window") { Description = "seconds HH-Timestamp may be off, either way", DefaultValueFactory = _ => 300 };
var publicBase = new Option<string?>("--public-base-url") { Description = "the base URL clients use, when a proxy in front changes it" };
var store = new Option<string>("--store") { Description = "sqlite or postgres", DefaultValueFactory = _ => "sqlite" };
var connection = new Option<string?>("--connection") { Description = "connection string of the postgres store" };
var logLevel = new Option<string>("--log-level") { Description = "log, warning or error", DefaultValueFactory = _ => "log" };
var ratePerAddress = new Option<int>("--rate-limit-address") { Description = "requests a minute from one address (0: no limit)", DefaultValueFactory = _ => 1200 };
var ratePerGid = new Option<int>("--rate-limit-gid") { Description = "requests a minute for one HH-Gid (0: no limit)", DefaultValueFactory = _ => 600 };
// Each occurrence takes one value, so two proxies are written as --trusted-proxy A --trusted-proxy
// B.
var trustedProxies = new Option<string[]>("--trusted-proxy") { Description = "address of a proxy whose X-Forwarded-For is believed (repeatable)", AllowMultipleArgumentsPerToken = false };
var logDir = new Option<string?>("--log-dir") { Description = "folder of the log files (default: DATA_DIR/logs)" };

// An option is recognised only when it is listed here; declaring it above is not enough.
var root = new RootCommand("Zenith development back end: API host and update host")
{
    urls, dataDir, allowRemote, plain, contentRoot, rsaBits, hold, tokenLifetime, window, publicBase, store, connection,
    ratePerAddress, ratePerGid, trustedProxies, logLevel, logDir,
};
// The library cancels ct on Ctrl+C or a termination signal, and the same token covers both the
// start and the wait.
root.SetAction(async (parse, ct) =>
{
    LogLevel level;
    // The match is case-sensitive: "Log" lands in the default arm and ends the run before anything
    // is started.
    switch (parse.GetValue(logLevel))
    {
        case "log": level = LogLevel.Log; break;
        case "warning": level = LogLevel.Warning; break;
        case "error": level = LogLevel.Error; break;
        default:
            Console.Error.WriteLine("error: --log-level is log, warning or error");
            return 1;
    }

    // The plain integers get their units here: the defaults become a 30-second hold, a 120-minute
    // token lifetime and a 300-second time window.
    var options = new DevServerOptions
    {
        Urls = parse.GetValue(urls)!,
        DataDir = parse.GetValue(dataDir)!,
        AllowRemote = parse.GetValue(allowRemote),
        PlainMode = parse.GetValue(plain),
        ContentRoot = parse.GetValue(contentRoot),
        RsaKeyBits = parse.GetValue(rsaBits),
        ReminderHold = TimeSpan.FromSeconds(parse.GetValue(hold)),
        TokenLifetime = TimeSpan.FromMinutes(parse.GetValue(tokenLifetime)),
        TimeWindow = TimeSpan.FromSeconds(parse.GetValue(window)),
        PublicBaseUrl = parse.GetValue(publicBase),
        Store = parse.GetValue(store)!,
        ConnectionString = parse.GetValue(connection),
        RateLimitPerAddress = parse.GetValue(ratePerAddress),
        RateLimitPerGid = parse.GetValue(ratePerGid),
        LogLevel = level,
        LogDir = parse.GetValue(logDir),
    };
    foreach (var proxy in parse.GetValue(trustedProxies) ?? [])
    {
        options.TrustedProxies.Add(proxy);
    }

    // Added before StartAsync is given the options, so the console sink is in place during the
    // start.
    options.LogSinks.Add(new ConsoleLogSink());
    DevServer server;
    try
    {
        server = await DevServer.StartAsync(options, ct);
    }
    catch (DevServerStartException e)
    {
        Console.Error.WriteLine("error: " + e.Message);
        // The last arm takes every other failure, so a new StartFailure member is reported as 5
        // until it gets its own arm.
        return e.Failure switch
        {
            StartFailure.Options => 1,
            StartFailure.Store => 3,
            StartFailure.Keys => 4,
            _ => 5,
        };
    }

    Console.WriteLine($"API and update host on {server.ApiServer}; keys in {server.KeyDirectory}; Ctrl+C stops");
    try
    {
        // An infinite delay ends only by cancellation, so the exception caught below is the normal
        // way out and must not skip the stop.
        await Task.Delay(Timeout.Infinite, ct);
    }
    catch (OperationCanceledException)
    {
    }

    // Called without ct, which is already cancelled by now and could cut an orderly stop short.
    await server.StopAsync();
    return 0;
});
return await root.Parse(args).InvokeAsync();
