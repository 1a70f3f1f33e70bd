using System.Collections;
using System.Globalization;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;

/// <summary>
/// The instances of one template, kept as children of this object: <see cref="active"/> (handed out) and
/// <see cref="inactive"/> (waiting, oldest first). Handed-out instances get "OnSpawn", returned ones
/// "OnDespawn", sent down their hierarchy.
/// </summary>
public class Pool : Component
{
    /// <summary>The method name each component of a handed-out instance is called by (see <c>PooledEffect.OnSpawn</c>).</summary>
    public const string SpawnMessage = "OnSpawn";

    /// <summary>The method name each component of a returned instance is called by.</summary>
    public const string DespawnMessage = "OnDespawn";

    public Template? template;
    public int preLoad;
    public bool limit;
    public int maxCount;
    public List<SceneObject> active = [];
    public List<SceneObject> inactive = [];

    // How often each instance has been handed out: a delayed return only applies to the hand-out it was
    // made for, not to a later one after the instance came back early and went out again.
    private readonly Dictionary<SceneObject, int> _handOuts = [];

    // The handed-out instances again, for membership tests that do not walk the list.
    private readonly HashSet<SceneObject> _out = [];

    // Delayed returns waiting for their deadline, in the order they were asked for; checked every frame.
    private readonly List<PendingReturn> _pending = [];

    public int totalCount => active.Count + inactive.Count;

    /// <summary>Fills <see cref="inactive"/> with deactivated copies until the pool holds <see cref="preLoad"/> instances.</summary>
    public void PreLoad()
    {
        if (template is null)
        {
            Log.Warning("Prefab in pool empty! No Preload happening. Please check references.");
            return;
        }

        Grow(template, preLoad);
    }

    /// <summary>
    /// Makes waiting copies until <paramref name="count"/> instances exist (within the cap), so that handing out
    /// that many later builds nothing: the board reserves next turn's balls while none is flying.
    /// </summary>
    public void Reserve(int count)
    {
        if (template is null)
        {
            return;
        }

        Grow(template, limit ? Math.Min(count, maxCount) : count);
    }

    private void Grow(Template source, int count)
    {
        while (totalCount < count)
        {
            var instance = source.Instantiate(Vector2.Zero, 0f);
            instance.Transform.SetParent(Transform);
            Rename(instance);
            instance.SetActive(false);
            inactive.Add(instance);
        }

        // Room for every instance out at once, and for a delayed return of each, so handing them out while
        // balls fly grows nothing.
        active.Capacity = Math.Max(active.Capacity, totalCount);
        _pending.Capacity = Math.Max(_pending.Capacity, totalCount);
        _out.EnsureCapacity(totalCount);
        _handOuts.EnsureCapacity(totalCount);
    }

    /// <summary>Hands out the oldest waiting instance, or a new copy; null when the cap is reached or there is no template.</summary>
    public SceneObject? Spawn(Vector2 position, float rotation)
    {
        SceneObject instance;
        if (inactive.Count == 0)
        {
            if ((limit && active.Count >= maxCount) || template is null)
            {
                return null;
            }

            instance = template.Instantiate();
            Rename(instance);
        }
        else
        {
            instance = inactive[0];
            inactive.RemoveAt(0);
        }

        instance.Transform.Position = position;
        instance.Transform.Rotation = rotation;
        if (instance.Transform.Parent != Transform)
        {
            instance.Transform.SetParent(Transform);
        }

        active.Add(instance);
        _out.Add(instance);
        _handOuts[instance] = _handOuts.GetValueOrDefault(instance) + 1;
        instance.SetActive(true);
        instance.BroadcastMessage(SpawnMessage);
        return instance;
    }

    /// <summary>Takes a handed-out instance back at once.</summary>
    public void Despawn(SceneObject instance)
    {
        if (!_out.Contains(instance))
        {
            Log.Warning("Can't despawn - Instance not found: " + instance.Name + " in Pool " + Name);
            return;
        }

        if (instance.Transform.Parent != Transform)
        {
            instance.Transform.SetParent(Transform);
        }

        active.Remove(instance);
        _out.Remove(instance);
        inactive.Add(instance);
        instance.BroadcastMessage(DespawnMessage);
        instance.SetActive(false);
    }

    /// <summary>Takes the instance back after <paramref name="time"/> seconds of game time, unless it came back before.</summary>
    /// <remarks>
    /// The deadline is checked once now and then every frame while the pool is active, as a routine of the pool
    /// would; pending returns are plain records, so a brick's debris going back a second later costs nothing.
    /// </remarks>
    public void Despawn(SceneObject instance, float time)
    {
        var pending = new PendingReturn(instance, _handOuts.GetValueOrDefault(instance), Host.Clock.Time + time);
        if (!IsOut(pending.Instance, pending.HandOut))
        {
            return;
        }

        if (Host.Clock.Time >= pending.Deadline)
        {
            Despawn(instance);
            return;
        }

        _pending.Add(pending);
    }

    /// <summary>Whether <paramref name="instance"/> was handed out by this pool and has not come back.</summary>
    public bool HasOut(SceneObject instance) => _out.Contains(instance);

    /// <summary>Destroys waiting instances: those beyond the first <see cref="preLoad"/>, or all of them.</summary>
    public void DestroyUnused(bool limitToPreLoad)
    {
        var keep = limitToPreLoad ? Math.Max(preLoad, 0) : 0;
        DestroyInactiveFromEnd(inactive.Count - keep);
    }

    /// <summary>Destroys the last <paramref name="count"/> waiting instances.</summary>
    public void DestroyCount(int count)
    {
        if (count > inactive.Count)
        {
            Log.Warning("Destroy Count value: " + count + " is greater than inactive Count: " + inactive.Count
                + ". Destroying all available inactive objects of type: " + template?.Name
                + ". Use DestroyUnused(false) instead to achieve the same.");
            DestroyUnused(false);
            return;
        }

        DestroyInactiveFromEnd(count);
    }

    protected override void OnCreated()
    {
        // A pool placed in a scene has its template by now; one made by PoolManager.CreatePool gets it
        // afterwards and is registered there.
        if (template is null || PoolManager.IsRegistered(this))
        {
            return;
        }

        PoolManager.Add(this);
        PreLoad();
    }

    protected override void OnUpdate()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = Host.Clock.Time;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (!IsOut(pending.Instance, pending.HandOut))
            {
                // Returned early (or destroyed) in the meantime: nothing left to do.
                continue;
            }

            if (now >= pending.Deadline)
            {
                Despawn(pending.Instance);
                continue;
            }

            _pending[kept++] = pending;
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    /// <summary>A pool that is switched off forgets its pending returns, as its routines would stop.</summary>
    protected override void OnDisabled() => _pending.Clear();

    protected override void OnDestroyed()
    {
        active.Clear();
        _out.Clear();
        _pending.Clear();
        _handOuts.Clear();
        PoolManager.Forget(this);
    }

    private bool IsOut(SceneObject instance, int handOut) =>
        instance.ActiveSelf && !instance.IsDestroyed && _handOuts.GetValueOrDefault(instance) == handOut;

    private void DestroyInactiveFromEnd(int count)
    {
        for (var i = 0; i < count && inactive.Count > 0; i++)
        {
            var last = inactive.Count - 1;
            var instance = inactive[last];
            inactive.RemoveAt(last);
            _handOuts.Remove(instance);
            Destroy(instance);
        }
    }

    private readonly record struct PendingReturn(SceneObject Instance, int HandOut, double Deadline);

    private void Rename(SceneObject instance) =>
        instance.Name += (totalCount + 1).ToString("#000", CultureInfo.InvariantCulture);
}
