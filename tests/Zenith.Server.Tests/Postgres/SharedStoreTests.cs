/*
 * Starts two in-process servers on one fresh PostgreSQL database and one key folder, then checks
 * that polls, replays, tokens and migrations on one are seen by the other. InstancePair does the
 * set-up: the client signs each request for the balancer's address, and SendTo swaps in the
 * address of the chosen instance just before sending. Tests that act as a player log in first,
 * because LoginAsync puts the identity into the shared client that later requests are built from.
 * The kill test starts its instances separately, since one must die abruptly, and the
 * unreachable-database test starts a single server that must fail.
 */
using System.Net;
using Npgsql;
using Zenith.Engine.Logging;
using Zenith.Server.Crypto;
using Zenith.Server.Storage.Postgres;

namespace Zenith.Server.Tests.Postgres;

/// <summary>
/// Two instances of the server on one PostgreSQL database behave as one back end: a client signs for the load
/// balancer's address and each request may land on either instance.
/// </summary>
[Collection(PostgresCollection.Name)]
public class SharedStoreTests
{
    /// <summary>
    /// Must equal InstancePair.BalancerUrl: the kill test signs with this value, while instance b
    /// is started with the other one.
    /// </summary>
    private const string BalancerUrl = "http://zenith-lb.test:8080";

