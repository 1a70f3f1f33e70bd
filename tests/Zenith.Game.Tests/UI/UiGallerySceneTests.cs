/*
 * Loads the widget gallery on a headless host and works each widget as a user would, checking that
 * the text or position it drives follows. One test goes through all panels in turn on the same
 * scene, starting with the text field because it has the focus at the start. Find, Centre and
 * Texts locate widgets by their path under the canvas, and Drag plays a pointer drag over several
 * frames.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Input;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Gallery;

namespace Zenith.Game.Tests.UI;

public class UiGallerySceneTests
{
    [Fact]
    public void Every_widget_of_the_gallery_is_wired_to_what_it_shows()
    {
        using var host = new HeadlessHost();
        // The scene must be registered before it can be loaded by name.
        UiGalleryScene.Register(host.Scenes);
        host.Scenes.LoadNow(UiGalleryScene.Name);
        host.StepFrames(2);
        // Single throws unless exactly one root object carries a canvas.
        var canvas = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<Canvas>()).Single(c => c is not null)!;

        // The field opens focused (any press elsewhere ends the edit); letters and digits are kept, anything else is refused.
        var field = Find(canvas, "Input/Field").SceneObject.GetComponent<InputField>()!;
        Assert.True(field.IsFocused);
        host.Input.StageText("X!7");
        host.Step();
        host.PressKey(Key.Enter);
        // The field starts with "Player857"; of the typed "X!7" the "!" is dropped, which leaves
        // "Player857X7".
        Assert.Equal("Player857X7", field.Content);

        host.Tap(Centre(canvas, "Buttons/Click me"));
        host.Tap(Centre(canvas, "Buttons/Click me"));
        Assert.Contains(Texts(canvas, "Buttons"), t => t == "Clicks: 2");

        var slider = Find(canvas, "Sliders/Slider");
        var corners = new Vector2[4];
        slider.GetWorldCorners(corners);
        // The drag starts at the centre, halfway along the diagonal from corner 0 to corner 2, and
        // ends three quarters along the edge from corner 1 to corner 2, with Y moved to the centre
        // line. On a slider from x = 100 to 300 that is 200 to 250, hence 0.75.
        Drag(host, canvas, Vector2.Lerp(corners[0], corners[2], 0.5f), Vector2.Lerp(corners[1], corners[2], 0.75f) with { Y = slider.WorldRect.Center.Y });
        Assert.Contains(Texts(canvas, "Sliders"), t => t == "Value: 0.75");

        host.Tap(Centre(canvas, "Tabs/Tab group/All time"));
        Assert.Contains(Texts(canvas, "Tabs"), t => t.StartsWith("All-time", StringComparison.Ordinal));

        var content = Find(canvas, "List/Viewport/Content");
        var before = content.AnchoredPosition.Y;
        // The wheel acts on what lies under the pointer, so the pointer goes over the list first.
        host.Input.StagePointerMove(Centre(canvas, "List/Viewport"));
        host.Input.StageWheel(-2);
        host.Step();
        Assert.True(content.AnchoredPosition.Y > before);
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed widget is easy to tell from a failed
    /// check.
    /// </summary>
    private static RectTransform Find(Canvas canvas, string path) =>
        (RectTransform)(canvas.Transform.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the gallery"));

    private static Vector2 Centre(Canvas canvas, string path) => canvas.CanvasToView(Find(canvas, path).WorldRect.Center);

    private static IEnumerable<string> Texts(Canvas canvas, string panel) =>
        Find(canvas, panel).SceneObject.GetComponentsInChildren<Text>().Select(t => t.PlainText);

    /// <summary>
    /// Both points are in canvas units and are converted here, so callers must not pass view
    /// points. Press, halfway point, end and release each get their own step, so the widget sees a
    /// movement and not a jump.
    /// </summary>
    private static void Drag(HeadlessHost host, Canvas canvas, Vector2 from, Vector2 to)
    {
        host.Input.StagePointerDown(canvas.CanvasToView(from));
        host.Step();
        host.Input.StagePointerMove(canvas.CanvasToView(Vector2.Lerp(from, to, 0.5f)));
        host.Step();
        host.Input.StagePointerMove(canvas.CanvasToView(to));
        host.Step();
        host.Input.StagePointerUp(canvas.CanvasToView(to));
        host.Step();
    }
}
