/*
 * Checks the fade and colour shortcuts of sprite and world text renderers on a headless host. Each
 * row of the theory data adds its component to a fresh object, starts one tween and returns it
 * with a reader for the changed property. The single test steps past the tween's end, then
 * compares the property and the tween's target. The host is created before the row's delegate
 * runs, because that delegate starts the tween.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class ComponentTweenTests
{
    /// <summary>Each shortcut, run to its end: the tween it made, and how to read what it changed.</summary>
    public static TheoryData<string, Func<SceneObject, (Tween Tween, Func<object> Read)>, object> Shortcuts => new()
    {
        {
            "sprite fade",
            o => { var r = Add<SpriteRenderer>(o); r.Color = Color.Red; return (r.FadeTo(0.25f, 0.1f), () => r.Color); },
            new Color(1f, 0f, 0f, 0.25f)
        },
        {
            "sprite colour",
            o => { var r = Add<SpriteRenderer>(o); return (r.ColorTo(new Color(0f, 0.5f, 1f, 0.5f), 0.1f), () => r.Color); },
            new Color(0f, 0.5f, 1f, 0.5f)
        },
        {
            "world text fade",
            o => { var t = Add<TextRenderer>(o); t.Color = Color.Green; return (t.FadeTo(0f, 0.1f), () => t.Color); },
            new Color(0f, 1f, 0f, 0f)
        },
        {
            "world text colour",
            o => { var t = Add<TextRenderer>(o); return (t.ColorTo(Color.Blue, 0.1f), () => t.Color); },
            Color.Blue
        },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcuts_tween_their_property_and_target_the_component(
        string name, Func<SceneObject, (Tween Tween, Func<object> Read)> start, object expected)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(name);

        var (tween, read) = start(obj);
        // Stepping 0.2 s outlasts the 0.1 s tweens, so the reader sees end values. For "sprite
        // fade" that is red with only its alpha moved to 0.25.
        host.StepSeconds(0.2f);

        Assert.Equal(expected, read());
        Assert.Same(obj, Assert.IsAssignableFrom<Component>(tween.Target).SceneObject);
    }

    private static T Add<T>(SceneObject obj)
        where T : Component, new() => obj.AddComponent<T>();
}
