/*
 * Checks how named scenes are registered, loaded and swapped through a HeadlessHost. Loads are
 * asynchronous operations that advance as frames are stepped, with AllowSceneActivation deciding
 * whether the finished load may replace the active scene. The tests watch the operation's
 * progress, the active scene's name, the objects left alive and the log.
 */
using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Scenes;

namespace Zenith.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_held_load_rests_at_ninety_percent_then_swaps_scenes_keeping_survivors()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Scenes.Register("One", _ => new SceneObject("one-thing").AddComponent(new Probe { Journal = journal, Label = "one" }));
        host.Scenes.Register("Two", _ => new SceneObject("two-thing").AddComponent(new Probe { Journal = journal, Label = "two" }));
        host.Scenes.LoadNow("One");
        var keeper = new SceneObject("keeper");
        // Marks the keeper before the swap; it must end up in PersistentScene and outlive scene
        // "One", where the unmarked "one-thing" is destroyed.
        SceneObject.DontDestroyOnLoad(keeper);
        host.Step();

        var load = host.Scenes.LoadAsync("Two")!;
        // Set before any frame is stepped, so the load has no chance to activate first.
        load.AllowSceneActivation = false;
        // Many more frames than the load needs, which shows that progress rests at 0.9 and is not
        // merely passing through it.
        host.StepFrames(10);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("One", host.Scenes.ActiveScene.Name);

        load.AllowSceneActivation = true;
        // Once activation is allowed, a single frame must finish the load, destroy the old scene's
        // objects and make "Two" active.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Two", host.Scenes.ActiveScene.Name);
        Assert.Contains("one.destroyed", journal);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.Scenes.PersistentScene, keeper.Scene);
        Assert.NotNull(host.Objects.FindByName("two-thing"));
        Assert.Null(host.Objects.FindByName("one-thing"));
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_while_holding_activation()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Next", _ => new SceneObject("next-thing"));
        var driver = new SceneObject("driver");
        // The load replaces the active scene, and a routine stops with its owner, so without this
        // the driver would be destroyed before its routine could see the load end.
        SceneObject.DontDestroyOnLoad(driver);
        var owner = driver.AddComponent(new Probe());
        var seen = new List<float>();

        IEnumerator Load()
        {
            var op = owner.Host.Scenes.LoadAsync("Next")!;
            op.AllowSceneActivation = false;
            // While activation is held, progress never goes past 0.9 and IsDone stays false, so
            // yielding the operation here would wait forever. Polling the progress is what lets
            // the routine go on to release it.
            while (op.Progress < 0.9f)
            {
                seen.Add(op.Progress);
                yield return null;
            }

            op.AllowSceneActivation = true;
            yield return op;
            seen.Add(op.Progress);
        }

        var routine = owner.StartRoutine(Load());
        host.StepUntil(() => routine.IsDone, 20);
        Assert.True(routine.IsDone);
        // The last value is recorded after the operation was awaited, so it shows that progress
        // moves from 0.9 to 1 on completion.
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        using var sink = new ListSink();
        using var host = new HeadlessHost();
        host.Scenes.Register("Known", _ => { });
        host.Scenes.LoadNow("Known");

        // An unregistered name gives null instead of an operation, which is why the other tests
        // put a null-forgiving mark after LoadAsync.
        Assert.Null(host.Scenes.LoadAsync("Nowhere"));
        host.StepFrames(3);

        Assert.Equal("Known", host.Scenes.ActiveScene.Name);
        Assert.Contains(sink.Lines, l => l.Message.Contains("Nowhere"));
    }
}
