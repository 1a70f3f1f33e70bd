/*
 * Starts three child servers, one on SQLite and two on a shared PostgreSQL database, and compares
 * them for request rate and for the time a notification takes to reach waiting clients. A Setup
 * describes each side, so Throughput and FanOut run the same code for both. Each logs in its own
 * players through LoginAsync, sends through Send, and disposes the players' codecs when done.
 * Logins happen before the clock starts, and the request rate is averaged over interleaved rounds
 * after a discarded warm-up.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Zenith.Server.Crypto;
using Zenith.Server.Tests.Postgres;

namespace Zenith.Bench;

/// <summary>
/// Two standalone instances on one PostgreSQL database (a throw-away cluster with synced writes) against one
/// instance on SQLite, in the same run, each a child process: signed GET throughput with requests spread over the
/// instances as a balancer would, and the fan-out of one batch bump to every held poll. Options: --polls N (default
/// 10000), --requests N (default 4000), --concurrency N (default 32).
/// </summary>
internal static class SharedStoreBench
{
    /// <summary>
    /// Nothing connects to this address: clients sign for it and the PostgreSQL instances are told
    /// it is their public base, while Send puts the real instance address into each request.
    /// </summary>
    private const string BalancerUrl = "http://zenith-lb.test:8080";

    /// <summary>
    /// GetResult rethrows the original exception instead of wrapping it in an AggregateException.
    /// </summary>
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        var polls = BenchArgs.Option(args, "--polls", 10000);
        var requests = BenchArgs.Option(args, "--requests", 4000);
        var concurrency = BenchArgs.Option(args, "--concurrency", 32);
        using var cluster = PostgresCluster.StartDurable();
        if (cluster.SkipReason is { } reason)
        {
            Console.WriteLine("shared: not run: " + reason);
            return;
        }

        var root = Path.Combine(Path.GetTempPath(), "zenith-bench-shared-" + Guid.NewGuid().ToString("N"));
        var connection = cluster.CreateDatabase();
        string[] common = ["--reminder-hold", "600", "--rate-limit-address", "0", "--rate-limit-gid", "0", "--log-level", "warning"];
        using var sqlite = await ChildServer.StartAsync(Path.Combine(root, "sqlite"), common);
        string[] shared = [.. common, "--store", "postgres", "--connection", connection, "--public-base-url", BalancerUrl];
        // Both PostgreSQL instances get the same folder, so the keys read from the first one's key
        // directory serve for requests to either; only their log folders differ.
        using var a = await ChildServer.StartAsync(Path.Combine(root, "pg"), [.. shared, "--log-dir", Path.Combine(root, "pg", "logs-a")]);
        using var b = await ChildServer.StartAsync(Path.Combine(root, "pg"), [.. shared, "--log-dir", Path.Combine(root, "pg", "logs-b")]);
        // HttpClient's default timeout of 100 seconds is too short for held polls, since FanOut
        // alone may wait two minutes for them to gather.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromMinutes(11) };
        Console.WriteLine($"shared: two instances on PostgreSQL against one on SQLite; {requests} signed GETs with {concurrency} in flight, {polls} held polls");
        try
        {
            var single = new Setup(sqlite.BaseUrl, [sqlite.BaseUrl], sqlite.KeyDirectory);
            var pair = new Setup(BalancerUrl, [a.BaseUrl, b.BaseUrl], a.KeyDirectory);

            // Warm-up for both sides; the rates are dropped.
            await Throughput(http, single, 500, concurrency);
            await Throughput(http, pair, 500, concurrency);
            double singleRate = 0, pairRate = 0;
            for (var round = 0; round < 3; round++)
            {
                // The two sides alternate within a round, so a slow spell of the machine is less
                // likely to hit only one. The sums are divided by 3 for printing, but their ratio
                // needs no division: 30000 and 45000 give 1.50.
                singleRate += await Throughput(http, single, requests, concurrency);
                pairRate += await Throughput(http, pair, requests, concurrency);
            }

            Console.WriteLine($"  signed GET: SQLite x1 {singleRate / 3:F0} req/s, PostgreSQL x2 {pairRate / 3:F0} req/s, ratio {pairRate / singleRate:F2}");

            // Each fan-out on a client of its own, closed after it, so the sockets of one never linger into the other.
            double singleFan, pairFan;
            using (var fanHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromMinutes(11) })
            {
                singleFan = await FanOut(fanHttp, single, polls);
            }

            using (var fanHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromMinutes(11) })
            {
                pairFan = await FanOut(fanHttp, pair, polls);
            }

            // These are times, so a ratio above 1 means the pair was slower, the reverse of the
            // throughput ratio.
            Console.WriteLine($"  fan-out of one batch bump to {polls} held polls: SQLite x1 {singleFan:F2} s, PostgreSQL x2 {pairFan:F2} s, ratio {pairFan / singleFan:F2}");
        }
        finally
        {
            // A failed delete only leaves temporary files behind; it is swallowed so that it
            // cannot replace an exception from the block above.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Clients sign for <paramref name="SignedBase"/>; requests go to the instances in turn.</summary>
    private sealed record Setup(string SignedBase, string[] Instances, string KeyDirectory);

    /// <summary>
    /// FanOut polls the instance the player logged in on; Throughput ignores it and picks one for
    /// each request.
    /// </summary>
    private sealed record Player(ApiClientCodec Client, string Instance);

    private static async Task<(HttpStatusCode Status, string Text)> Send(HttpClient http, ApiClientCodec client,
        string instance, HttpRequestMessage request)
    {
        using (request)
        {
            // The codec has already signed the request for the setup's base; only scheme, host and
            // port change here, while path and query stay as signed.
            request.RequestUri = new Uri(instance + request.RequestUri!.PathAndQuery);
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsByteArrayAsync();
            // Only a 200 body is decoded, by the codec that made the request; other statuses give
            // an empty text, so callers test the status before parsing.
            return (response.StatusCode, response.StatusCode == HttpStatusCode.OK ? client.ReadAnswer(body) : "");
        }
    }

    private static async Task<List<Player>> LoginAsync(HttpClient http, Setup setup, int count)
    {
        var hmac = File.ReadAllText(Path.Combine(setup.KeyDirectory, "hmacKey"));
        var pem = File.ReadAllText(Path.Combine(setup.KeyDirectory, "rsaKey.pem"));
        var players = new Player[count];
        var next = -1;
        // Up to 64 logins run at once, drawing indexes from one shared counter. Each index goes to
        // one worker, so the array slots need no lock, and player i always lands on instance i
        // modulo the instance count: with two, even players on the first and odd on the second.
        await Task.WhenAll(Enumerable.Range(0, 64).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var client = new ApiClientCodec(setup.SignedBase, hmac, pem);
                var instance = setup.Instances[i % setup.Instances.Length];
                var (status, text) = await Send(http, client, instance, client.Get($"/uc/v2/login/guest?appId=77791&deviceId=b-{i}&openId="));
                if (status != HttpStatusCode.OK)
                {
                    throw new InvalidOperationException($"login answered {status}");
                }

                using var doc = JsonDocument.Parse(text);
                var data = doc.RootElement.GetProperty("data");
                // Later requests are built from these values, so they must be set before the
                // player is handed out.
                client.Gid = data.GetProperty("gid").GetInt64().ToString();
                client.UserId = data.GetProperty("userId").GetInt64().ToString();
                client.AccessToken = data.GetProperty("accessToken").GetString()!;
                players[i] = new Player(client, instance);
            }
        }));
        return [.. players];
    }

    private static async Task<double> Throughput(HttpClient http, Setup setup, int requests, int concurrency)
    {
        // One player per unit of concurrency, each awaiting its answer before sending again, so no
        // more than this many requests are in flight.
        var players = await LoginAsync(http, setup, concurrency);
        var next = -1;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(players.Select(async (p, worker) =>
        {
            // The drawn value decides whether to go on, so exactly the asked number of requests is
            // sent. The instance choice below reads the counter again, after other workers may
            // have moved it, so the spread is roughly even, not strictly alternating.
            while (Interlocked.Increment(ref next) < requests)
            {
                // A balancer without sticky sessions: each request of a player may land on another instance.
                var instance = setup.Instances[(worker + next) % setup.Instances.Length];
                var (status, _) = await Send(http, p.Client, instance, p.Client.Get($"/psaccount/v1/login?appId=77791&userId={p.Client.UserId}"));
                if (status != HttpStatusCode.OK)
                {
                    throw new InvalidOperationException($"hall login answered {status}");
                }
            }
        }));
        var rate = requests / watch.Elapsed.TotalSeconds;
        foreach (var p in players)
        {
            p.Client.Dispose();
        }

        return rate;
    }

    /// <summary>Seconds from one batch bump (sent to the first instance) to the last of <paramref name="polls"/> answers.</summary>
    private static async Task<double> FanOut(HttpClient http, Setup setup, int polls)
    {
        var players = await LoginAsync(http, setup, polls);
        var errors = 0;
        // ToArray starts all the polls now and keeps their tasks; left lazy, each later Count or
        // WhenAll would send the polls again.
        var held = players.Select(async p =>
        {
            var (status, text) = await Send(http, p.Client, p.Instance,
                p.Client.Get($"/psnotice/v2/reminders?appId=77791&userId={p.Client.UserId}&version=0"));
            if (status != HttpStatusCode.OK || !text.Contains("\"version\":1", StringComparison.Ordinal))
            {
                // Prints the first three wrong answers and only counts the rest; none of them
                // stops the measurement.
                if (Interlocked.Increment(ref errors) <= 3)
                {
                    Console.WriteLine($"  a poll answered {(int)status}: {text}");
                }
            }
        }).ToArray();

        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (true)
        {
            var heldNow = 0;
            foreach (var instance in setup.Instances)
            {
                using var doc = JsonDocument.Parse(await http.GetStringAsync(instance + "/admin/stats"));
                heldNow += doc.RootElement.GetProperty("heldPolls").GetInt32();
            }

            // Polls that have already answered will not show up as held, so they are added: 9998
            // held and 2 completed satisfy 10000. Without them an early answer would keep the loop
            // going until the timeout.
            if (heldNow + held.Count(t => t.IsCompleted) >= polls)
            {
                break;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"only {heldNow} of {polls} polls held after two minutes");
            }

            await Task.Delay(200);
        }

        var watch = Stopwatch.StartNew();
        // The gids were parsed as integers at login, so joining them unquoted gives a valid JSON
        // array such as [101,102].
        var gids = "[" + string.Join(",", players.Select(p => p.Client.Gid)) + "]";
        // Only the first instance is told, so with the pair the time includes the news reaching
        // polls held by the second.
        using (var bump = await http.PostAsync(setup.Instances[0] + "/admin/reminders/bump",
            new StringContent(gids, System.Text.Encoding.UTF8, "application/json")))
        {
            bump.EnsureSuccessStatusCode();
        }

        await Task.WhenAll(held);
        // Read before the error report and the disposal, so neither adds to the figure.
        var seconds = watch.Elapsed.TotalSeconds;
        if (errors > 0)
        {
            Console.WriteLine($"  {errors} polls answered wrongly");
        }

        foreach (var p in players)
        {
            p.Client.Dispose();
        }

        return seconds;
    }
}