    [PostgresFact]
    public async Task A_poll_held_on_one_instance_answers_at_once_when_the_other_bumps_the_version()
    {
        await using var pair = await InstancePair.StartAsync();
        await pair.LoginAsync(pair.A);
        // Not awaited here, because a poll at the current version stays open until something
        // raises that version.
        var held = pair.SendAsync(pair.A, pair.Client.Get(pair.Poll("0")));
        // Without this wait the bump could land before the poll, which would then be answered
        // straight from the stored version and prove nothing about waking a held one.
        await ReminderPollTests.WaitUntil(() => pair.A.HeldPolls == 1);

        await pair.B.BumpRemindersAsync(pair.Client.Gid);

        // The hold lasts two minutes, so an answer within ten seconds can only come from the bump
        // on the other instance, not from the hold running out.
        var (status, text) = await held.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(1, Json.Parse(text).GetProperty("data").GetProperty("version").GetInt64());

        // And the other way round, through the batch bump of the admin surface.
        held = pair.SendAsync(pair.B, pair.Client.Get(pair.Poll("1")));
        await ReminderPollTests.WaitUntil(() => pair.B.HeldPolls == 1);
        // The same gid twice counts as two bumps: version 1 goes to 2 and then to 3.
        using var bump = await pair.Http.PostAsync(pair.A.ApiServer + "/admin/reminders/bump",
            new StringContent($"[{pair.Client.Gid},{pair.Client.Gid}]", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, bump.StatusCode);
        (_, text) = await held.WaitAsync(TimeSpan.FromSeconds(10));
        // Expecting 3 also means the held poll must not answer with the 2 in between.
        Assert.Equal(3, Json.Parse(text).GetProperty("data").GetProperty("version").GetInt64());
    }

    [PostgresFact]
    public async Task A_request_accepted_by_one_instance_is_refused_as_a_replay_by_the_other()
    {
        await using var pair = await InstancePair.StartAsync();
        var dot = pair.Client.Post("/mini/v1/sys/dots", """{"key":"Dot_Login","appid":77791,"gid":"g","data":""}""");
        // A request message can be sent only once and SendTo disposes it, so the twin, body
        // included, is made before the first send.
        var copy = new HttpRequestMessage(dot.Method, dot.RequestUri) { Content = new ByteArrayContent(await dot.Content!.ReadAsByteArrayAsync()) };
        foreach (var (name, values) in dot.Headers)
        {
            // Copies signature, time stamp and the rest as they stand; a freshly built request
            // would carry a new RSA part and not count as a replay.
            copy.Headers.TryAddWithoutValidation(name, values);
        }

        Assert.Equal(HttpStatusCode.OK, (await pair.SendAsync(pair.A, dot)).Status);
        Assert.Equal((HttpStatusCode.Conflict, "replayed request"), await pair.SendAsync(pair.B, copy));
        // Read through B: the one record is the one A accepted, so the stores are shared and the
        // refused copy left nothing behind.
        Assert.Single(await pair.B.Services.Store.GetRecentDotsAsync(10, default));
    }

    [PostgresFact]
    public async Task A_token_refreshed_on_one_instance_is_refused_in_its_old_form_by_the_other()
    {
        await using var pair = await InstancePair.StartAsync();
        var login = await pair.LoginAsync(pair.A);
        // Kept aside because the refresh below uses up this token, and the test has to present it
        // a second time.
        var oldRefresh = login.GetProperty("refreshToken").GetString()!;
        var hall = $"/psaccount/v1/login?appId=77791&userId={pair.Client.UserId}";
        // Shows that B accepts the token A issued, so the later refusal must come from the
        // refresh.
        Assert.Equal(HttpStatusCode.OK, (await pair.SendAsync(pair.B, pair.Client.Get(hall))).Status);

        var (_, text) = await pair.SendAsync(pair.A, pair.Client.Get($"/uc/v1/token?gid={pair.Client.Gid}&refreshToken={oldRefresh}"));
        Assert.Equal(0, Json.ErrCode(text));

        // Sending the refresh does not update the client, so this request still carries the access
        // token from the login.
        Assert.Equal(HttpStatusCode.NotAcceptable, (await pair.SendAsync(pair.B, pair.Client.Get(hall))).Status);
        (_, text) = await pair.SendAsync(pair.B, pair.Client.Get($"/uc/v1/token?gid={pair.Client.Gid}&refreshToken={oldRefresh}"));
        // A used refresh token is reported by errCode 1 inside the answer, unlike the access token
        // above, which is refused by HTTP status.
        Assert.Equal(1, Json.ErrCode(text));
    }

    [PostgresFact]
    public async Task An_instance_killed_mid_poll_loses_nothing_and_the_poll_recovers_on_the_other()
    {
        var connection = PostgresCluster.Shared.CreateDatabase();
        using var folder = new TempFolder();
        // Instance b runs in process so that the test can read its HeldPolls and its store; a is
        // started from command-line options and can be killed. Both use the same data folder, so
        // one client built from b's key directory can talk to either.
        await using var b = await InstancePair.StartInstanceAsync(connection, folder.Path, "b");
        using var a = await StandaloneServer.StartAsync(folder.Path, "--store", "postgres", "--connection", connection,
            "--public-base-url", BalancerUrl, "--log-dir", Path.Combine(folder.Path, "logs-a"), "--reminder-hold", "60");
        using var http = new HttpClient();
        using var client = ApiClientCodec.ForKeyDirectory(BalancerUrl, b.KeyDirectory);

        var (_, login) = await InstancePair.SendTo(http, client, a.BaseUrl, client.Get("/uc/v2/login/guest?appId=77791&deviceId=d&openId="));
        var data = Json.Parse(login).GetProperty("data");
        client.Gid = data.GetProperty("gid").GetInt64().ToString();
        client.UserId = data.GetProperty("userId").GetInt64().ToString();
        client.AccessToken = data.GetProperty("accessToken").GetString()!;
        // This record is written only through a, shortly before a dies; the end of the test looks
        // for it through b.
        await InstancePair.SendTo(http, client, a.BaseUrl, client.Post("/mini/v1/sys/dots", $$"""{"key":"Dot_Login","appid":77791,"gid":"{{client.Gid}}","data":""}"""));
        var poll = $"/psnotice/v2/reminders?appId=77791&userId={client.UserId}&version=0";
        var held = InstancePair.SendTo(http, client, a.BaseUrl, client.Get(poll));
        // There is no HeldPolls to wait on for a, so a short delay followed by the check that the
        // poll is still open takes its place.
        await Task.Delay(300);
        Assert.False(held.IsCompleted);

        a.Kill();
        // The killed instance breaks the open connection, which HttpClient reports as an
        // HttpRequestException; ThrowsAny also accepts types derived from it.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => held);

        // The client polls again at once; the balancer now sends it to the instance that is left.
        var again = InstancePair.SendTo(http, client, b.ApiServer, client.Get(poll));
        await ReminderPollTests.WaitUntil(() => b.HeldPolls == 1);
        await b.BumpRemindersAsync(client.Gid);
        var (status, text) = await again.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(HttpStatusCode.OK, status);
        // The first bump in this fresh database gives 1, so the poll lost with a did not raise the
        // version.
        Assert.Equal(1, Json.Parse(text).GetProperty("data").GetProperty("version").GetInt64());
        Assert.Single(await b.Services.Store.GetRecentDotsAsync(10, default));
        Assert.NotNull(await b.Services.Store.FindPlayerByGidAsync(long.Parse(client.Gid), default));
    }

    [PostgresFact]
    public async Task Migrations_run_once_in_order_and_are_recorded()
    {
        await using var pair = await InstancePair.StartAsync();
        await using var connection = new NpgsqlConnection(pair.ConnectionString);
        await connection.OpenAsync();
        // The name settles the order of migrations that share one applied_at value.
        await using var command = new NpgsqlCommand("SELECT name FROM schema_migrations ORDER BY applied_at, name", connection);
        var names = new List<string>();
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                names.Add(reader.GetString(0));
            }
        }

