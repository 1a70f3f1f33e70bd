/*
 * Checks how pools hand out, take back and destroy instances, and how the static PoolManager
 * registry follows them. Most tests start a headless host, make a pool through CreatePool or a
 * first Spawn, and then compare the pool's active and inactive lists with the expected order.
 * Delayed returns depend on game time, so those tests step the host's clock. Misuse is reported
 * through the log instead of an exception, which is why many tests attach a CaptureLogSink before
 * acting.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Game.Tests.Pools;

public class PoolTests
{
    /// <summary>Records the pool notifications it receives, and whether its object was still active then.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// BrickTemplate gives the same list to the root and its label, so one journal shows the
        /// order in which the hierarchy was told.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        private void OnSpawn() => Journal.Add($"{Name}.spawn");

        /// <summary>
        /// ActiveSelf is read at the moment of the call, so the entry shows whether the notice came
        /// before or after deactivation.
        /// </summary>
        private void OnDespawn() => Journal.Add($"{Name}.despawn:{(SceneObject.ActiveSelf ? "active" : "inactive")}");
    }

    /// <summary>
    /// The delegate builds one new root with one child per instance. Each call to this method also
    /// makes a separate template, and pools are looked up by template and not by name, so two
    /// templates called "Brick" do not share a pool.
    /// </summary>
    private static Template BrickTemplate(List<string>? journal = null) => new("Brick", () =>
    {
        var brick = new SceneObject("Brick");
        brick.AddComponent(new Listener { Journal = journal ?? [] });
        var label = new SceneObject("Label");
        label.Transform.SetParent(brick.Transform);
        label.AddComponent(new Listener { Journal = journal ?? [] });
        return brick;
    });

    /// <summary>
    /// Each test takes its own host and disposes it; the registration test counts on
    /// PoolManager.Pools holding nothing but its own pool.
    /// </summary>
    private static HeadlessHost NewHost() => new(new HostOptions { Seed = 1 });

    private static Pool PoolOf(Template template) => PoolManager.Pools[template];

    [Fact]
    public void CreatePool_preloads_deactivated_children_named_with_three_digit_serials()
    {
        using var host = NewHost();
        var template = BrickTemplate();

        // The arguments after the template are the preload count, whether a cap applies, and the
        // cap. With false the last number has no effect, so a 0 there does not stop the pool from
        // growing.
        PoolManager.CreatePool(template, 10, false, 0);

        var pool = PoolOf(template);
        Assert.Equal("Pool Brick", pool.Name);
        Assert.Equal(10, pool.inactive.Count);
        Assert.Empty(pool.active);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"Brick{i:000}"), pool.inactive.Select(o => o.Name));
        Assert.All(pool.inactive, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.inactive, o => Assert.Same(pool.Transform, o.Transform.Parent));
    }

    [Fact]
    public void Serials_keep_at_least_three_digits_and_grow_past_999()
    {
        using var host = NewHost();
        var template = new Template("Ball", () => new SceneObject("Ball"));

        PoolManager.CreatePool(template, 1000, false, 0);

        var names = PoolOf(template).inactive.Select(o => o.Name).ToList();
        // Serials start at 1, so index 98 holds 099 and index 999 holds 1000. Three digits are a
        // minimum width and not a limit.
        Assert.Equal(["Ball001", "Ball099", "Ball999", "Ball1000"], new[] { names[0], names[98], names[998], names[999] });
    }

    [Fact]
    public void Spawn_reuses_waiting_instances_oldest_first()
    {
        using var host = NewHost();
        var template = BrickTemplate();
        PoolManager.CreatePool(template, 3, false, 0);

        var first = PoolManager.Spawn(template, Vector2.Zero, 0f)!;
        var second = PoolManager.Spawn(template, Vector2.Zero, 0f)!;
        // The later instance goes back first, so that return order (002, 001) differs from serial
        // order and the test can tell which one the pool follows.
        PoolManager.Despawn(second);
        PoolManager.Despawn(first);

        var order = Enumerable.Range(0, 4).Select(_ => PoolManager.Spawn(template, Vector2.Zero, 0f)!.Name).ToList();

        // Brick003 never went out; then the returns in the order they came back; then a new copy.
        Assert.Equal(["Brick003", "Brick002", "Brick001", "Brick004"], order);
    }

    [Fact]
    public void A_spawned_instance_is_placed_active_parented_and_notified_down_its_hierarchy()
    {
        using var host = NewHost();
        var journal = new List<string>();
        var template = BrickTemplate(journal);
        PoolManager.CreatePool(template, 1, false, 0);

        var brick = PoolManager.Spawn(template, new Vector2(1.5f, -2f), 90f)!;

        Assert.True(brick.ActiveInHierarchy);
        Assert.Equal(new Vector2(1.5f, -2f), brick.Transform.Position);
        Assert.Equal(90f, brick.Transform.Rotation);
        Assert.Same(PoolOf(template).Transform, brick.Transform.Parent);
        // The root hears the notice before its child.
        Assert.Equal(["Brick001.spawn", "Label.spawn"], journal);

        journal.Clear();
        // Detached on purpose: without this the brick would still sit under the pool, and the
        // parent check after the return would prove nothing.
        brick.Transform.SetParent(null);
        PoolManager.Despawn(brick);

        // Told while still active, then deactivated and taken back under the pool.
        Assert.Equal(["Brick001.despawn:active", "Label.despawn:active"], journal);
        Assert.False(brick.ActiveSelf);
        Assert.Same(PoolOf(template).Transform, brick.Transform.Parent);
    }

    [Fact]
    public void A_capped_pool_returns_nothing_at_the_cap_and_hands_the_same_instance_out_after_its_return()
    {
        using var host = NewHost();
        var template = BrickTemplate();
        // No preload and a cap of one, so the first spawn creates the single allowed copy and the
        // second gets null.
        PoolManager.CreatePool(template, 0, true, 1);

        var first = PoolManager.Spawn(template, Vector2.Zero, 0f);
        var refused = PoolManager.Spawn(template, Vector2.Zero, 0f);
        PoolManager.Despawn(first!);
        var again = PoolManager.Spawn(template, Vector2.Zero, 0f);

        Assert.NotNull(first);
        Assert.Null(refused);
        Assert.Same(first, again);
        // The refused spawn must not have left an extra copy behind.
        Assert.Equal(1, PoolOf(template).totalCount);
    }

    [Fact]
    public void Spawning_an_unknown_template_makes_a_pool_without_preload()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();

        // No pool exists yet, so this call has to create one with default settings and then make
        // the first copy itself.
        var brick = PoolManager.Spawn(template, Vector2.One, 0f);

        Assert.Equal("Brick001", brick!.Name);
        Assert.True(log.Contains(LogLevel.Log, "Prefab not found in existing pool: Brick New Pool has been created."));
        var pool = PoolOf(template);
        Assert.Equal((0, false, 1), (pool.preLoad, pool.limit, pool.totalCount));
    }

    [Fact]
    public void A_delayed_return_happens_once_its_game_time_has_passed()
    {
        using var host = NewHost();
        var template = BrickTemplate();
        var brick = PoolManager.Spawn(template, Vector2.Zero, 0f)!;

        PoolManager.Despawn(brick, 1f);
        host.StepSeconds(0.9f);
        Assert.True(brick.ActiveSelf);

        // A time scale of 0 freezes game time. The test steps 2.1 seconds in all, but only 0.9 +
        // 0.2 = 1.1 of them count towards the 1 second delay.
        host.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(brick.ActiveSelf);

        host.Clock.TimeScale = 1f;
        host.StepSeconds(0.2f);
        Assert.False(brick.ActiveSelf);
        Assert.Equal([brick], PoolOf(template).inactive);
    }

    /// <remarks>A broken brick's effect goes back after a delay; a turn may break more bricks at once than any turn before.</remarks>
    [Fact]
    public void Handing_out_a_whole_preload_with_delayed_returns_brings_every_instance_back()
    {
        using var host = NewHost();
        var template = new Template("Spark", () => new SceneObject("Spark"));
        PoolManager.CreatePool(template, 40, false, 0);
        // One early round trip finishes a delayed return before the batch starts and puts the
        // first instance at the back of the waiting order.
        PoolManager.Despawn(PoolManager.Spawn(template, Vector2.Zero, 0f)!, 0.1f);
        host.StepSeconds(0.2f);

        // Takes exactly as many as were preloaded, so no new copy is made and forty delayed
        // returns are pending at the same time. Losing any of them would leave fewer than forty
        // waiting.
        for (var i = 0; i < 40; i++)
        {
            PoolManager.Despawn(PoolManager.Spawn(template, Vector2.Zero, 0f)!, 1f);
        }

        host.StepSeconds(1.1f);

        Assert.Equal(40, PoolOf(template).inactive.Count);
    }

    [Fact]
    public void A_delayed_return_leaves_alone_an_instance_returned_early()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        var brick = PoolManager.Spawn(template, Vector2.Zero, 0f)!;

        // Both returns aim at the same hand-out. The immediate one wins, and when the delay runs
        // out the pending one has to notice that and do nothing.
        PoolManager.Despawn(brick, 1f);
        PoolManager.Despawn(brick);
        host.StepSeconds(1.5f);

        Assert.False(brick.ActiveSelf);
        Assert.Equal([brick], PoolOf(template).inactive);
        // A second return would be reported as a warning, so any entry above the plain log level
        // fails the test, even if the lists look right.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Log);
    }

    [Fact]
    public void A_delayed_return_does_not_cut_short_a_later_hand_out_of_the_same_instance()
    {
        using var host = NewHost();
        var template = BrickTemplate();
        var brick = PoolManager.Spawn(template, Vector2.Zero, 0f)!;

        // This delay belongs to the first hand-out. The brick goes back early and, as the sole
        // waiting instance, is handed out again before the second is up, so the old delay must not
        // end the new hand-out.
        PoolManager.Despawn(brick, 1f);
        PoolManager.Despawn(brick);
        var again = PoolManager.Spawn(template, Vector2.Zero, 0f);
        host.StepSeconds(1.5f);

        Assert.Same(brick, again);
        Assert.True(brick.ActiveSelf);
        // Still listed as active 1.5 seconds later, which is past the old delay.
        Assert.Equal([brick], PoolOf(template).active);
    }

    [Fact]
    public void Returning_what_was_not_handed_out_is_logged_and_changes_nothing()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        PoolManager.CreatePool(template, 1, false, 0);
        var pool = PoolOf(template);
        var waiting = pool.inactive[0];
        var stranger = new SceneObject("Stranger");

        // Two different mistakes: the manager finds no pool for a foreign object and logs an
        // error, while the pool itself gets an instance that is already waiting and logs a
        // warning.
        PoolManager.Despawn(stranger);
        pool.Despawn(waiting);

        Assert.True(log.Contains(LogLevel.Error, "PoolManager couldn't find Pool for instance: Stranger"));
        // The doubled word is right: the message says "in Pool" and the pool's own name is "Pool
        // Brick".
        Assert.True(log.Contains(LogLevel.Warning, "Can't despawn - Instance not found: Brick001 in Pool Pool Brick"));
        Assert.Equal([waiting], pool.inactive);
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void DestroyCount_takes_the_newest_waiting_instances_or_all_of_them_with_a_warning()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        PoolManager.CreatePool(template, 5, false, 0);
        var pool = PoolOf(template);
        // Copied because the pool's own list shrinks as instances are destroyed.
        var before = pool.inactive.ToList();

        // Takes from the end of the waiting list: of 001 to 005, the last two go and the first
        // three stay in order.
        pool.DestroyCount(2);
        Assert.Equal(before.Take(3), pool.inactive);
        Assert.All(before.Skip(3), o => Assert.True(o.IsDestroyed));

        // Asks for more than the three left, so all of them go and the warning names both numbers.
        pool.DestroyCount(4);
        Assert.Empty(pool.inactive);
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        Assert.True(log.Contains(
            LogLevel.Warning,
            "Destroy Count value: 4 is greater than inactive Count: 3. Destroying all available inactive objects of type: Brick. Use DestroyUnused(false) instead to achieve the same."));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void DestroyUnused_keeps_the_preload_or_nothing(bool limitToPreLoad, int kept)
    {
        using var host = NewHost();
        var template = BrickTemplate();
        PoolManager.CreatePool(template, 5, false, 0);
        var pool = PoolOf(template);
        // Eight spawns from a preload of five force three extra copies.
        var spawned = Enumerable.Range(0, 8).Select(_ => pool.Spawn(Vector2.Zero, 0f)!).ToList();
        // Returned in the order they went out, so the waiting list matches spawned. Keeping the
        // preload then means the first five stay and the last three are destroyed.
        spawned.ForEach(pool.Despawn);

        pool.DestroyUnused(limitToPreLoad);

        Assert.Equal(spawned.Take(kept), pool.inactive);
        Assert.All(spawned.Skip(kept), o => Assert.True(o.IsDestroyed));
        Assert.All(spawned.Take(kept), o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void DeactivatePool_returns_every_handed_out_instance()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        var brick = PoolManager.Spawn(template, Vector2.Zero, 0f)!;

        PoolManager.DeactivatePool(template);
        // A new template with the same name has no pool of its own, so this call logs the error
        // and leaves the first pool alone.
        PoolManager.DeactivatePool(BrickTemplate());

        Assert.False(brick.ActiveSelf);
        Assert.Equal([brick], PoolOf(template).inactive);
        Assert.True(log.Contains(LogLevel.Error, "PoolManager couldn't find Pool for prefab to deactivate: Brick"));
    }

    [Fact]
    public void Registration_keeps_the_first_pool_of_a_template_and_refuses_pools_without_one()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        PoolManager.CreatePool(template, 2, false, 0);
        var first = PoolOf(template);
        // Left without a template, so Add has no key to register it under.
        var other = new SceneObject("Pool Other").AddComponent<Pool>();
        var sameTemplate = new SceneObject("Pool Copy").AddComponent<Pool>();
        sameTemplate.template = template;

        // The repeated call is refused as a whole: the first pool keeps its two instances and is
        // not topped up to five.
        PoolManager.CreatePool(template, 5, false, 0);
        PoolManager.Add(other);
        PoolManager.Add(sameTemplate);
        PoolManager.CreatePool(null, 3, false, 0);

        Assert.Same(first, PoolOf(template));
        Assert.Equal(2, first.totalCount);
        Assert.Single(PoolManager.Pools);
        Assert.True(log.Contains(LogLevel.Error, "Pool Manager already contains Pool for prefab: Brick"));
        Assert.True(log.Contains(LogLevel.Error, "Prefab of pool: Pool Other is empty! Can't add pool to Pools Dictionary."));
        Assert.True(log.Contains(LogLevel.Error, "Pool with prefab Brick has already been added to Pools Dictionary."));
        // A missing template has to be turned away before preloading starts, or PreLoad would add
        // its own warning.
        Assert.False(log.Contains(LogLevel.Warning, "Prefab in pool empty!"));
    }

    [Fact]
    public void A_pool_built_with_its_template_registers_and_preloads_itself()
    {
        using var host = NewHost();
        var brick = BrickTemplate();
        host.Scenes.Register("Play", _ =>
        {
            // The template is assigned after AddComponent returns, so the pool cannot register
            // while it is being added. The builder calls neither Add nor PreLoad; both must have
            // happened by the time LoadNow returns.
            var pool = new SceneObject("Bricks").AddComponent<Pool>();
            pool.template = brick;
            pool.preLoad = 4;
        });

        host.Scenes.LoadNow("Play");

        var placed = PoolOf(brick);
        // A pool placed in a scene keeps its own object name, unlike one made by CreatePool, which
        // is named after its template.
        Assert.Equal("Bricks", placed.Name);
        Assert.Equal(4, placed.inactive.Count);
    }

    [Fact]
    public void PreLoad_without_a_template_warns()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var pool = new SceneObject("Pool").AddComponent<Pool>();
        pool.preLoad = 3;

        // Called by hand on a pool with a preload count but nothing to copy: it warns and creates
        // nothing instead of throwing.
        pool.PreLoad();

        Assert.Equal(0, pool.totalCount);
        Assert.True(log.Contains(LogLevel.Warning, "Prefab in pool empty! No Preload happening. Please check references."));
    }

    [Fact]
    public void Destroying_a_PoolManager_object_empties_the_registry_so_pools_start_afresh()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        var manager = new SceneObject("PoolManager");
        // Its presence in the scene ties the registry to this object's lifetime; most of the other
        // tests use the static methods without one.
        manager.AddComponent<PoolManager>();
        PoolManager.CreatePool(template, 2, false, 0);
        var old = PoolOf(template);

        SceneObject.Destroy(manager);
        // The registry is checked after one step, which gives the destruction time to be carried
        // out.
        host.Step();
        Assert.Empty(PoolManager.Pools);

        PoolManager.CreatePool(template, 1, false, 0);
        Assert.NotSame(old, PoolOf(template));
        // Numbering starts again at 001, which shows that the new pool took over neither instances
        // nor serials from the old one.
        Assert.Equal(["Brick001"], PoolOf(template).inactive.Select(o => o.Name));
        Assert.False(log.Contains(LogLevel.Error, "already contains"));
    }

    [Fact]
    public void A_pool_that_went_with_its_scene_is_replaced_on_the_next_spawn()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var template = BrickTemplate();
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", _ => { });
        host.Scenes.LoadNow("A");
        // The pool is created while scene A is active, so it belongs to A and goes when B is
        // loaded.
        var oldBrick = PoolManager.Spawn(template, Vector2.Zero, 0f)!;

        host.Scenes.LoadNow("B");
        // The same template must get a working pool again instead of the destroyed one. The name
        // Brick001 below shows that it is a new pool with its own count.
        var brick = PoolManager.Spawn(template, Vector2.Zero, 0f);

        Assert.True(oldBrick.IsDestroyed);
        Assert.NotNull(brick);
        Assert.False(brick.IsDestroyed);
        Assert.Equal("Brick001", brick.Name);
        Assert.False(log.Contains(LogLevel.Error, "already"));
    }

    [Fact]
    public void DestroyPool_and_DestroyAllPools_remove_pool_objects_with_their_instances()
    {
        using var host = NewHost();
        using var log = CaptureLogSink.Attach();
        var bricks = BrickTemplate();
        var balls = new Template("Ball", () => new SceneObject("Ball"));
        PoolManager.CreatePool(bricks, 2, false, 0);
        PoolManager.CreatePool(balls, 2, false, 0);
        var brickPool = PoolOf(bricks);
        var ballPool = PoolOf(balls);
        // Keeps a reference to a waiting instance, to show that destroying the pool takes its
        // children along.
        var brick = brickPool.inactive[0];

        PoolManager.DestroyPool(bricks);
        // No step in between: DestroyPool must take effect before it returns, both on the object
        // and in the registry.
        Assert.True(brickPool.SceneObject.IsDestroyed);
        Assert.True(brick.IsDestroyed);
        Assert.False(PoolManager.Pools.ContainsKey(bricks));

        // The entry is already gone, so the second call logs an error and does nothing else.
        PoolManager.DestroyPool(bricks);
        Assert.True(log.Contains(LogLevel.Error, "PoolManager couldn't find Pool for prefab to destroy: Brick"));

        PoolManager.DestroyAllPools();
        host.Step();
        Assert.True(ballPool.SceneObject.IsDestroyed);
        Assert.Empty(PoolManager.Pools);
    }

    [Fact]
    public void DestroyAllInactive_clears_the_waiting_instances_of_every_pool()
    {
        using var host = NewHost();
        var bricks = BrickTemplate();
        var balls = new Template("Ball", () => new SceneObject("Ball"));
        PoolManager.CreatePool(bricks, 3, false, 0);
        PoolManager.CreatePool(balls, 2, false, 0);
        // One ball is out and one still waits, so the test covers both states in the same pool.
        var outBall = PoolManager.Spawn(balls, Vector2.Zero, 0f)!;

        // Passing false spares no preloaded instances: all three bricks and the waiting ball go,
        // while the ball in use stays.
        PoolManager.DestroyAllInactive(false);

        Assert.Empty(PoolOf(bricks).inactive);
        Assert.Empty(PoolOf(balls).inactive);
        Assert.Equal([outBall], PoolOf(balls).active);
    }
}
