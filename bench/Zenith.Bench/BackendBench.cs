/*
 * Times HTTP round trips over loopback and prints the results, once for each of two RSA key sizes.
 * For a key size, a fresh back end is started and a guest login fills in the codec's identity,
 * which the signed request's path depends on. Two delegates, one signed and one plain, are then
 * handed in turn to a shared timing loop that returns elapsed seconds, and the sums over the
 * rounds become latencies and throughputs. The same loop then times requests with a damaged path
 * segment. An unexpected answer throws and ends the run, so no failed request enters a figure.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zenith.Server;
using Zenith.Server.Crypto;

namespace Zenith.Bench;

/// <summary>
/// A signed, encrypted GET round trip against the development back end (client signing and encryption, the server's
/// checks and decryption, an endpoint that looks up the access token, the encrypted answer and the client's
/// decryption) next to a bare Kestrel GET in the same process and run, one request at a time and with several in
/// flight. Options: --requests N (per measurement, default 2000), --rounds N (default 5), --concurrency N (default 16).
/// </summary>
internal static class BackendBench
{
    public static void Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task RunAsync(string[] args)
    {
        var requests = BenchArgs.Option(args, "--requests", 2000);
        var rounds = BenchArgs.Option(args, "--rounds", 5);
        var concurrency = BenchArgs.Option(args, "--concurrency", 16);
        // A new GUID per run keeps leftovers of an earlier run out; each key size gets its own
        // subfolder, and the finally block removes the whole tree.
        var data = Path.Combine(Path.GetTempPath(), "zenith-bench-backend-" + Guid.NewGuid().ToString("N"));
        await using var bare = await BareServer.StartAsync();
        // Shared by all measurements so that connections are reused. With --concurrency above 256
        // the extra calls would wait for a connection, and that wait would be timed.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 });
        Console.WriteLine($"backend: {requests} requests x {rounds} rounds, one at a time and {concurrency} in flight");
        try
        {
            foreach (var bits in new[] { 2048, 1024 })
            {
                await using var server = await DevServer.StartAsync(new DevServerOptions
                {
                    DataDir = Path.Combine(data, bits.ToString()),
                    RsaKeyBits = bits,
                    RateLimitPerAddress = 0,
                    RateLimitPerGid = 0,
                    LogLevel = Engine.Logging.LogLevel.Warning,
                });
                using var client = ApiClientCodec.ForKeyDirectory(server.ApiServer, server.KeyDirectory);
                // Must come before the next line: the path is built once, and its userId is read
                // from the client at that moment.
                await LoginAsync(http, client);
                var hall = $"/psaccount/v1/login?appId=77791&channelId=&deviceId=d&isNoSimCard=0&isRoot=0&pkg=zenith&subChannelId=&userId={client.UserId}";

                // Building the request and decrypting the answer happen inside the delegate, so
                // the client's share of the cryptography is part of the measured time.
                Func<Task> signed = async () =>
                {
                    using var response = await http.SendAsync(client.Get(hall));
                    response.EnsureSuccessStatusCode();
                    var text = client.ReadAnswer(await response.Content.ReadAsByteArrayAsync());
                    if (!text.StartsWith("{\"errCode\":0", StringComparison.Ordinal))
                    {
                        throw new InvalidOperationException("unexpected answer " + text);
                    }
                };
                Func<Task> plain = async () =>
                {
                    using var response = await http.GetAsync(bare.Url);
                    response.EnsureSuccessStatusCode();
                    await response.Content.ReadAsByteArrayAsync();
                };

                // Results are dropped: these calls open connections and get both paths compiled
                // before anything is summed.
                await Measure(plain, 300, 1);
                await Measure(signed, 300, 1);
                double bareSerial = 0, signedSerial = 0, bareParallel = 0, signedParallel = 0;
                for (var round = 0; round < rounds; round++)
                {
                    // Interleaved, so that a noisy moment of the shared machine falls on both sides alike.
                    bareSerial += await Measure(plain, requests, 1);
                    signedSerial += await Measure(signed, requests, 1);
                    bareParallel += await Measure(plain, requests, concurrency);
                    signedParallel += await Measure(signed, requests, concurrency);
                }

                // A quarter of the requests per kind, but at least 200: 2000 gives 500, and 400
                // gives 200 rather than 100.
                await UniformAnswers(http, client, bits, Math.Max(200, requests / 4));
                // The cast comes before the multiplication, so large options cannot overflow an
                // int.
                var n = (double)requests * rounds;
                Console.WriteLine($"  RSA {bits}: one at a time  bare {bareSerial / n * 1e6,7:F1} us  signed {signedSerial / n * 1e6,7:F1} us  ratio {signedSerial / bareSerial:F2}");
                // The ratio divides times, not rates, so above 1 means signed is slower, as in the
                // line before. With n = 10000, 1 s bare and 4 s signed print 10000 and 2500 req/s
                // and a ratio of 4.00.
                Console.WriteLine($"  RSA {bits}: {concurrency} in flight   bare {n / bareParallel,7:F0} req/s signed {n / signedParallel,7:F0} req/s ratio {signedParallel / bareParallel:F2}");
            }
        }
        finally
        {
            // Clean-up is best effort: a locked or missing folder raises an IOException, which
            // must not hide the figures or an earlier exception.
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The time of the one uniform answer for each kind of undecryptable request: every kind should cost about one
    /// RSA private-key operation, so that timing does not tell them apart.
    /// </summary>
    private static async Task UniformAnswers(HttpClient http, ApiClientCodec client, int bits, int count)
    {
        // Within this method the constant hides System.IO.Path.
        const string Path = "/uc/v1/token?gid=1&refreshToken=r";
        var rsaLength = ApiCiphers.RsaPartLength(bits);
        var segment = client.EncryptPath(Path);
        // The RSA part is the fixed-length tail of the segment, so both parts are cut by counting
        // from the end, whatever the length of the AES part.
        var rsaPart = segment[^rsaLength..];
        var aesPart = segment[..^rsaLength];
        using var aes = ApiCiphers.CreateAes(System.Text.Encoding.UTF8.GetBytes(client.AesKey));
        // The 33-character path is padded to 48 bytes and 16 zero bytes follow, giving 64, a
        // multiple of the block size as PaddingMode.None requires. The plaintext thus ends in
        // zero, which valid PKCS#7 padding never does.
        var badPadding = ApiCiphers.UrlBase64Encode(aes.EncryptEcb(
            System.Text.Encoding.UTF8.GetBytes(Path.PadRight(48, ' ')).Concat(new byte[16]).ToArray(),
            System.Security.Cryptography.PaddingMode.None));
        // A key of the same size gives a part of the right length that the server's private key
        // does not match.
        using var other = System.Security.Cryptography.RSA.Create(bits);
        var foreign = ApiCiphers.UrlBase64Encode(other.Encrypt(System.Text.Encoding.UTF8.GetBytes(client.AesKey),
            System.Security.Cryptography.RSAEncryptionPadding.Pkcs1));
        var kinds = new (string Name, string Target)[]
        {
            ("bad Base64", "/" + "not*base64" + rsaPart),
            ("RSA part too short", "/" + aesPart + rsaPart[..^1]),
            ("RSA padding wrong", "/" + aesPart + foreign),
            ("AES padding wrong", "/" + badPadding + rsaPart),
        };
        var line = new List<string>();
        foreach (var (name, target) in kinds)
        {
            var seconds = await Measure(async () =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, client.BaseUrl + target);
                // The headers are made for the intact URL while the request goes to the damaged
                // one; the request is built anew per call because a message can be sent only once.
                client.AddHeaders(request, "GET", client.BaseUrl + Path);
                using var response = await http.SendAsync(request);
                if (response.StatusCode != HttpStatusCode.BadRequest)
                {
                    throw new InvalidOperationException($"{name} answered {response.StatusCode}");
                }
            }, count, 1);
            line.Add($"{name} {seconds / count * 1e6:F0} us");
        }

        Console.WriteLine($"  RSA {bits}: uniform answers  " + string.Join(", ", line));
    }

    private static async Task LoginAsync(HttpClient http, ApiClientCodec client)
    {
        // Uses the codec before Gid, UserId and AccessToken are set; the answer supplies all three
        // for later requests.
        using var response = await http.SendAsync(client.Get("/uc/v2/login/guest?appId=77791&deviceId=bench&openId="));
        response.EnsureSuccessStatusCode();
        using var doc = System.Text.Json.JsonDocument.Parse(client.ReadAnswer(await response.Content.ReadAsByteArrayAsync()));
        var login = doc.RootElement.GetProperty("data");
        client.Gid = login.GetProperty("gid").GetInt64().ToString();
        client.UserId = login.GetProperty("userId").GetInt64().ToString();
        client.AccessToken = login.GetProperty("accessToken").GetString()!;
    }

    /// <summary>Seconds for <paramref name="count"/> calls, <paramref name="parallel"/> at a time.</summary>
    private static async Task<double> Measure(Func<Task> call, int count, int parallel)
    {
        // Shared by all workers. Each increment claims one call, so exactly count calls start:
        // with 2000 and 16 workers the counter ends at 2016, each worker stopping on its own
        // surplus claim.
        var next = 0;
        var watch = Stopwatch.StartNew();
        // If a call throws, only its worker stops; the others use up the remaining count before
        // WhenAll rethrows.
        await Task.WhenAll(Enumerable.Range(0, parallel).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) <= count)
            {
                await call();
            }
        }));
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>Kestrel with one GET that answers a small JSON text, nothing else in its pipeline.</summary>
    private sealed class BareServer : IAsyncDisposable
    {
        private readonly WebApplication _app;

        private BareServer(WebApplication app, string url)
        {
            _app = app;
            Url = url;
        }

        public string Url { get; }

        public static async Task<BareServer> StartAsync()
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system pick a free port, so the real address can be read only after
            // StartAsync has bound it.
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.MapGet("/ping", () => Results.Text("{\"errCode\":0,\"errMsg\":\"ok\",\"data\":{}}", "application/json"));
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BareServer(app, address + "/ping");
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
