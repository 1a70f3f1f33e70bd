/*
 * Checks how staged pointer input becomes down, drag, click and scroll calls on UI elements. The
 * tests build boxes on a canvas, stage presses, moves or wheel turns on a headless host, then step
 * frames so the input gets dispatched. Recording components on the boxes append "name.event" to a
 * journal, and the assertions compare its exact order and content. Drag positions are in canvas
 * units, while those staged directly are view pixels.
 */
using System.Numerics;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_press_keeps_its_element_through_a_drag_off_it_and_the_release()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        UiFixture.ImageBox(canvas, "a", 0, 0, 100, 100).SceneObject.AddComponent(new PointerRecorder { Journal = journal });
        UiFixture.ImageBox(canvas, "b", 200, 0, 100, 100).SceneObject.AddComponent(new PointerRecorder { Journal = journal });

        // The first move leaves "a", yet begin and drag both go to "a" in that frame. Passing over
        // "b" adds nothing to the shared journal.
        host.Drag(canvas, new Vector2(50, 50), new Vector2(150, 50), new Vector2(250, 50));

        // No click: the release is over another element, and the press had become a drag.
        Assert.Equal(["a.down", "a.begin", "a.drag", "a.drag", "a.up", "a.end"], journal);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_element()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.ImageBox(canvas, "a", 0, 0, 100, 100);
        a.SceneObject.AddComponent(new ClickOnly { Journal = journal });
        UiFixture.ImageBox(a, "icon", 10, 10, 20, 20); // a child graphic: hits on it bubble up to "a"
        UiFixture.ImageBox(canvas, "b", 200, 0, 100, 100).SceneObject.AddComponent(new ClickOnly { Journal = journal });

        host.Drag(canvas, new Vector2(50, 50), new Vector2(250, 50)); // off a, onto b
        host.Drag(canvas, new Vector2(15, 15), new Vector2(90, 90)); // icon to a's own face
        host.Drag(canvas, new Vector2(50, 50), new Vector2(400, 400), new Vector2(50, 50)); // out and back: still a click

        // The two entries come from the second and third drags. The first releases over "b", so
        // neither box gets a click.
        Assert.Equal(["a.click", "a.click"], journal);
    }

    [Fact]
    public void Event_data_carries_view_pixels_and_canvas_units()
    {
        // Half the reference size: one canvas unit is half a pixel.
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(360, 640) });
        var canvas = UiFixture.Canvas();
        var recorder = UiFixture.ImageBox(canvas, "pad", 0, 0, 720, 1280).SceneObject.AddComponent<PointerRecorder>();

        // At two canvas units per pixel, with view y running down from the top, (100, 600) becomes
        // (100 * 2, (640 - 600) * 2) = (200, 80).
        host.Input.StagePointerDown(new Vector2(100, 600));
        host.Step();
        host.Input.StagePointerMove(new Vector2(130, 560));
        host.Step();

        var down = recorder.Copies[0];
        Assert.Equal(new Vector2(100, 600), down.ViewPosition);
        Assert.Equal(new Vector2(200, 80), down.Position);
        // The recorder adds to Journal and Copies together, so the last copy belongs to the last
        // journal entry, checked next.
        var drag = recorder.Copies[^1];
        Assert.Equal("pad.drag", recorder.Journal[^1]);
        Assert.Equal(new Vector2(30, -40), drag.ViewDelta);
        Assert.Equal(new Vector2(60, 80), drag.Delta); // y up in canvas units
        Assert.Equal(new Vector2(200, 80), drag.PressPosition);
    }

    [Fact]
    public void Moves_under_the_drag_threshold_are_no_drag_and_still_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var recorder = UiFixture.ImageBox(canvas, "pad", 0, 0, 300, 300).SceneObject.AddComponent<PointerRecorder>();

        // The offset (3, 4) is 5 canvas units long, too short to begin a drag, so the release
        // still clicks.
        host.Drag(canvas, new Vector2(100, 100), new Vector2(103, 104), new Vector2(100, 100));

        Assert.Equal(["pad.down", "pad.up", "pad.click"], recorder.Journal);
    }

    [Fact]
    public void The_wheel_goes_to_the_handler_under_the_pointer()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var left = UiFixture.ImageBox(canvas, "left", 0, 0, 100, 100).SceneObject.AddComponent<PointerRecorder>();
        var right = UiFixture.ImageBox(canvas, "right", 100, 0, 100, 100).SceneObject.AddComponent<PointerRecorder>();

        // x = 150 falls inside "right" (100 to 200). The move is staged before the wheel in the
        // same frame, so the scroll is aimed at the new position.
        host.Input.StagePointerMove(UiFixture.View(canvas, 150, 50));
        host.Input.StageWheel(-2);
        host.Step();

        Assert.Empty(left.Journal);
        Assert.Equal(["right.scroll"], right.Journal);
        Assert.Equal(-2f, right.Copies[0].ScrollDelta);
    }

    /// <summary>
    /// Has no drag handler, unlike PointerRecorder, so leaving the element and coming back can
    /// still end in a click.
    /// </summary>
    private sealed class ClickOnly : Zenith.Engine.Core.Component, IPointerClickHandler
    {
        public List<string> Journal { get; set; } = [];

        public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}.click");
    }
}
