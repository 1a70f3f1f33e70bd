/*
 * Covers the life of scene objects: when their hooks run, when creation and destruction take
 * effect, and how searches, broadcasts, templates and parenting treat them. Hook tests attach
 * labelled Probes that share one journal, step the host, and compare the entries in order.
 * Activation and destruction change an object's state at once, while starts and teardown wait for
 * a step, so many tests check both before and after one. The second class covers components whose
 * start is held back past the first frame.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Objects_created_and_destroyed_inside_a_hook_are_applied_at_the_frame_boundaries()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? spawned = null;
        var spawner = new SceneObject("spawner").AddComponent(new Probe
        {
            Journal = journal,
            Label = "spawner",
            OnUpdateAction = self =>
            {
                // Without this check each update would spawn another child; only the first may.
                if (spawned is null)
                {
                    spawned = new SceneObject("child").AddComponent(new Probe { Journal = journal, Label = "child" });
                    SceneObject.Destroy(self.SceneObject);
                }
            },
        });
        host.Step();

        // Created at once, started only in the next frame; the destroyed spawner gets no further hook, and its
        // teardown waits for the end of the frame.
        Assert.Equal(
            ["spawner.created", "spawner.enabled", "spawner.start", "spawner.update", "child.created", "child.enabled", "spawner.disabled", "spawner.destroyed"],
            journal.Where(e => !e.EndsWith(".fixed")));
        journal.Clear();
        host.Step();
        // Fixed-step entries are left out because their number depends on the frame's length, not
        // on the lifecycle.
        Assert.Equal(["child.start", "child.update", "child.late"], journal.Where(e => !e.EndsWith(".fixed")));
        Assert.True(spawner.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_is_reported_destroyed_at_once_and_leaves_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("victim");
        var probe = obj.AddComponent(new Probe { Journal = journal });
        var child = new SceneObject("kid");
        // Parented so that destroying the object must take the child with it, both in the flag now
        // and in the object count after the step.
        child.Transform.SetParent(obj.Transform);
        host.Step();

        SceneObject.Destroy(obj);

        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(Component.IsAlive(probe));
        // The search already skips the probe although its object is still among the scene's roots;
        // only the next step removes it there.
        Assert.Null(host.Objects.FindFirst<Probe>());
        Assert.Contains(obj, host.Scenes.ActiveScene.Roots);
        Assert.DoesNotContain("p.destroyed", journal);

        host.Step();
        Assert.Contains("p.destroyed", journal);
        Assert.DoesNotContain(obj, host.Scenes.ActiveScene.Roots);
        Assert.Equal(0, host.Objects.Count);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("later");
        // The steps below stop at 0.4 s and 0.6 s, one on each side of the delay.
        SceneObject.Destroy(obj, 0.5f);
        host.StepSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Components_under_an_inactive_parent_wait_for_activation_before_any_hook()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new Probe { Journal = journal });
        // Not even the created hook may run, although the child itself is active: the inactive
        // parent decides.
        host.StepFrames(2);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["p.created", "p.enabled", "p.start", "p.update", "p.late"], journal.Where(e => !e.EndsWith(".fixed")));

        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // No step lies between the toggles and this check, so both hooks run inside SetActive;
        // created and start are not repeated.
        Assert.Equal(["p.disabled", "p.enabled"], journal);
    }

    [Fact]
    public void Toggling_an_object_tree_and_messaging_it_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("pooled");
        root.AddComponent<Quiet>();
        for (var i = 0; i < 4; i++)
        {
            var child = new SceneObject("part");
            child.AddComponent<Quiet>();
            child.Transform.SetParent(root.Transform);
        }

        void Cycle()
        {
            root.SetActive(false);
            root.SetActive(true);
            root.BroadcastMessage(nameof(Quiet.OnSpawn));
        }

        // Lets one-time allocations, such as lists growing or handler lookups being filled, happen
        // before the measurement.
        for (var i = 0; i < 10; i++)
        {
            Cycle();
        }

        // The counter covers the current thread only, so the measured cycles have to run on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Finding_by_type_follows_creation_order_and_skips_inactive_and_destroyed_objects()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent(new Probe { Label = "a" });
        var b = new SceneObject("b").AddComponent(new Probe { Label = "b" });
        var c = new SceneObject("c").AddComponent(new Probe { Label = "c" });
        var d = new SceneObject("d").AddComponent(new Probe { Label = "d" });

        // No step follows these two calls, so the searches must go by the objects' state, not wait
        // for teardown.
        c.SceneObject.SetActive(false);
        SceneObject.Destroy(a.SceneObject);

        Assert.Same(b, host.Objects.FindFirst<Probe>());
        Assert.Equal(["b", "d"], host.Objects.FindAll<Probe>().Select(p => p.Label));
        Assert.Equal(2, host.Objects.CountOf<Probe>());
        // Including inactive objects brings back c, but not the destroyed a.
        Assert.Equal(["b", "c", "d"], host.Objects.FindAll<Probe>(includeInactive: true).Select(p => p.Label));
    }

    [Fact]
    public void A_broadcast_reaches_active_children_and_skips_objects_without_a_handler()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("root");
        root.AddComponent(new Probe { Journal = journal, Label = "root" });
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(root.Transform);
        // Sits below an object without a handler, so the broadcast has to pass through that one to
        // reach it.
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(plain.Transform);
        deep.AddComponent(new Probe { Journal = journal, Label = "deep" });
        var off = new SceneObject("off");
        off.Transform.SetParent(root.Transform);
        off.AddComponent(new Probe { Journal = journal, Label = "off" });
        off.SetActive(false);
        // Attaching the probes has already written their created and enabled entries, which are
        // not part of the broadcast.
        journal.Clear();

        root.BroadcastMessage("OnSpawn");
        // A message that nobody handles is no error and leaves no entry.
        root.BroadcastMessage("NobodyListens");

        Assert.Equal(["root.OnSpawn", "deep.OnSpawn"], journal);
    }

    [Fact]
    public void A_template_wakes_its_tree_after_it_is_built_and_placed()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector2(10, 0);
        string? seenParent = null;
        var seenPosition = Vector2.Zero;
        var template = new Template("Thing", () =>
        {
            var o = new SceneObject("Thing");
            // The watcher records its surroundings in its created hook. If that ran while the
            // template was still building, the parent would be null and the position not yet (3,
            // 4).
            o.AddComponent(new Watcher(w =>
            {
                seenParent = w.Transform.Parent?.SceneObject.Name;
                seenPosition = w.Transform.Position;
            }));
            return o;
        });

        var made = template.Instantiate(new Vector2(3, 4), 0f, parent.Transform);

        Assert.Equal("parent", seenParent);
        Assert.Equal(new Vector2(3, 4), seenPosition);
        // The position given is in world space: (3, 4) less the parent's (10, 0) leaves (-7, 4).
        Assert.Equal(new Vector2(-7, 4), made.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector2(2, 3);
        parent.Transform.Rotation = 90f;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector2(4, 3);

        obj.Transform.SetParent(parent.Transform);
        AssertNear(new Vector2(4, 3), obj.Transform.Position);
        // The object is (2, 0) away from the parent; turning that back by 90 degrees gives (0,
        // -2), and dividing by the scale of 2 gives (0, -1).
        AssertNear(new Vector2(0, -1), obj.Transform.LocalPosition);
        Assert.Equal(-90f, obj.Transform.LocalRotation, 3);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector2(1, 0);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Here the local values stay: (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2), and
        // the parent's (2, 3) brings it to (2, 5).
        AssertNear(new Vector2(2, 5), other.Transform.Position);
        AssertNear(new Vector2(-1, 0), other.Transform.Up);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new SceneObject(n).Transform.SetParent(parent.Transform);
        }

        parent.Transform.GetChild(2).SetAsFirstSibling();
        // The first move made the order c, a, b, so index 1 is now a; moving it to the end gives
        // c, b, a.
        parent.Transform.GetChild(1).SetSiblingIndex(2);
        Assert.Equal(["c", "b", "a"], parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal("b", parent.Transform.Find("b")!.SceneObject.Name);
    }

    /// <summary>
    /// Compares with a tolerance, since rotating through floats rarely gives exact values.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <remarks>A pooled ball's hooks join the frame lists on its first flight, which may be in the middle of a turn.</remarks>
    [Fact]
    public void Pooled_objects_starting_for_the_first_time_in_greater_numbers_than_ever_all_start()
    {
        using var host = new HeadlessHost();
        var pool = new List<SceneObject>();
        for (var i = 0; i < 600; i++)
        {
            var obj = new SceneObject("ball");
            obj.AddComponent<Flier>();
            obj.SetActive(false);
            pool.Add(obj);
        }

        // The whole pool is inactive here, so this pass starts none of them.
        host.Lifecycle.RunStarts();
        // Twelve batches of 50 join one after another, each started before the next is activated,
        // so the number of started objects keeps growing past any earlier peak.
        for (var batch = 0; batch < pool.Count; batch += 50)
        {
            for (var i = batch; i < batch + 50; i++)
            {
                pool[i].SetActive(true);
            }

            host.Lifecycle.RunStarts();
        }

        Assert.True(pool.TrueForAll(o => o.GetComponent<Flier>()!.Started));
    }

    /// <summary>
    /// Overrides all three frame hooks with empty bodies, so that each start has hooks to add to
    /// the frame lists.
    /// </summary>
    private sealed class Flier : Component
    {
        protected internal override void OnUpdate()
        {
        }

        protected internal override void OnFixedUpdate()
        {
        }

        protected internal override void OnLateUpdate()
        {
        }
    }

    /// <summary>
    /// Its handler does nothing, so an allocation measured in the cycle comes from toggling or
    /// messaging.
    /// </summary>
    private sealed class Quiet : Component
    {
        public void OnSpawn()
        {
        }
    }

    /// <summary>
    /// Hands itself to a callback from the created hook, which lets a test look at the object at
    /// that very moment.
    /// </summary>
    private sealed class Watcher(Action<Watcher> onCreated) : Component
    {
        protected internal override void OnCreated() => onCreated(this);
    }
}

/// <summary>
/// Covers StartAfterFirstFrame, which keeps a component out of the first frame. Add creates
/// labelled probes, held or not, on one journal, and Hooks reads out the frame hooks of each step
/// in turn.
/// </summary>
public class HeldStartTests
{
    [Fact]
    public void Components_held_for_the_first_frame_start_at_the_next_one_in_their_order_ahead_of_newer_ones()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The hold is asked for right after attaching, before any step could start the probe.
        Probe Add(string label, bool held)
        {
            var probe = new SceneObject(label).AddComponent(new Probe { Journal = journal, Label = label });
            if (held)
            {
                probe.StartAfterFirstFrame();
            }

            return probe;
        }

        Add("a", held: true);
        Add("b", held: false);
        Add("c", held: true);
        var gone = Add("gone", held: true);
        host.Step();

        // The first frame runs only what was not held; a held component has no frame hooks before it starts.
        Assert.Equal(["b.start", "b.update", "b.late"], Hooks(journal));
        // Destroyed while still held, so it must never start; its label is missing from both lists
        // below.
        SceneObject.Destroy(gone.SceneObject);
        Add("late", held: true);
        host.Step();

        // Held ones first, in their order; one added after the first frame is not held at all.
        var second = Hooks(journal);
        Assert.Equal(["a.start", "c.start", "late.start"], second.Where(e => e.EndsWith(".start")));
        // Updates follow the order in which components started, not the order of creation: b
        // started a frame earlier and so runs ahead of a.
        Assert.Equal(["b.update", "a.update", "c.update", "late.update"], second.Where(e => e.EndsWith(".update")));
    }

    private static List<string> Hooks(List<string> journal)
    {
        // ToList has to run before the journal is cleared, because Where is lazy and would
        // otherwise find it empty. Clearing makes each call return only what was written since the
        // last one.
        var hooks = journal.Where(e => !e.EndsWith(".fixed") && !e.EndsWith(".created") && !e.EndsWith(".enabled")
            && !e.EndsWith(".disabled") && !e.EndsWith(".destroyed")).ToList();
        journal.Clear();
        return hooks;
    }
}