        Assert.Equal(PostgresMigrations.All().Select(m => m.Name), names);
        // A is fully started before B, so A applies the migrations and B finds none left to do and
        // logs nothing about them.
        Assert.Contains(pair.LogA.Entries, e => e.Message.Contains("migration 0001_initial applied"));
        Assert.DoesNotContain(pair.LogB.Entries, e => e.Message.Contains("migration"));
    }

    [PostgresFact]
    public async Task A_database_that_cannot_be_reached_stops_the_start_without_showing_the_password()
    {
        using var folder = new TempFolder();
        // The cluster itself is running, but the named database does not exist, so the start fails
        // while opening the store.
        var e = await Assert.ThrowsAsync<DevServerStartException>(() => DevServer.StartAsync(new DevServerOptions
        {
            DataDir = folder.Path,
            RsaKeyBits = 1024,
            Store = "postgres",
            ConnectionString = $"Host=127.0.0.1;Port={PostgresCluster.Shared.Port};Username=postgres;Password=s3cret-pw;Database=no_such_db;Timeout=5",
        }));
        Assert.Equal(StartFailure.Store, e.Failure);
        // The message has to name the database, so that the operator can find the mistake, yet
        // must leave out the password from the same connection string.
        Assert.Contains("no_such_db", e.Message);
        Assert.DoesNotContain("s3cret-pw", e.Message);
    }
}

/// <summary>Two in-process instances on one fresh database, sharing key files, behind one balancer address.</summary>
internal sealed class InstancePair : IAsyncDisposable
{
    /// <summary>
    /// Data folder of both instances, holding their keys and logs; it is deleted only after both
    /// have stopped.
    /// </summary>
    private readonly TempFolder _folder;

    private InstancePair(TempFolder folder, string connectionString, DevServer a, DevServer b, CaptureLogSink logA, CaptureLogSink logB)
    {
        _folder = folder;
        ConnectionString = connectionString;
        A = a;
        B = b;
        LogA = logA;
        LogB = logB;
        // A's key directory serves for B as well, because both instances were given the same data
        // folder.
        Client = ApiClientCodec.ForKeyDirectory(BalancerUrl, a.KeyDirectory);
    }

    public const string BalancerUrl = "http://zenith-lb.test:8080";

    public string ConnectionString { get; }

    public DevServer A { get; }

    public DevServer B { get; }

    public CaptureLogSink LogA { get; }

