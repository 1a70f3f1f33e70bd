/*
 * Runs the singleton bases through lookup, creation, scene loads, destruction and a change of
 * host. SceneSingletonContract holds the tests that two bases share and reaches the class under
 * test only through the abstract Instance, which GlobalSingletonTests and MonoSingletonTests bind
 * to their probes. SingletonVariantsTests covers separate slots, a replaced destroy handler, plain
 * singletons and mini singletons. The slots are static but start over with each host, so every
 * test opens its own host before it reads one.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Singletons;

/// <summary>What the two scene-object singleton bases promise alike; one concrete class runs it per base.</summary>
public abstract class SceneSingletonContract<T>
    where T : Component, new()
{
    /// <summary>
    /// Compared for equality with the logged message, so the spelling and the double space are part
    /// of what is pinned.
    /// </summary>
    private const string Duplicate = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    /// <summary>
    /// Each read runs the real lookup, which may create an object or write to the log, so the
    /// number of reads in a test matters.
    /// </summary>
    protected abstract T? Instance { get; }

    private static HeadlessHost NewHost() =>
        new(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });

    private static string Quitting =>
        "[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.";

    [Fact]
    public void The_first_call_creates_one_object_that_survives_scene_loads_and_later_calls_return_it()
    {
        using var host = NewHost();
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", _ => { });
        // With scene A loaded first, the new object could have landed there; the check on
        // PersistentScene below shows that it did not.
        host.Scenes.LoadNow("A");

        var first = Instance;

        Assert.NotNull(first);
        Assert.Equal("(Singleton) " + typeof(T).FullName, first.SceneObject.Name);
        Assert.Same(host.Scenes.PersistentScene, first.SceneObject.Scene);
        Assert.Equal(1, host.Objects.CountOf<T>());

        host.Scenes.LoadNow("B");
        host.Step();

        Assert.Same(first, Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, host.Objects.CountOf<T>());
    }

    [Fact]
    public void With_two_placed_objects_the_lookup_reports_the_duplicate_and_uses_the_first()
    {
        using var log = CaptureLogSink.Attach();
        using var host = NewHost();
        var one = new SceneObject("one").AddComponent<T>();
        new SceneObject("two").AddComponent<T>();

        Assert.Same(one, Instance);
        // The second read must return the kept reference without searching again, which is why
        // only one error is expected below.
        Assert.Same(one, Instance);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == Duplicate);
        Assert.Equal(2, host.Objects.CountOf<T>());
        // A component was found, so no object with the name used for created singletons may exist.
        Assert.Null(host.Objects.FindByName("(Singleton) " + typeof(T).FullName));
    }

    [Fact]
    public void Once_its_object_went_with_a_scene_the_class_stays_retired_even_when_a_new_scene_holds_one()
    {
        using var log = CaptureLogSink.Attach();
        using var host = NewHost();
        host.Scenes.Register("A", _ => new SceneObject("placed").AddComponent<T>());
        host.Scenes.Register("B", _ => new SceneObject("placed again").AddComponent<T>());
        host.Scenes.LoadNow("A");
        // This read claims the slot with the placed component. It was found and not created, so it
        // stays in scene A and goes with it.
        var placed = Instance;
        Assert.Equal("placed", placed?.SceneObject.Name);

        host.Scenes.LoadNow("B");
        host.Step();

        // Scene B holds a fresh component, yet the lookup refuses it. Each refused read warns
        // again, so two reads give two warnings.
        Assert.Null(Instance);
        Assert.Null(Instance);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == Quitting));
        Assert.Null(host.Objects.FindByName("(Singleton) " + typeof(T).FullName));
    }

    [Fact]
    public void A_created_object_that_is_destroyed_retires_the_class_until_the_next_host()
    {
        using (var host = NewHost())
        {
            var made = Instance!;
            SceneObject.Destroy(made.SceneObject);
            // The step lets the destruction take effect before the next read.
            host.Step();

            Assert.Null(Instance);
        }

        // The first host is disposed by now, and that ends the retirement; within one host it is
        // permanent for this base.
        using var next = NewHost();
        var fresh = Instance;
        Assert.NotNull(fresh);
        Assert.False(fresh.IsDestroyed);
    }
}

public sealed class GlobalSingletonTests : SceneSingletonContract<GlobalProbe>
{
    protected override GlobalProbe? Instance => GlobalProbe.Instance;
}

public sealed class MonoSingletonTests : SceneSingletonContract<MonoProbe>
{
    protected override MonoProbe? Instance => MonoProbe.Instance;
}

public class SingletonVariantsTests
{
    private static HeadlessHost NewHost() =>
        new(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc)) });

    [Fact]
    public void Each_manager_class_has_its_own_slot_and_flag_and_each_starts_over_with_the_next_host()
    {
        using (var host = NewHost())
        {
            var first = GlobalProbe.Instance!;
            var other = OtherGlobalProbe.Instance!;
            Assert.NotSame(first.SceneObject, other.SceneObject);

            SceneObject.Destroy(first.SceneObject);
            host.Step();
            Assert.Null(GlobalProbe.Instance);
            // Retiring one class must not touch the other, because each closed generic type has
            // its own static slot and flag.
            Assert.Same(other, OtherGlobalProbe.Instance);

            SceneObject.Destroy(other.SceneObject);
            host.Step();
            Assert.Null(OtherGlobalProbe.Instance);
        }

        // Both classes were retired in the previous host, so two instances here show that both
        // flags were reset.
        using var next = NewHost();
        Assert.NotNull(GlobalProbe.Instance);
        Assert.NotNull(OtherGlobalProbe.Instance);
    }

    [Fact]
    public void A_manager_with_its_own_destroy_handler_is_found_again_in_the_next_scene()
    {
        using var host = NewHost();
        host.Scenes.Register("A", _ => new SceneObject("first").AddComponent<StubbornProbe>());
        host.Scenes.Register("B", _ => new SceneObject("second").AddComponent<StubbornProbe>());
        host.Scenes.LoadNow("A");
        Assert.Equal("first", StubbornProbe.Instance?.SceneObject.Name);

        host.Scenes.LoadNow("B");

        // StubbornProbe replaces the base destroy handler with an empty one, so the class is not
        // retired when scene A goes and the lookup finds the component in B. No step is needed
        // between the load and this read.
        Assert.Equal("second", StubbornProbe.Instance?.SceneObject.Name);
    }

    [Fact]
    public void A_plain_singleton_is_made_once_per_host()
    {
        // Declared outside the block so that it can be compared after its host is gone.
        PlainProbe first;
        using (NewHost())
        {
            first = PlainProbe.GetInstance;
            Assert.Same(first, PlainProbe.GetInstance);
        }

        using var next = NewHost();
        Assert.NotSame(first, PlainProbe.GetInstance);
    }

    [Fact]
    public void A_global_mini_singleton_keeps_the_first_copy_across_loads_and_removes_later_ones_unstarted()
    {
        using var host = NewHost();
        host.Scenes.Register("A", _ =>
        {
            new SceneObject("first").AddComponent<MiniProbe>();
            new SceneObject("second").AddComponent<MiniProbe>();
        });
        host.Scenes.Register("B", _ => new SceneObject("third").AddComponent<MiniProbe>());
        host.Scenes.LoadNow("A");
        // The step starts the kept copy; by its end the second copy must be gone.
        host.Step();

        var kept = MiniProbe.Instance!;
        Assert.Equal("first", kept.SceneObject.Name);
        Assert.Equal(1, kept.Starts);
        // The kept copy has moved out of scene A, which is what lets it survive the load of B.
        Assert.Same(host.Scenes.PersistentScene, kept.SceneObject.Scene);
        Assert.Null(host.Objects.FindByName("second"));

        host.Scenes.LoadNow("B");
        host.Step();

        Assert.Same(kept, MiniProbe.Instance);
        Assert.Null(host.Objects.FindByName("third"));
        // Still one start: neither the scene load nor the arrival of a third copy may start the
        // kept one again.
        Assert.Equal(1, kept.Starts);
    }

    [Fact]
    public void A_scene_local_mini_singleton_starts_without_claiming_the_slot_or_leaving_its_scene()
    {
        using var host = NewHost();
        host.Scenes.Register("A", _ => { });
        host.Scenes.LoadNow("A");
        var global = new SceneObject("global").AddComponent<MiniProbe>();
        // The flag is set on the instance before it is attached, so the component already counts
        // as scene-local when it joins its object.
        var local = new SceneObject("local").AddComponent(new MiniProbe { global = false });
        host.Step();

        Assert.Equal(1, local.Starts);
        Assert.False(local.SceneObject.IsDestroyed);
        Assert.Equal("A", local.SceneObject.Scene.Name);
        Assert.Same(global, MiniProbe.Instance);
    }

    [Fact]
    public void A_mini_singleton_is_found_but_never_created()
    {
        using var host = NewHost();

        Assert.Null(MiniProbe.Instance);
        // An object count of zero shows that the read did not create anything on the side.
        Assert.Equal(0, host.Objects.Count);

        var placed = new SceneObject("placed").AddComponent<MiniProbe>();
        // The earlier null result is not remembered, so a copy placed later is found.
        Assert.Same(placed, MiniProbe.Instance);
    }
}
