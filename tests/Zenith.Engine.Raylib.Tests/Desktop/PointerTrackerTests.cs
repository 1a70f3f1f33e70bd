/*
 * Feeds window pointer samples to a PointerTracker and checks the pointer events that reach the
 * host's input. Run gives a new tracker one sample per tuple and then steps the host once, after
 * which the events can be read. The focus test does the same by hand, because it has to call
 * Cancel between two samples. Expected positions are in view pixels, converted through the shared
 * Box.
 */
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.Raylib.Desktop;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Raylib.Tests.Desktop;

public class PointerTrackerTests
{
    // A 1920x1080 window: the 720x1280 view is 608x1080 at x 656, 1.1842 view pixels per window pixel.
    private static readonly Letterbox Box = Letterbox.Fit(new Vector2(1920, 1080), new Vector2(720, 1280));

    /// <summary>
    /// All samples go in before the single step, so the events of the whole gesture come back in
    /// one list, copied before the host is disposed.
    /// </summary>
    private static List<PointerEvent> Run(params (float X, float Y, bool Pressed, bool Released)[] frames)
    {
        using var host = new HeadlessHost();
        var tracker = new PointerTracker();
        foreach (var f in frames)
        {
            tracker.Update(new Vector2(f.X, f.Y), f.Pressed, f.Released, Box, host.Input);
        }

        host.Step();
        return [.. host.Input.PointerEvents];
    }

    [Fact]
    public void A_press_drag_and_release_on_the_view_arrive_in_view_pixels()
    {
        // Window x 960 is 304 pixels into the view, and 304 * 720 / 608 = 360. The repeated sample
        // adds no Move, while the release at a new point gives a Move and then the Up.
        var events = Run((656, 0, true, false), (960, 540, false, false), (960, 540, false, false), (1264, 1080, false, true));

        Assert.Equal(
            [
                new PointerEvent(PointerPhase.Down, new Vector2(0, 0)),
                new PointerEvent(PointerPhase.Move, new Vector2(360, 640)),
                new PointerEvent(PointerPhase.Move, new Vector2(720, 1280)),
                new PointerEvent(PointerPhase.Up, new Vector2(720, 1280)),
            ],
            events);
    }

    [Fact]
    public void A_press_on_a_bar_is_no_touch_and_hovering_reports_nothing()
    {
        // The press at x 100 is left of the view, which starts at 656, so the later samples belong
        // to no touch even though they lie on the view.
        var events = Run((100, 500, true, false), (960, 540, false, false), (960, 540, false, true), (900, 300, false, false));

        Assert.Empty(events);
    }

    [Fact]
    public void A_drag_off_the_view_is_held_at_its_edge_and_ends_there()
    {
        // Both off-view samples clamp to (0, 1280), so the second one adds only the Up.
        var events = Run((960, 540, true, false), (10, 2000, false, false), (5, 2100, false, true));

        Assert.Equal(
            [
                new PointerEvent(PointerPhase.Down, new Vector2(360, 640)),
                new PointerEvent(PointerPhase.Move, new Vector2(0, 1280)),
                new PointerEvent(PointerPhase.Up, new Vector2(0, 1280)),
            ],
            events);
    }

    [Fact]
    public void Losing_focus_mid_drag_ends_the_touch()
    {
        using var host = new HeadlessHost();
        var tracker = new PointerTracker();
        tracker.Update(new Vector2(960, 540), pressed: true, released: false, Box, host.Input);

        tracker.Cancel(host.Input);
        // Cancel has already ended the touch, so this release must not add a second Up.
        tracker.Update(new Vector2(700, 100), pressed: false, released: true, Box, host.Input);
        host.Step();

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], host.Input.PointerEvents.Select(e => e.Phase));
        Assert.False(tracker.Touching);
    }
}
