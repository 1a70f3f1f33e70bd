using System.Text;
using Zenith.Engine.Routines;

namespace Zenith.Engine.Web;

/// <summary>
/// One HTTP request: set it up, <see cref="Send"/> it, <c>yield return</c> it from a routine, then read the
/// outcome. The transfer runs in the background; its outcome is filled in on the main thread, in the frame's
/// main-thread step, so a routine never sees a half-finished request.
/// </summary>
public sealed class WebRequest : IRoutineAwaitable, IDisposable
{
    private readonly WebRequests _owner;
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _cancel;

    internal WebRequest(WebRequests owner, string method, string url, byte[]? body, string? contentType)
    {
        _owner = owner;
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
        Timeout = owner.DefaultTimeout;
    }

    public string Method { get; }

    public string Url { get; }

    public byte[]? Body { get; }

    public string? ContentType { get; }

    /// <summary>The whole request's limit; <see cref="System.Threading.Timeout.InfiniteTimeSpan"/> for none (long polls).
    /// The host's default unless set before <see cref="Send"/>.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>The most response bytes accepted; a longer answer fails the request. Unlimited when null.</summary>
    public long? MaxResponseBytes { get; set; }

    /// <summary>The headers in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether an answer with a status below 400 arrived.</summary>
    public bool IsSuccess => IsDone && Error is null;

    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Why the request failed ("HTTP/1.1 406 Not Acceptable", "Request timeout", ...); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body of the answer (also of a failed status), or null when none arrived.</summary>
    public byte[]? ResponseBytes { get; private set; }

    /// <summary>The answer's body as UTF-8 text; empty when none arrived.</summary>
    public string ResponseText => ResponseBytes is null ? string.Empty : Encoding.UTF8.GetString(ResponseBytes);

    public void SetRequestHeader(string name, string value)
    {
        if (IsSent)
        {
            throw new InvalidOperationException("Headers must be set before the request is sent.");
        }

        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>Starts the transfer; returns this request so it can be yielded at once.</summary>
    public WebRequest Send()
    {
        if (IsSent)
        {
            throw new InvalidOperationException("A request is sent once.");
        }

        IsSent = true;
        _cancel = _owner.Start(this);
        return this;
    }

    /// <summary>Stops a transfer still running; its outcome is then never delivered.</summary>
    public void Dispose()
    {
        if (_cancel is { } cancel)
        {
            _cancel = null;
            if (!IsDone)
            {
                cancel.Cancel();
            }

            cancel.Dispose();
        }
    }

    internal void MarkSent() => IsSent = true;

    internal void Complete(int status, byte[]? body, string? error)
    {
        if (IsDone)
        {
            return;
        }

        ResponseCode = status;
        ResponseBytes = body;
        Error = error;
        IsDone = true;
    }
}
