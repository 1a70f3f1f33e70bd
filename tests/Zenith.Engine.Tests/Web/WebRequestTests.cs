/*
 * Runs the host's web client against an in-memory transport and checks when callers see a result.
 * Send hands the request to the transport, and the outcome shows on the request object once the
 * host steps a frame. The second test leaves two requests unanswered, so that one ends by its own
 * timeout and the other is still open when the host is disposed.
 */
using System.Net;
using Zenith.Engine.Hosting;
using Zenith.Engine.Web;

namespace Zenith.Engine.Tests.Web;

/// <summary>How a web request's outcome reaches the main thread, and what stops one that never answers.</summary>
public sealed class WebRequestTests
{
    /// <summary>A transport that answers a fixed status at once, or never (until cancelled).</summary>
    private sealed class Transport(HttpStatusCode? status) : HttpMessageHandler
    {
        public int Sent;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Sent);
            if (status is not { } code)
            {
                // With no status the delay can end only by cancellation, which throws, so the
                // return below never reads a null status.
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }

            return new HttpResponseMessage(status!.Value) { Content = new StringContent("body") };
        }
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, null)]
    [InlineData(HttpStatusCode.NotAcceptable, "HTTP/1.1 406 Not Acceptable")]
    public void TheOutcomeArrivesInTheNextFrameNotDuringSend(HttpStatusCode status, string? error)
    {
        using var host = new HeadlessHost(new HostOptions { WebHandler = new Transport(status) });
        var request = host.Web.Get("http://test.invalid/a").Send();

        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        // The 406 row shows that an error status fills Error and still delivers the code and body.
        Assert.Equal((error, (int)status, "body"), (request.Error, request.ResponseCode, request.ResponseText));
    }

    [Fact]
    public void ARequestThatNeverAnswersTimesOutAndQuittingCancelsTheRest()
    {
        var transport = new Transport(null);
        var host = new HeadlessHost(new HostOptions { WebHandler = transport });
        var timed = host.Web.Get("http://test.invalid/slow");
        timed.Timeout = TimeSpan.FromMilliseconds(50);
        timed.Send();
        var held = host.Web.Get("http://test.invalid/poll");
        held.Timeout = Timeout.InfiniteTimeSpan;
        held.Send();

        // Sleeping lets real time pass for the 50 ms timeout while stepping delivers the outcome;
        // the cap of 2000 rounds turns a missing timeout into a failed assertion instead of a
        // hang.
        for (var i = 0; i < 2000 && !timed.IsDone; i++)
        {
            Thread.Sleep(1);
            host.Step();
        }

        Assert.True(timed.IsDone);
        Assert.Equal("Request timeout", timed.Error);
        Assert.Equal(1, host.Web.InFlight);

        var quitting = System.Diagnostics.Stopwatch.StartNew();
        host.Dispose();
        Assert.True(quitting.Elapsed < TimeSpan.FromSeconds(5));
        Assert.False(held.IsDone);
        Assert.Equal(2, transport.Sent);
    }
}
