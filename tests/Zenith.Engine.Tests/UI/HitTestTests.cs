/*
 * Sends simulated taps and drags through a HeadlessHost and checks which UI elements react.
 * PointerRecorder components append entries such as "back.down" to a journal shared within the
 * test, so one list shows both who received an event and in what order. Positions are given in
 * canvas units and converted with the help of the canvas that is passed along. Input staged by
 * hand is handled in the next host.Step, so such a test must step after each change it wants
 * noticed.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_top_most_graphic_takes_the_press_later_siblings_and_higher_canvases_on_top()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();

        // The overlay canvas is created first but sorts above the main one.
        var overlay = UiFixture.Canvas(sortOrder: 10, name: "overlay");
        var main = UiFixture.Canvas(sortOrder: 0, name: "main");
        var back = UiFixture.ImageBox(main, "back", 0, 0, 400, 400);
        // The boxes overlap in stages: (50, 50) lies on back alone, (150, 150) on back and front,
        // (275, 275) on all three. The canvas given to Tap supplies the coordinates only, so a tap
        // in main's units can still land on the overlay's popup.
        var front = UiFixture.ImageBox(main, "front", 100, 100, 200, 200);
        var popup = UiFixture.ImageBox(overlay, "popup", 250, 250, 100, 100);
        foreach (var g in new Graphic[] { back, front, popup })
        {
            g.SceneObject.AddComponent(new PointerRecorder { Journal = journal });
        }

        host.Tap(main, 50, 50);
        host.Tap(main, 150, 150);
        host.Tap(main, 275, 275);
        Assert.Equal(["back.down", "back.up", "back.click", "front.down", "front.up", "front.click", "popup.down", "popup.up", "popup.click"], journal);

        // Reordering siblings changes who is on top.
        journal.Clear();
        // back covers the whole area of front, so as last sibling it takes the press at (150, 150)
        // that front took before.
        back.Transform.SetAsLastSibling();
        host.Tap(main, 150, 150);
        Assert.Equal(["back.down", "back.up", "back.click"], journal);
    }

    [Fact]
    public void A_non_interactable_group_silences_its_subtree_but_still_stops_the_press()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var behind = UiFixture.ImageBox(canvas, "behind", 0, 0, 400, 400);
        behind.SceneObject.AddComponent(new PointerRecorder { Journal = journal });
        var popup = UiFixture.Box(canvas, "popup", 0, 0, 400, 400);
        var group = popup.With<CanvasGroup>();
        // The button's image is the graphic that the taps at (150, 150) land on. The popup's
        // recorder is created here so that it can serve as the parent argument; its journal is
        // assigned further down, before the first tap.
        var button = UiFixture.ImageBox(popup.SceneObject.AddComponent<PointerRecorder>(), "button", 100, 100, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        popup.SceneObject.GetComponent<PointerRecorder>()!.Journal = journal;

        // BlocksInput has not been touched yet, so the swallowed press also pins its default to
        // blocking.
        group.Interactable = false;
        host.Tap(canvas, 150, 150);

        Assert.Equal(0, clicks);
        Assert.Empty(journal); // neither the popup's own handler nor the element behind it
        Assert.False(button.IsInteractable());

        // Letting input through: the press falls to the element behind.
        group.BlocksInput = false;
        host.Tap(canvas, 150, 150);
        Assert.Equal(["behind.down", "behind.up", "behind.click"], journal);

        // Turning both switches back shows that the group's state is read at each press and
        // nothing lingers from the earlier taps.
        group.Interactable = true;
        group.BlocksInput = true;
        host.Tap(canvas, 150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_handler_above_a_non_interactable_group_still_hears_presses_inside_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Box(canvas, "outer", 0, 0, 400, 400);
        outer.SceneObject.AddComponent(new PointerRecorder { Journal = journal });
        var inner = UiFixture.Box(outer, "inner", 0, 0, 400, 400);
        inner.SceneObject.AddComponent(new PointerRecorder { Journal = journal });
        inner.With<CanvasGroup>().Interactable = false;
        UiFixture.ImageBox(inner.SceneObject.GetComponent<PointerRecorder>()!, "face", 0, 0, 100, 100);

        // The tap hits face, and the search for a handler climbs from there. inner is passed over
        // because the group on the same object disables it; outer sits above that group and
        // receives the events.
        host.Tap(canvas, 50, 50);

        Assert.Equal(["outer.down", "outer.up", "outer.click"], journal);
    }

    [Theory]
    [InlineData("flag")]
    [InlineData("object")]
    [InlineData("component")]
    public void With_the_event_system_switched_off_nothing_reacts(string how)
    {
        using var host = new HeadlessHost();
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.ImageBox(canvas, "button", 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Proves that the button reacts while everything is on, so the unchanged count after the
        // switch cannot come from a faulty setup.
        host.Tap(canvas, 50, 50);
        Assert.Equal(1, clicks);

        // Input can be stopped at three levels: the host's UI flag, the scene object holding the
        // EventSystem, or the component itself, which the default branch handles.
        switch (how)
        {
            case "flag":
                host.UI.Enabled = false;
                break;
            case "object":
                events.SceneObject.SetActive(false);
                break;
            default:
                events.Enabled = false;
                break;
        }

        host.Tap(canvas, 50, 50);
        Assert.Equal(1, clicks);
        // The pointer was just on the button, so these flags are false because of the switch and
        // not because of its position.
        Assert.False(host.UI.IsPointerOverUI);
        Assert.False(host.UI.PressStartedOnUI);
    }

    [Fact]
    public void Switching_input_off_mid_press_drops_the_press_without_a_release()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        UiFixture.ImageBox(canvas, "pad", 0, 0, 200, 200).SceneObject.AddComponent(new PointerRecorder { Journal = journal });

        host.Input.StagePointerDown(UiFixture.View(canvas, 50, 50));
        host.Step();
        host.UI.Enabled = false;
        // Gives the UI a frame with input off, in which the press is dropped. Without this step
        // the flag would be on again before a frame had run, and the release could still reach the
        // pad.
        host.Step();
        host.UI.Enabled = true;
        host.Input.StagePointerUp(UiFixture.View(canvas, 50, 50));
        host.Step();

        Assert.Equal(["pad.down"], journal);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_inactive_or_clipped_let_the_press_through()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        UiFixture.ImageBox(canvas, "back", 0, 0, 600, 600).SceneObject.AddComponent(new PointerRecorder { Journal = journal });

        var label = UiFixture.ImageBox(canvas, "label", 0, 0, 100, 100);
        label.RaycastTarget = false;
        var hidden = UiFixture.ImageBox(canvas, "hidden", 100, 0, 100, 100);
        hidden.SceneObject.SetActive(false);
        // The viewport spans y 0 to 100 and its row reaches y 300, so the tap at (250, 250) is
        // inside the row's rectangle but outside the mask.
        var viewport = UiFixture.Box(canvas, "viewport", 200, 0, 100, 100).With<RectMask>();
        UiFixture.ImageBox(viewport, "row", 0, 0, 100, 300).SceneObject.AddComponent(new PointerRecorder { Journal = journal });

        host.Tap(canvas, 50, 50);
        host.Tap(canvas, 150, 50);
        host.Tap(canvas, 250, 250); // the row reaches up here, outside the viewport that clips it

        // Three taps with down, up and click make 9 entries. The row writes to the same journal,
        // so an event reaching it would fail the prefix check.
        Assert.Equal(9, journal.Count);
        Assert.All(journal, e => Assert.StartsWith("back.", e));
    }

    [Fact]
    public void World_code_can_tell_a_press_on_the_UI_from_a_press_on_the_board()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        UiFixture.ImageBox(canvas, "button", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var seen = new List<(bool OverUI, bool StartedOnUI)>();
        // Sampling inside OnUpdate shows what game code sees during a frame. The first sample
        // already has both flags set, so pointer input must be processed before components update.
        new SceneObject("aim").AddComponent(new FrameProbe(() => seen.Add((host.UI.IsPointerOverUI, host.UI.PressStartedOnUI))));

        // Press on the button, drag onto the board, release there.
        host.Drag(canvas, new Vector2(50, 50), new Vector2(400, 600));

        // Then a press that starts on the board.
        host.Drag(canvas, new Vector2(400, 600), new Vector2(50, 50));

        // Each drag gives three samples: press, move and release. Where the press began stays
        // fixed up to and including the release frame, while the first flag follows the pointer,
        // so the first drag reads (false, true) once it is over the board.
        Assert.Equal([(true, true), (false, true), (false, true), (false, false), (true, false), (true, false)], seen);
    }

    private sealed class FrameProbe(Action onUpdate) : Component
    {
        protected internal override void OnUpdate() => onUpdate();
    }
}
