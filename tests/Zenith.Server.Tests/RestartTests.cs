/*
 * Checks what survives when the server process is killed, by running the built server as a child
 * process twice on one folder. StandaloneServer starts the process, learns its address and key
 * folder from a line on standard output, and kills it on request. The test collects identity,
 * tokens and keys from the first run and uses them against the second. The second process must be
 * gone before ServerFixture opens the same folder to read the stored dots.
 */
using System.Diagnostics;
using System.Net;
using Zenith.Server.Crypto;

namespace Zenith.Server.Tests;

/// <summary>The standalone server killed without warning between requests and started again on the same folder.</summary>
public class RestartTests
{
    [Fact]
    public async Task A_killed_server_comes_back_with_its_players_tokens_dots_and_keys()
    {
        // Declared first and so disposed last, after the servers that use the folder.
        using var folder = new TempFolder();
        using var http = new HttpClient();

        string openId, refresh, access, gid, userId, keys;
        using (var first = await StandaloneServer.StartAsync(folder.Path))
        {
            using var client = ApiClientCodec.ForKeyDirectory(first.BaseUrl, first.KeyDirectory);
            var login = await Send(http, client, client.Get("/uc/v2/login/guest?appId=77791&deviceId=d&openId="));
            var data = Json.Parse(login).GetProperty("data");
            openId = data.GetProperty("openId").GetString()!;
            refresh = data.GetProperty("refreshToken").GetString()!;
            access = data.GetProperty("accessToken").GetString()!;
            gid = data.GetProperty("gid").GetInt64().ToString();
            userId = data.GetProperty("userId").GetInt64().ToString();
            // The only dot sent in this test; the last assertion counts on that.
            await Send(http, client, client.Post("/mini/v1/sys/dots", $$"""{"key":"Dot_Login","appid":77791,"gid":"{{gid}}","data":""}"""));
            // Read while the first server still runs, to compare with what the second one finds or
            // makes.
            keys = ReadKeys(first.KeyDirectory);
            // Dispose at the end of the block then finds the process ended and only releases its
            // handle.
            first.Kill();
        }

        using var second = await StandaloneServer.StartAsync(folder.Path);
        Assert.Equal(keys, ReadKeys(second.KeyDirectory));
        // The client still holds the old key files' contents: its requests pass as before.
        using var again = new ApiClientCodec(second.BaseUrl, keys.Split('|')[0], keys.Split('|')[1])
        {
            Gid = gid,
            UserId = userId,
            AccessToken = access,
        };
        // The access token was given out by the first process, so the second can accept it only
        // from what was stored.
        Assert.Equal(0, Json.ErrCode(await Send(http, again, again.Get($"/psaccount/v1/login?appId=77791&userId={userId}"))));
        // Logging in with the old openId has to lead to the same gid and not to a new player.
        var relogin = Json.Parse(await Send(http, again, again.Get($"/uc/v2/login/guest?appId=77791&deviceId=d&openId={openId}")));
        Assert.Equal(gid, relogin.GetProperty("data").GetProperty("gid").GetInt64().ToString());
        var refreshed = await Send(http, again, again.Get($"/uc/v1/token?gid={gid}&refreshToken={refresh}"));
        Assert.Equal(0, Json.ErrCode(refreshed));
        second.Kill();

        // With dataDir given, the fixture makes no folder of its own and leaves this one in place
        // when disposed.
        await using var reader = await ServerFixture.StartAsync(dataDir: folder.Path);
        // The limit of 10 leaves room for duplicates, so a dot stored twice fails as surely as a
        // lost one.
        Assert.Single(await reader.Server.Services.Store.GetRecentDotsAsync(10, default));
    }

    /// <summary>
    /// Takes over the request and disposes it. The answer is decoded by the codec passed in, so it
    /// must hold keys that fit the server.
    /// </summary>
    private static async Task<string> Send(HttpClient http, ApiClientCodec client, HttpRequestMessage request)
    {
        using (request)
        {
            using var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return client.ReadAnswer(await response.Content.ReadAsByteArrayAsync());
        }
    }

    /// <summary>
    /// The order matters: the test splits the result at the bar and takes part 0 as hmacKey and
    /// part 1 as rsaKey.pem. No key text may contain a bar itself.
    /// </summary>
    private static string ReadKeys(string dir) => string.Join("|",
        new[] { "hmacKey", "rsaKey.pem", "rsaPrivate.pem" }.Select(n => File.ReadAllText(Path.Combine(dir, n))));
}

/// <summary>The standalone server as a child process (the build output next to the tests), on a free port.</summary>
internal sealed class StandaloneServer : IDisposable
{
    private readonly Process _process;

    private StandaloneServer(Process process, string baseUrl, string keyDirectory)
    {
        _process = process;
        BaseUrl = baseUrl;
        KeyDirectory = keyDirectory;
    }

    public string BaseUrl { get; }

    public string KeyDirectory { get; }

    /// <summary>
    /// Returns once the server has printed its address line, so callers can send requests right
    /// away. Port 0 lets the system choose a free port, which is why the address has to be read
    /// from the output.
    /// </summary>
    public static async Task<StandaloneServer> StartAsync(string dataDir, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zenith.Server.dll"));
        foreach (var arg in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--rsa-bits", "1024", "--log-level", "warning" }.Concat(extra))
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        // Read from the start, because a child that fills an unread pipe blocks; the text also
        // goes into the exception below.
        var stderr = process.StandardError.ReadToEndAsync();
        // Limits the wait for the address line; when it runs out, the read throws an
        // OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            // "API and update host on http://127.0.0.1:PORT; keys in DIR; Ctrl+C stops"
            const string Marker = "API and update host on ";
            if (line.StartsWith(Marker, StringComparison.Ordinal))
            {
                var parts = line[Marker.Length..].Split("; ");
                // Keeps emptying standard output for the rest of the run, so that later output
                // cannot block the server.
                _ = process.StandardOutput.ReadToEndAsync();
                return new StandaloneServer(process, parts[0], parts[1]["keys in ".Length..]);
            }
        }

        // Reached when standard output closes without the address line, as when the server exits
        // early.
        throw new InvalidOperationException("the server did not start: " + await stderr);
    }

    /// <summary>Ends the process at once, as a crash or a power cut would.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting for it lets the caller start another server on the
        // same folder.
        _process.WaitForExit();
    }

    /// <summary>Runs the standalone server with <paramref name="args"/> until it exits by itself.</summary>
    public static async Task<(int Code, string Error)> RunToExitAsync(params string[] args)
    {
        // Adds no default arguments, unlike StartAsync, so the caller passes the data folder and
        // all else.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zenith.Server.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Both streams are read before the wait for exit; a full pipe would keep the process from
        // ending.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return (process.ExitCode, await error);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }
}
