/*
 * Runs the desktop runner headless for four frames and checks that the first-frame callback comes
 * once, when the clock has counted one frame.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Raylib.Desktop;

namespace Zenith.Engine.Raylib.Tests.Desktop;

public class FirstFrameShownTests
{
    [Fact]
    public void A_headless_run_calls_it_once_right_after_its_first_frame()
    {
        // Set by the setup callback below, which has to run before the first frame ends, or the
        // callback would dereference null.
        Host? host = null;
        var framesWhenCalled = new List<long>();
        var options = new DesktopOptions
        {
            Headless = true,
            Scene = "S",
            Frames = 4,
            FirstFrameShown = () => framesWhenCalled.Add(host!.Clock.FrameCount),
        };

        var result = DesktopRunner.Run(options, h =>
        {
            host = h;
            h.Scenes.Register("S", _ => { });
        });

        Assert.Equal(DesktopRunResult.Completed, result);
        Assert.Equal([1L], framesWhenCalled);
    }
}
