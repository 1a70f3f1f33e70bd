namespace Zenith.Engine.Tweens;

/// <summary>
/// Moves one value of type <typeparamref name="T"/> from its start to an end value through a getter and a
/// setter captured once at creation. The getter is read once, when the delay is over; every update after
/// that only calls the setter.
/// </summary>
/// <typeparam name="T">The tweened value type.</typeparam>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private readonly float _duration;
    private readonly T _endSetting;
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
            _setter(startValue);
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
            _start = _getter();
        }

        _end = IsRelative ? _math.Add(_start, _endSetting) : _endSetting;
    }

    private protected override void Apply(float eased, bool jump, bool callbacks)
    {
        // The ends are set exactly: interpolation rounding must not leave a finished tween a hair off its target.
        var value = eased == 1f ? _end : eased == 0f ? _start : _math.Lerp(_start, _end, eased);
        _setter(value);
    }

    private void ThrowIfStarted()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("The start of a tween is fixed once it has started.");
        }
    }
}
