using System.Net;
using System.Text.Json;
using Zenith.Engine.Logging;
using Zenith.Server.Crypto;

namespace Zenith.Server.Tests;

/// <summary>
/// A real server on a free loopback port in a temporary folder, with a client that signs and encrypts as the game
/// does. Dispose stops the server and deletes the folder.
/// </summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly TempFolder? _ownFolder;

    private ServerFixture(DevServer server, DevServerOptions options, TempFolder? ownFolder, CaptureLogSink log)
    {
        Server = server;
        Options = options;
        _ownFolder = ownFolder;
        Log = log;
        Http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        Client = ApiClientCodec.ForKeyDirectory(server.ApiServer, server.KeyDirectory);
        Client.IsEncrypt = !options.PlainMode;
    }

    public DevServer Server { get; }

    public DevServerOptions Options { get; }

    public HttpClient Http { get; }

    public ApiClientCodec Client { get; }

    public CaptureLogSink Log { get; }

    public string BaseUrl => Server.ApiServer;

    /// <summary>Starts a server; <paramref name="configure"/> adjusts the options, <paramref name="dataDir"/> reuses a
    /// folder (a restart), otherwise a fresh one is made and deleted at the end.</summary>
    public static async Task<ServerFixture> StartAsync(Action<DevServerOptions>? configure = null, string? dataDir = null)
    {
        var own = dataDir is null ? new TempFolder() : null;
        var log = new CaptureLogSink();
        var options = new DevServerOptions
        {
            DataDir = dataDir ?? own!.Path,
            RsaKeyBits = 1024, // key generation at 2048 bits costs a second per test; 2048 has its own tests
            ReminderHold = TimeSpan.FromSeconds(5),
        };
        options.LogSinks.Add(log);
        configure?.Invoke(options);
        try
        {
            return new ServerFixture(await DevServer.StartAsync(options), options, own, log);
        }
        catch
        {
            own?.Dispose();
            throw;
        }
    }

    public async Task<(HttpStatusCode Status, string Text)> SendAsync(HttpRequestMessage request, CancellationToken ct = default)
    {
        using (request)
        {
            using var response = await Http.SendAsync(request, ct);
            var body = await response.Content.ReadAsByteArrayAsync(ct);
            var text = response.StatusCode == HttpStatusCode.OK ? Client.ReadAnswer(body) : System.Text.Encoding.UTF8.GetString(body);
            return (response.StatusCode, text);
        }
    }

    /// <summary>A guest login with <paramref name="openId"/>; the client then carries the new identity.</summary>
    public async Task<JsonElement> LoginAsync(string openId = "")
    {
        var (status, text) = await SendAsync(Client.Get(
            $"/uc/v2/login/guest?androidId=a1&appId=77791&chId=&clientType=2&deviceId=dev-1&deviceType=0&idfa=&imei=&openId={openId}&subChId="));
        Assert.Equal(HttpStatusCode.OK, status);
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement.Clone();
        Assert.Equal(0, root.GetProperty("errCode").GetInt32());
        var data = root.GetProperty("data");
        Client.Gid = data.GetProperty("gid").GetInt64().ToString();
        Client.UserId = data.GetProperty("userId").GetInt64().ToString();
        Client.AccessToken = data.GetProperty("accessToken").GetString()!;
        return data;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        Client.Dispose();
        await Server.StopAsync();
        Log.Dispose();
        _ownFolder?.Dispose();
    }
}