    public CaptureLogSink LogB { get; }

    /// <summary>
    /// Carries the current player's Gid, UserId and AccessToken, which LoginAsync overwrites;
    /// requests built earlier keep the old values.
    /// </summary>
    public ApiClientCodec Client { get; }

    public HttpClient Http { get; } = new();

    /// <summary>
    /// Call LoginAsync first, since the user id is read from the client at the moment of the call.
    /// </summary>
    public string Poll(string version) => $"/psnotice/v2/reminders?appId=77791&userId={Client.UserId}&version={version}";

    public static async Task<InstancePair> StartAsync()
    {
        var connection = PostgresCluster.Shared.CreateDatabase();
        var folder = new TempFolder();
        var logA = new CaptureLogSink();
        var logB = new CaptureLogSink();
        // Awaited before B starts, so that B finds the migrations done and the shared folder
        // already set up; the migration test relies on this order.
        var a = await StartInstanceAsync(connection, folder.Path, "a", logA);
        var b = await StartInstanceAsync(connection, folder.Path, "b", logB);
        return new InstancePair(folder, connection, a, b, logA, logB);
    }

    /// <summary>
    /// The name only separates the log folders, "logs-a" and "logs-b"; database, data folder and
    /// balancer address are what make two instances one back end.
    /// </summary>
    public static Task<DevServer> StartInstanceAsync(string connection, string dataDir, string name, ILogSink? log = null)
    {
        var options = new DevServerOptions
        {
            DataDir = dataDir,
            LogDir = Path.Combine(dataDir, "logs-" + name),
            RsaKeyBits = 1024,
            Store = "postgres",
            ConnectionString = connection,
            PublicBaseUrl = BalancerUrl,
            ReminderHold = TimeSpan.FromMinutes(2),
        };
        if (log is not null)
        {
            options.LogSinks.Add(log);
        }

        return DevServer.StartAsync(options);
    }

    /// <summary>
    /// Logs in as a guest through the given instance and moves the client to that identity. The
    /// data element is returned for values the client does not take over here, such as
    /// refreshToken.
    /// </summary>
    public async Task<System.Text.Json.JsonElement> LoginAsync(DevServer via)
    {
        var (_, text) = await SendAsync(via, Client.Get("/uc/v2/login/guest?appId=77791&deviceId=d&openId="));
        var data = Json.Parse(text).GetProperty("data");
        Client.Gid = data.GetProperty("gid").GetInt64().ToString();
        Client.UserId = data.GetProperty("userId").GetInt64().ToString();
        Client.AccessToken = data.GetProperty("accessToken").GetString()!;
        return data;
    }

    public Task<(HttpStatusCode Status, string Text)> SendAsync(DevServer to, HttpRequestMessage request) =>
        SendTo(Http, Client, to.ApiServer, request);

    /// <summary>Sends a request signed for the balancer's address to one instance, as the balancer would.</summary>
    public static async Task<(HttpStatusCode Status, string Text)> SendTo(HttpClient http, ApiClientCodec client,
        string instance, HttpRequestMessage request)
    {
        using (request)
        {
            // Only scheme, host and port change. The signature was made over the balancer's
            // address and stays as it is, so the server has to check it against its PublicBaseUrl.
            request.RequestUri = new Uri(instance + request.RequestUri!.PathAndQuery);
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsByteArrayAsync();
            // Only 200 answers go through the client's decoding; refusals such as "replayed
            // request" are read as plain UTF-8 text.
            return (response.StatusCode, response.StatusCode == HttpStatusCode.OK
                ? client.ReadAnswer(body)
                : System.Text.Encoding.UTF8.GetString(body));
        }
    }

    /// <summary>
    /// Client side first, then both servers, then the log sinks they may still write to while
    /// stopping, and last the folder with their files.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        Client.Dispose();
        await A.StopAsync();
        await B.StopAsync();
        LogA.Dispose();
        LogB.Dispose();
        _folder.Dispose();
    }
}
