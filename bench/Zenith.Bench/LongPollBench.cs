/*
 * Starts a ChildServer, logs in one guest per poll and runs two rounds of hold, bump and wait
 * against it. Each round sends its polls through HoldAll, lets WaitHeldAsync watch the server's
 * own count, then bumps the players' versions and awaits the answers. The Answers counters are
 * shared between the poll tasks and the waiting loop, so they are changed by interlocked
 * increments. Round 2 depends on round 1 having raised each player's version from 0 to 1. Memory
 * is compared in round 1 only, against a reading taken after the logins.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Zenith.Server.Crypto;

namespace Zenith.Bench;

/// <summary>
/// Many reminders polls held at once on one standalone server (a child process, so its memory is its own): the
/// memory each held poll costs the server, and the time from one version bump per player to every poll answered.
/// Options: --polls N (default 10000), --hold SECONDS (default 600).
/// </summary>
internal static class LongPollBench
{
    /// <summary>
    /// Blocks until the asynchronous run ends; GetResult rethrows the first failure itself rather
    /// than an AggregateException.
    /// </summary>
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        var polls = BenchArgs.Option(args, "--polls", 10000);
        var hold = BenchArgs.Option(args, "--hold", 600);
        // The GUID gives each run its own folder, so no players or versions carry over from an
        // earlier run.
        var data = Path.Combine(Path.GetTempPath(), "zenith-bench-longpoll-" + Guid.NewGuid().ToString("N"));
        using var server = await ChildServer.StartAsync(data, "--reminder-hold", hold.ToString(),
            "--rate-limit-address", "0", "--rate-limit-gid", "0", "--log-level", "warning");
        // A held HTTP/1.1 poll occupies its connection until answered, so a connection cap below
        // the poll count would queue polls in the client and they would never show as held. The
        // request timeout is 60 s longer than the hold time given to the server, so that the
        // client does not give up first.
        using var http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = int.MaxValue,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        })
        { Timeout = TimeSpan.FromSeconds(hold + 60) };
        try
        {
            var players = await LoginAllAsync(http, server, polls);
            // Read after the logins, so what the server keeps for logged-in players is part of the
            // baseline and not charged to the polls.
            var before = await StatsAsync(http, server.BaseUrl, collect: true);
            Console.WriteLine($"longpoll: {polls} players logged in; server managed heap {before.Managed / 1e6:F1} MB, working set {before.WorkingSet / 1e6:F1} MB");

            // Round 1: one admin request per player; round 2: one request that bumps every player in a single transaction.
            for (var round = 1; round <= 2; round++)
            {
                // The version asked for is the one the last round left: round 1 polls with 0 and
                // expects 1, round 2 polls with 1 and expects 2.
                var (held, answers) = HoldAll(http, players, round - 1);
                // Bumping has to wait for this: a bump sent while polls were still arriving would
                // time their sending too.
                await WaitHeldAsync(http, server.BaseUrl, polls, answers);
                if (round == 1)
                {
                    var settled = await StatsAsync(http, server.BaseUrl, collect: true);
                    Console.WriteLine($"  held {settled.HeldPolls} polls; answered early: {answers.Answered}");
                    // Growth since the baseline is spread over the requested polls and divided by
                    // 1024: 150,000,000 bytes over 10,000 polls is 14.6 KB each.
                    Console.WriteLine($"  per held poll: managed {(settled.Managed - before.Managed) / (double)polls / 1024:F1} KB, "
                        + $"working set {(settled.WorkingSet - before.WorkingSet) / (double)polls / 1024:F1} KB (goal under 20 KB)");
                }

                var clock = Stopwatch.StartNew();
                if (round == 1)
                {
                    // Starts at -1 because Interlocked.Increment returns the new value, so the
                    // first of the 32 workers gets index 0. Each index is claimed by one worker,
                    // and a worker stops when its index reaches the player count.
                    var next = -1;
                    await Task.WhenAll(Enumerable.Range(0, 32).Select(async _ =>
                    {
                        int i;
                        while ((i = Interlocked.Increment(ref next)) < players.Count)
                        {
                            using var bump = await http.PostAsync($"{server.BaseUrl}/admin/reminders/{players[i].Client.Gid}/bump", null);
                            bump.EnsureSuccessStatusCode();
                        }
                    }));
                }
                else
                {
                    // The gids were formatted from 64-bit integers, so joining them without quotes
                    // gives a valid JSON array of numbers, such as [101,102].
                    var gids = "[" + string.Join(",", players.Select(p => p.Client.Gid)) + "]";
                    using var bump = await http.PostAsync($"{server.BaseUrl}/admin/reminders/bump",
                        new StringContent(gids, System.Text.Encoding.UTF8, "application/json"));
                    bump.EnsureSuccessStatusCode();
                }

                // Taken before awaiting the polls, so it covers the bump requests alone; the later
                // reading of the same clock includes them as well.
                var bumped = clock.Elapsed.TotalSeconds;
                await Task.WhenAll(held);
                Console.WriteLine($"  {(round == 1 ? "one bump request per player" : "one batch bump request      ")}: bumps done in {bumped:F2} s, "
                    + $"all {polls} polls answered {clock.Elapsed.TotalSeconds:F2} s after the first bump; errors: {answers.Errors}");
            }

            foreach (var p in players)
            {
                p.Client.Dispose();
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed record Player(ApiClientCodec Client);

    private sealed class Answers
    {
        /// <summary>
        /// Plain fields, since Interlocked and Volatile need a reference to the variable itself,
        /// which a property cannot give.
        /// </summary>
        public int Answered;
        public int Errors;
    }

    /// <summary>Sends one poll per player with <paramref name="version"/>; each must come back with the next version.</summary>
    private static (Task[] Held, Answers Answers) HoldAll(HttpClient http, List<Player> players, int version)
    {
        var answers = new Answers();
        // ToArray runs the lambda for each player at once, so the requests are under way when this
        // returns. The tasks catch their own exceptions, which lets the caller await them together
        // and read the failures from Errors.
        var held = players.Select(async p =>
        {
            try
            {
                using var response = await http.SendAsync(p.Client.Get(
                    $"/psnotice/v2/reminders?appId=77791&userId={p.Client.UserId}&version={version}"));
                var text = p.Client.ReadAnswer(await response.Content.ReadAsByteArrayAsync());
                // An answer that comes back without the next version, for instance one still
                // carrying the old number, counts as an error even with status 200.
                if (response.StatusCode != HttpStatusCode.OK || !text.Contains($"\"version\":{version + 1}", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref answers.Errors);
                }
            }
            catch (Exception)
            {
                Interlocked.Increment(ref answers.Errors);
            }

            // Reached after success and failure alike, and after the error count, so Answered
            // means finished, not correct.
            Interlocked.Increment(ref answers.Answered);
        }).ToArray();
        return (held, answers);
    }

    private static async Task WaitHeldAsync(HttpClient http, string baseUrl, int polls, Answers answers)
    {
        var deadline = DateTime.UtcNow.AddSeconds(120);
        Stats during;
        // Stops when enough polls are held, or as soon as one has finished: from then on the held
        // count might never reach the target. The caller therefore cannot assume that all are
        // held, and round 1 prints the early answers.
        while ((during = await StatsAsync(http, baseUrl)).HeldPolls < polls && Volatile.Read(ref answers.Answered) == 0)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"only {during.HeldPolls} of {polls} polls held after two minutes");
            }

            await Task.Delay(200);
        }
    }

    private sealed record Stats(int HeldPolls, long Managed, long WorkingSet);

    private static async Task<Stats> StatsAsync(HttpClient http, string baseUrl, bool collect = false)
    {
        // The gc=1 query is sent only for the memory readings; the repeated checks in
        // WaitHeldAsync leave it out.
        using var doc = JsonDocument.Parse(await http.GetStringAsync($"{baseUrl}/admin/stats{(collect ? "?gc=1" : "")}"));
        var root = doc.RootElement;
        return new Stats(root.GetProperty("heldPolls").GetInt32(), root.GetProperty("managedBytes").GetInt64(),
            root.GetProperty("workingSetBytes").GetInt64());
    }

    private static async Task<List<Player>> LoginAllAsync(HttpClient http, ChildServer server, int count)
    {
        // The keys come from the folder the server named at start-up, so the client codecs sign
        // and read with the keys of this very server.
        var hmac = File.ReadAllText(Path.Combine(server.KeyDirectory, "hmacKey"));
        var pem = File.ReadAllText(Path.Combine(server.KeyDirectory, "rsaKey.pem"));
        // Each of the 64 workers writes only the slots whose index it claimed, so the array needs
        // no lock, and player i matches device bench-i whatever order the logins finish in.
        var players = new Player[count];
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, 64).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var client = new ApiClientCodec(server.BaseUrl, hmac, pem);
                using var response = await http.SendAsync(client.Get($"/uc/v2/login/guest?appId=77791&deviceId=bench-{i}&openId="));
                response.EnsureSuccessStatusCode();
                using var doc = JsonDocument.Parse(client.ReadAnswer(await response.Content.ReadAsByteArrayAsync()));
                var login = doc.RootElement.GetProperty("data");
                // The login fills in the codec's identity, which later steps rely on: UserId goes
                // into the poll's query and Gid into the bump requests.
                client.Gid = login.GetProperty("gid").GetInt64().ToString();
                client.UserId = login.GetProperty("userId").GetInt64().ToString();
                client.AccessToken = login.GetProperty("accessToken").GetString()!;
                players[i] = new Player(client);
            }
        }));
        return [.. players];
    }
}

/// <summary>The standalone server (the build output beside the benchmarks) as a child process on a free port.</summary>
internal sealed class ChildServer : IDisposable
{
    private readonly Process _process;

    private ChildServer(Process process, string baseUrl, string keyDirectory)
    {
        _process = process;
        BaseUrl = baseUrl;
        KeyDirectory = keyDirectory;
    }

    public string BaseUrl { get; }

    public string KeyDirectory { get; }

    public static async Task<ChildServer> StartAsync(string dataDir, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zenith.Server.dll"));
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // server's output below.
        foreach (var arg in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir }.Concat(extra))
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        // Both redirected streams must be read to the end: a full pipe would block the server on
        // its next write. Standard output gets the same treatment once the start-up line is found.
        _ = process.StandardError.ReadToEndAsync();
        const string Marker = "API and update host on ";
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                // The rest of the line has the form "URL; keys in DIR": the first part is the base
                // URL, the second loses its "keys in " prefix to give the key folder.
                var parts = line[Marker.Length..].Split("; ");
                _ = process.StandardOutput.ReadToEndAsync();
                return new ChildServer(process, parts[0], parts[1]["keys in ".Length..]);
            }
        }

        // Reached when the output ends without the marker line, as when the server exits during
        // start-up.
        throw new InvalidOperationException("the server did not start");
    }

    private bool _disposed;

    public void Dispose()
    {
        // A second call must return here, because HasExited throws once the Process has been
        // disposed.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_process.HasExited)
        {
            // Kill only requests the end, so WaitForExit follows to make sure the server is gone
            // before its handle is released.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
