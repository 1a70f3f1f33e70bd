using System.Net.Http.Headers;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Web;

/// <summary>
/// The host's HTTP client. Requests run on the thread pool; each outcome is posted to the main-thread queue, so the
/// game sees completions only between frames. Disposing cancels everything still in flight, so a host (and the game
/// with it) never waits for the network to stop.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _stopping = new();
    private int _inFlight;

    /// <param name="mainThread">Where outcomes are delivered.</param>
    /// <param name="handler">The transport; a socket handler when null. Tests hand in their own.</param>
    public WebRequests(MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _client = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) },
            disposeHandler: true)
        {
            // Each request carries its own limit (long polls have none).
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The limit given to new requests.</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Requests sent and not yet delivered.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebRequest Get(string url) => new(this, "GET", url, null, null);

    /// <summary>A POST of raw bytes.</summary>
    public WebRequest Post(string url, byte[] body, string? contentType = null) => new(this, "POST", url, body, contentType);

    /// <summary>
    /// A request that fails without being sent: its outcome, <paramref name="error"/>, arrives like any other, in
    /// the main-thread step of the next frame. For callers that know a request cannot go out (no network allowed).
    /// </summary>
    public WebRequest Failed(string url, string error)
    {
        var request = new WebRequest(this, "GET", url, null, null);
        request.MarkSent();
        _mainThread.Post(() => request.Complete(0, null, error));
        return request;
    }

    /// <summary>Cancels every request in flight; none of them is delivered afterwards.</summary>
    public void Dispose()
    {
        if (_stopping.IsCancellationRequested)
        {
            return;
        }

        _stopping.Cancel();
        _client.Dispose();
    }

    internal CancellationTokenSource Start(WebRequest request)
    {
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        if (request.Timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            cancel.CancelAfter(request.Timeout);
        }

        Interlocked.Increment(ref _inFlight);
        _ = RunAsync(request, cancel.Token);
        return cancel;
    }

    private async Task RunAsync(WebRequest request, CancellationToken token)
    {
        int status = 0;
        byte[]? body = null;
        string? error;
        try
        {
            using var message = BuildMessage(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            body = await ReadBodyAsync(response, request.MaxResponseBytes, token).ConfigureAwait(false);
            error = status >= 400
                ? $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}"
                : null;
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            return; // the host is gone: nobody is left to hear about it
        }
        catch (OperationCanceledException)
        {
            error = "Request timeout";
        }
        catch (ResponseTooLargeException e)
        {
            error = e.Message;
            body = null;
        }
        catch (HttpRequestException e)
        {
            error = "Cannot connect to destination host: " + e.Message;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException
                                      or NotSupportedException)
        {
            error = e.Message;
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }

        if (_stopping.IsCancellationRequested)
        {
            return;
        }

        _mainThread.Post(() => request.Complete(status, body, error));
    }

    private static HttpRequestMessage BuildMessage(WebRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        HttpContent? content = request.Body is null ? null : new ByteArrayContent(request.Body);
        if (request.ContentType is { } type)
        {
            content ??= new ByteArrayContent([]);
            content.Headers.TryAddWithoutValidation("Content-Type", type);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // Content headers ride on the content, which a GET gets (empty) just to carry them.
            content ??= new ByteArrayContent([]);
            content.Headers.Remove(name);
            if (!content.Headers.TryAddWithoutValidation(name, value))
            {
                Log.Warning($"Header '{name}' cannot be sent and was left out");
            }
        }

        message.Content = content;
        return message;
    }

    private static async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, long? limit, CancellationToken token)
    {
        if (limit is { } max && response.Content.Headers.ContentLength is { } length && length > max)
        {
            throw new ResponseTooLargeException(max);
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (limit is { } cap && buffer.Length + read > cap)
            {
                throw new ResponseTooLargeException(cap);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private sealed class ResponseTooLargeException(long limit)
        : Exception($"Response larger than {limit} bytes");
}
