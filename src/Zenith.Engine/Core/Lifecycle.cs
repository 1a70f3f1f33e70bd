using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace Zenith.Engine.Core;

/// <summary>
/// Runs the component hooks of one host and owns the structural queues: components waiting to start,
/// the per-frame hook lists, and objects and components waiting to be destroyed at the end of the frame.
/// </summary>
/// <remarks>
/// Components join the frame lists only in <see cref="RunStarts"/>, and leave them only in
/// <see cref="EndOfFrame"/>, so hooks can create and destroy objects freely: the lists never change while
/// they are walked.
/// </remarks>
internal sealed class Lifecycle(Host host)
{
    /// <summary>
    /// Hooked components the frame lists hold before they grow. A component joins them on its first start, which
    /// for a pooled ball or effect is its first flight: lists sized on first use would double in the middle of
    /// the turn that first brings that many.
    /// </summary>
    internal const int ReservedHooks = 1024;

    private readonly List<Component> _pendingStart = new(ReservedHooks / 4);
    private readonly List<Component> _starting = new(ReservedHooks / 4);
    private readonly List<Component> _heldStart = [];
    private readonly List<Component> _update = new(ReservedHooks);
    private readonly List<Component> _fixedUpdate = new(ReservedHooks);
    private readonly List<Component> _lateUpdate = new(ReservedHooks);
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private readonly List<Component> _wakeQueue = [];
    private int _buildDepth;
    private bool _listsDirty;
    private bool _firstFrameDrawn;

    /// <summary>Number of components with a frame hook, for diagnostics and benchmarks.</summary>
    public int UpdateCount => _update.Count;

    /// <summary>
    /// While a template or a scene is being built, hooks wait: the whole tree is created (and parented and
    /// placed) first, then every component is woken in creation order.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        _buildDepth = 0;
        // Waking may add components, which then wake at once (the depth is back to zero).
        for (var i = 0; i < _wakeQueue.Count; i++)
        {
            Wake(_wakeQueue[i]);
        }

