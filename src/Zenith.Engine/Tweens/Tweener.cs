namespace Zenith.Engine.Tweens;

/// <summary>
/// Moves one value of type <typeparamref name="T"/> from its start to an end value through a getter and a
/// setter captured once at creation. The getter is read once, when the delay is over; every update after
/// that only calls the setter.
/// </summary>
/// <remarks>
/// A tweener made for an owner (<see cref="Tween.To(object, Func{object, float}, Action{object, float}, float, float)"/>)
/// reaches its value through static accessors that take the owner, so making it builds no closure, and the
/// runner hands it out again once it is done.
/// </remarks>
/// <typeparam name="T">The tweened value type.</typeparam>
public sealed class Tweener<T> : Tween
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _owner;
    private Func<object, T>? _ownerGetter;
    private Action<object, T>? _ownerSetter;
    private ITweenMath<T> _math;
    private float _duration;
    private T _endSetting = default!;
    private T _start = default!;
    private T _end = default!;
    private bool _hasStart;

    internal Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(runner, DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(math);
        _getter = getter;
        _setter = setter;
        _math = math;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _endSetting = endValue;
        _end = endValue;
    }

    internal Tweener(TweenRunner runner, object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(runner, DefaultEase)
    {
        _math = math;
        SetUp(owner, getter, setter, endValue, duration);
        IsRecycled = true;
    }

    /// <summary>Makes a tweener that is done (or fresh) a new one for <paramref name="owner"/>, as if just created.</summary>
    internal void SetUp(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ResetState();
        _getter = null;
        _setter = null;
        _owner = owner;
        _ownerGetter = getter;
        _ownerSetter = setter;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _endSetting = endValue;
        _start = default!;
        _end = endValue;
        _hasStart = false;
        IsRelative = false;
    }

    /// <summary>Lets go of the owner and its accessors while the tweener waits to be handed out again.</summary>
    private protected override void Release()
    {
        _owner = null;
        _ownerGetter = null;
        _ownerSetter = null;
    }

    public override float Duration => _duration;

    /// <summary>The value the tween starts from (known once it has started or <see cref="From"/> was called).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (for a relative tween, known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Starts from <paramref name="startValue"/> instead of the value found when the delay is over.</summary>
    /// <param name="startValue">The start value.</param>
    /// <param name="setNow">Also set it at once, so it shows during the delay.</param>
    public Tweener<T> From(T startValue, bool setNow = true)
    {
        ThrowIfStarted();
        _start = startValue;
        _hasStart = true;
        if (setNow)
        {
            Set(startValue);
        }

        return this;
    }

    /// <summary>Treats the end value as an offset from the start value ("move up by 0.5").</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        ThrowIfStarted();
        IsRelative = relative;
        return this;
    }

    private protected override void Startup()
    {
        if (!_hasStart)
        {
            _start = _getter is not null ? _getter() : _ownerGetter!(_owner!);
        }

        _end = IsRelative ? _math.Add(_start, _endSetting) : _endSetting;
    }

    private protected override void Apply(float eased, bool jump, bool callbacks)
    {
        // The ends are set exactly: interpolation rounding must not leave a finished tween a hair off its target.
        var value = eased == 1f ? _end : eased == 0f ? _start : _math.Lerp(_start, _end, eased);
        Set(value);
    }

    private void Set(T value)
    {
        if (_setter is not null)
        {
            _setter(value);
        }
        else
        {
            _ownerSetter!(_owner!, value);
        }
    }

    private void ThrowIfStarted()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("The start of a tween is fixed once it has started.");
        }
    }
}
