using System.Collections;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using Zenith.Engine.Routines;

namespace Zenith.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object.
/// </summary>
/// <remarks>
/// Execution order of the hooks, for one component:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component is added to an active object (or when its object
/// first becomes active). Objects built by a template or a scene builder are created first, then woken together.</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame in which it is enabled and active.</item>
/// <item>Every frame, in this order: <see cref="OnFixedUpdate"/> once per physics step (then contacts),
/// <see cref="OnUpdate"/>, its routines, <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisabled"/>: when disabled or its object is deactivated; its routines stop with the object.</item>
/// <item><see cref="OnDestroyed"/>: at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// <see cref="OnPause"/> and <see cref="OnFocus"/> follow the application going to the background and back.
/// A hook that throws is logged with the object's name; the frame goes on.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private bool _destroyed;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public Host Host => SceneObject.Host;

    /// <summary>True from the moment destruction is asked for.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            if (value && !_destroyed)
            {
                _destroyed = true;
                OnDestroyRequested();
            }

            _destroyed = value;
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                Host.Lifecycle.EnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Holds this component's start until its host has drawn its first frame, when that frame is still to come:
    /// for work the first frame does not show (a service layer's start-up, reading stores), so that frame reaches
    /// the screen sooner. The component then starts at the beginning of the next frame, before the components that
    /// became active in it, and in the order the held ones were queued. Its frame hooks run only once it has started.
    /// </summary>
    public void StartAfterFirstFrame() => StartsAfterFirstFrame = true;

    // Lifecycle bookkeeping, owned by the host's lifecycle.
    internal bool Created { get; set; }

    internal bool EnabledHookRan { get; set; }

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool StartsAfterFirstFrame { get; private set; }

    internal HookMask Hooks { get; set; }

    public static bool IsAlive(Component? component) => component is { IsDestroyed: false } && !component.SceneObject.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Host.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => Host.Invoker.Schedule(this, method, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => Host.Invoker.Schedule(this, method, delay, rate);

    public void CancelInvoke(string method) => Host.Invoker.Cancel(this, method);

    public void CancelInvoke() => Host.Invoker.Cancel(this, null);

    public bool IsInvoking(string method) => Host.Invoker.IsScheduled(this, method);

    protected static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    protected static void Destroy(Component? component)
    {
        if (component is { IsDestroyed: false })
        {
            component.Host.Lifecycle.Destroy(component);
        }
    }

    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Runs once, when destruction is asked for (the component may stay in place until the frame ends).</summary>
    private protected virtual void OnDestroyRequested()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnFocus(bool focused)
    {
    }

    /// <summary>A non-trigger collider of this object touched another collider during the last physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A trigger started overlapping another collider during the last physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Sent after every physics step while a trigger overlaps another collider.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger stopped overlapping another collider.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    internal void Bind(SceneObject owner) => SceneObject = owner;
}