        _wakeQueue.Clear();
    }

    public void ComponentAdded(Component component)
    {
        component.Hooks = HookMasks.For(component.GetType());
        if (_buildDepth > 0)
        {
            _wakeQueue.Add(component);
        }
        else
        {
            Wake(component);
        }
    }

    public void ObjectActivated(SceneObject obj)
    {
        using var components = new PooledSnapshot<Component>(obj.Components);
        foreach (var component in components.Items)
        {
            if (_buildDepth > 0)
            {
                _wakeQueue.Add(component);
            }
            else
            {
                Wake(component);
            }
        }
    }

    public void ObjectDeactivated(SceneObject obj)
    {
        using var components = new PooledSnapshot<Component>(obj.Components);
        foreach (var component in components.Items)
        {
            Disable(component);
            host.Routines.StopAll(component);
        }
    }

    public void EnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            Wake(component);
        }
        else
        {
            Disable(component);
        }
    }

    public void Destroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, host.Clock.Time + delay));
            return;
        }

        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        component.IsDestroyed = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Starts every component that became active and enabled since the last frame.</summary>
    public void RunStarts()
    {
        // A start may create objects whose components start in this same pass; bounded so a component that
        // spawns another on every start cannot stall the frame.
        for (var pass = 0; pass < 16 && _pendingStart.Count > 0; pass++)
        {
            _starting.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var component in _starting)
            {
                if (component.StartsAfterFirstFrame && !_firstFrameDrawn && !component.Started)
                {
                    // Still queued: it starts with the first pass after the first frame.
                    _heldStart.Add(component);
                    continue;
                }

                component.QueuedForStart = false;
                if (component.Started || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                component.Started = true;
                if ((component.Hooks & HookMask.Update) != 0)
                {
                    _update.Add(component);
                }

                if ((component.Hooks & HookMask.FixedUpdate) != 0)
                {
                    _fixedUpdate.Add(component);
                }

                if ((component.Hooks & HookMask.LateUpdate) != 0)
                {
                    _lateUpdate.Add(component);
                }

                try
                {
                    component.OnStart();
                }
                catch (Exception ex)
                {
                    Report(component, nameof(Component.OnStart), ex);
                }
            }

            _starting.Clear();
        }
    }

    /// <summary>
    /// The host has drawn its first frame: the components held for it start in the next <see cref="RunStarts"/>,
    /// ahead of any queued since.
    /// </summary>
    public void FirstFrameDrawn()
    {
        if (_firstFrameDrawn)
        {
            return;
        }

        _firstFrameDrawn = true;
        _pendingStart.InsertRange(0, _heldStart);
        _heldStart.Clear();
    }

    public void RunUpdate()
    {
        var list = _update;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.OnUpdate();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnUpdate), ex);
            }
        }
    }

    public void RunFixedUpdate()
    {
        var list = _fixedUpdate;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.OnFixedUpdate();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnFixedUpdate), ex);
            }
        }
    }

    public void RunLateUpdate()
    {
        var list = _lateUpdate;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.OnLateUpdate();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnLateUpdate), ex);
            }
        }
    }

    /// <summary>Sends pause or focus changes to every created, enabled component of an active object.</summary>
    public void BroadcastApplicationState(bool isPause, bool value)
    {
        foreach (var obj in host.Objects.Snapshot())
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            using var components = new PooledSnapshot<Component>(obj.Components);
            foreach (var c in components.Items)
            {
                if (!c.Created || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    if (isPause)
                    {
                        c.OnPause(value);
                    }
                    else
                    {
                        c.OnFocus(value);
                    }
                }
                catch (Exception ex)
                {
                    Report(c, isPause ? nameof(Component.OnPause) : nameof(Component.OnFocus), ex);
                }
            }
        }
    }

    /// <summary>Applies every destruction asked for during the frame, and those whose delay ran out.</summary>
    public void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = host.Clock.Time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= now || target.IsDestroyed)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (!target.IsDestroyed)
                    {
                        Destroy(target, 0f);
                    }
                }
            }
        }

        ApplyDestroyQueues();
    }

    /// <summary>Destroys every object of a scene at once (scene unload).</summary>
    public void DestroyNow(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (!root.IsGone)
            {
                MarkDestroyed(root);
                _destroyQueue.Add(root);
            }
        }

        ApplyDestroyQueues();
    }

    private void ApplyDestroyQueues()
    {
        // OnDestroyed hooks may destroy more; keep going until nothing is left, within reason.
        for (var pass = 0; pass < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); pass++)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    if (!c.SceneObject.IsGone)
                    {
                        Teardown(c);
                        c.SceneObject.RemoveComponentForDestroy(c);
                    }
                }
            }

            if (_destroyQueue.Count > 0)
            {
                var objects = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var obj in objects)
                {
                    if (!obj.IsGone)
                    {
                        Teardown(obj);
                        obj.LeaveSceneForDestroy();
                    }
                }
            }
        }

        if (_listsDirty)
        {
            _listsDirty = false;
            _update.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdate.RemoveAll(static c => c.IsDestroyed);
            _lateUpdate.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
            _heldStart.RemoveAll(static c => c.IsDestroyed);
            host.Objects.Compact();
        }
    }

    private void Teardown(SceneObject obj)
    {
        using var components = new PooledSnapshot<Component>(obj.Components);
        foreach (var c in components.Items)
        {
            Teardown(c);
        }

        using var children = new PooledSnapshot<Transform>(obj.Transform.Children);
        foreach (var child in children.Items)
        {
            Teardown(child.SceneObject);
        }

        obj.IsGone = true;
        _listsDirty = true;
    }

    private void Teardown(Component c)
    {
        c.IsDestroyed = true;
        _listsDirty = true;
        host.Routines.StopAll(c);
        host.Invoker.Cancel(c, null);
        Disable(c);
        if (c.Created)
        {
            c.Created = false;
            try
            {
                c.OnDestroyed();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnDestroyed), ex);
            }
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Created)
        {
            c.Created = true;
            try
            {
                c.OnCreated();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnCreated), ex);
            }
        }

        // The created hook may have disabled, deactivated or destroyed its own object.
        if (!c.EnabledHookRan && c.IsActiveAndEnabled)
        {
            c.EnabledHookRan = true;
            try
            {
                c.OnEnabled();
            }
            catch (Exception ex)
            {
                Report(c, nameof(Component.OnEnabled), ex);
            }

            if (!c.Started && !c.QueuedForStart)
            {
                c.QueuedForStart = true;
                _pendingStart.Add(c);
            }
        }
    }

    private static void Disable(Component c)
    {
        if (!c.EnabledHookRan)
        {
            return;
        }

        c.EnabledHookRan = false;
        try
        {
            c.OnDisabled();
        }
        catch (Exception ex)
        {
            Report(c, nameof(Component.OnDisabled), ex);
        }
    }

    internal static void Report(Component c, string hook, Exception ex) =>
        Log.Error($"{c.SceneObject.Name} ({c.GetType().Name}.{hook}): {ex}");
}
