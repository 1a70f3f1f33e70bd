/*
 * Runs the command line with back-end options, first only to see how they are parsed, then for
 * whole bot games. The parsing tests pass a callback in place of the game start, so nothing is
 * launched. The game tests go through PlayBotGame, which captures the console and requires a
 * successful exit. For the garbage case, GarbageServer listens on a loopback port and counts its
 * requests, and WriteKeys supplies a key folder the game can be pointed at.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zenith.Tests.Play;

/// <summary>The back-end options, and whole bot games with no back end and with one that answers garbage.</summary>
public sealed class BackendOptionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--server http://api.test:28080/ --update-server https://cdn.test --keys /k", "http://api.test:28080", "https://cdn.test", "/k", false)]
    [InlineData("--offline", null, null, null, true)]
    public void TheBackEndOptionsReachTheGameOptions(string args, string? server, string? updates, string? keys, bool offline)
    {
        GameOptions? started = null;
        var code = GameCommandLine.Run(args.Split(' '), new GameConfiguration(_ => null, settingsFile: null), options =>
        {
            // The callback keeps the parsed options and returns 0, which becomes the exit code of
            // the run without a game being started.
            started = options;
            return 0;
        }, _output, _error);

        Assert.Equal(0, code);
        Assert.Equal((server, updates, keys, offline), (started!.Server, started.UpdateServer, started.Keys, started.Offline));
    }

    [Fact]
    public void AServerThatIsNoHttpAddressIsABadOption()
    {
        // The callback would return 0, so the bad configuration code can only come from checking
        // the options.
        var code = GameCommandLine.Run(["--server", "ftp://x"], new GameConfiguration(_ => null, settingsFile: null), _ => 0, _output, _error);

        Assert.Equal(ExitCodes.BadConfiguration, code);
        Assert.Contains("'ftp://x' is not an http or https address", _error.ToString());
    }

    [Fact]
    public void OfflineABotGamePlaysToTheGameOver() =>
        Assert.Contains("game over)", PlayBotGame("--offline"));

    [Fact]
    public void ABackEndAnsweringGarbagePlaysABotGameToTheGameOver()
    {
        // Disposed at the end of the test, which also ends the answering loop.
        using var listener = GarbageServer(out var url, out var requests);
        var printed = PlayBotGame("--server", url, "--update-server", url, "--keys", WriteKeys());

        Assert.Contains("game over)", printed);
        // Without this the test would also pass if the game never contacted the server.
        Assert.True(requests() > 0);
    }

    private string WriteKeys()
    {
        // Both files must sit directly in the folder whose path goes to --keys. The RSA key is new
        // for each call, and only its public half is written.
        var folder = Directory.CreateDirectory(Path.Combine(_folder.Path, "keys")).FullName;
        using var rsa = System.Security.Cryptography.RSA.Create(1024);
        File.WriteAllText(Path.Combine(folder, "hmacKey"), new string('a', 64));
        File.WriteAllText(Path.Combine(folder, "rsaKey.pem"), rsa.ExportSubjectPublicKeyInfoPem());
        return folder;
    }

    private string PlayBotGame(params string[] backend)
    {
        // Console.Out belongs to the whole process, so it is put back in the finally block even
        // when the run throws. The bot's closing line is read from the console, not from _output.
        var console = Console.Out;
        var printed = new StringWriter();
        Console.SetOut(printed);
        int code;
        try
        {
            string[] args = ["--bot", "1000", "--headless", "--data-dir", _folder.Path, "--log-level", "error", .. backend];
            code = GameCommandLine.Run(args, new GameConfiguration(_ => null, settingsFile: null),
                options => GameStartup.Start(options, _output, _error), _output, _error);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(ExitCodes.Success, code);
        return printed.ToString();
    }

    /// <summary>A loopback host that answers every request with 200 and bytes that are neither JSON nor a cipher.</summary>
    private static HttpListener GarbageServer(out string url, out Func<int> requests)
    {
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 lets the
        // system choose a free one. The probe must be stopped before the listener can take that
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = $"http://127.0.0.1:{port}";
        var listener = new HttpListener();
        // An HttpListener prefix must end in a slash, while the address handed out has none.
        listener.Prefixes.Add(url + "/");
        listener.Start();
        // Shared by the answering loop, which raises it, and the test, which reads it from another
        // thread; hence Interlocked and Volatile.
        var count = 0;
        requests = () => Volatile.Read(ref count);
        _ = Task.Run(async () =>
        {
            var garbage = Encoding.UTF8.GetBytes("<html>not what you asked for");
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    // Disposing the listener while the loop waits for a request makes the wait
                    // throw, and this is how the loop normally ends.
                    return;
                }

                Interlocked.Increment(ref count);
                context.Response.StatusCode = 200;
                await context.Response.OutputStream.WriteAsync(garbage);
                // Closing completes the response; the client would otherwise keep waiting for its
                // end.
                context.Response.Close();
            }
        });
        return listener;
    }
}
