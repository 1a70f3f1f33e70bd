using System.Numerics;

namespace Zenith.Engine.Rendering;

/// <summary>
/// A particle effect: bursts and a steady rate of particles shot from the object's position within a cone
/// around its up direction, each living a random lifetime under gravity while its size and colour follow
/// the curves over its life. Particles live in world space (they stay where they were shot when the object
/// moves) unless <see cref="SimulateInWorldSpace"/> is off.
/// </summary>
/// <remarks>
/// Simulated in the frame on game time (or real time with <see cref="UseUnscaledTime"/>), so it runs the
/// same headless. The particle store is allocated when <see cref="MaxParticles"/> is set, never per particle.
/// </remarks>
public sealed class ParticleEmitter : Renderer2D
{
    private Particle[] _particles = new Particle[64];
    private ParticleBurst[] _bursts = [];
    private int _count;
    private float _cycleTime;
    private float _rateDebt;
    private int _nextBurst;
    private bool _playedOnAwake;
    private uint _rng = 0x9E3779B9u;

    /// <summary>Seconds of one emission cycle; a looping emitter starts the next cycle after it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts playing when the emitter is first started.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; emissions past it are dropped.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value != _particles.Length)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = [.. (value ?? []).OrderBy(b => b.Time)];
    }

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);

    /// <summary>Speed in world units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f, 2f);

    /// <summary>Width and height of a particle at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Full width in degrees of the cone particles are shot into, centred on the object's up; 360 shoots all round.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Size multiplier over a particle's life, from <see cref="FloatRange.Min"/> at birth to <see cref="FloatRange.Max"/> at death.</summary>
    public FloatRange SizeOverLifetime { get; set; } = new(1f, 1f);

    /// <summary>Colour multiplier over a particle's life; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>
    /// A world height particles never fall below (world-space simulation only): one that reaches it comes to
    /// rest there for the rest of its life. Null for none.
    /// </summary>
    public float? FloorY { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Starts a cycle from its beginning; a playing emitter goes on as it is.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _cycleTime = 0f;
        _rateDebt = 0f;
        _nextBurst = 0;
        // Bursts at time zero go out at once, so an effect played this frame shows this frame.
        EmitDueBursts();
    }

    /// <summary>Stops emitting; living particles die out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Shoots <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = SimulateInWorldSpace ? Transform.Position : Vector2.Zero;
        var up = SimulateInWorldSpace ? Transform.Up : Vector2.UnitY;
        var baseAngle = MathF.Atan2(up.Y, up.X);
        var spread = Math.Clamp(SpreadAngle, 0f, 360f) * (MathF.PI / 180f);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = baseAngle + ((NextUnit() - 0.5f) * spread);
            var speed = StartSpeed.Lerp(NextUnit());
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(NextUnit()));
            p.Size = StartSize.Lerp(NextUnit());
        }
    }

    /// <summary>Advances the effect by <paramref name="delta"/> seconds (the frame does this).</summary>
    public void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        var gravity = Gravity;
        var floor = SimulateInWorldSpace ? FloorY : null;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last particle in: order among particles does not matter.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            if (floor is { } y && p.Position.Y < y)
            {
                p.Position.Y = y;
                p.Velocity = Vector2.Zero;
            }
        }

        if (!IsPlaying)
        {
            return;
        }

        var duration = MathF.Max(Duration, 1e-3f);
        var left = delta;
        while (left > 0f && IsPlaying)
        {
            var step = MathF.Min(left, duration - _cycleTime);
            _cycleTime += step;
            left -= step;

            _rateDebt += RateOverTime * step;
            var due = (int)_rateDebt;
            if (due > 0)
            {
                _rateDebt -= due;
                Emit(due);
            }

            EmitDueBursts();
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }
    }

    /// <summary>The living particles: position, size and colour, for tests and custom drawing.</summary>
    public ParticleView GetParticle(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        ref var p = ref _particles[index];
        var life = p.Age / p.Lifetime;
        return new ParticleView(p.Position, p.Size * SizeOverLifetime.Lerp(life), ColorAt(life), p.Age, p.Lifetime);
    }

    public override void Draw(IDrawContext context, in Matrix3x2 worldToView)
    {
        if (_count == 0)
        {
            return;
        }

        var toView = SimulateInWorldSpace ? worldToView : Transform.WorldMatrix * worldToView;
        var texture = Sprite?.Texture;
        var uv = Sprite is null ? new Vector4(0f, 0f, 1f, 1f) : SpriteGeometry.Uv(Sprite);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var half = p.Size * SizeOverLifetime.Lerp(life) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            var color = ColorAt(life);
            if (color.A <= 0f)
            {
                continue;
            }

            var extent = new Vector2(half, half);
            context.DrawQuad(texture, Quad.FromLocalRect(p.Position - extent, p.Position + extent, toView, uv, color));
        }
    }

    protected internal override void OnCreated()
    {
        // Each emitter draws from its own generator, seeded from the host's, so effects are repeatable per seed.
        _rng = (uint)Host.Random.Range(1, int.MaxValue);
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    protected internal override void OnUpdate() =>
        Simulate(UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);

    private Color ColorAt(float life)
    {
        if (ColorOverLifetime is null)
        {
            return StartColor;
        }

        var c = ColorOverLifetime.Evaluate(life);
        var s = StartColor;
        return new Color(s.R * c.R, s.G * c.G, s.B * c.B, s.A * c.A);
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _cycleTime + 1e-6f)
        {
            Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private float NextUnit()
    {
        // xorshift32: cheap, allocation-free, plenty for particle scatter.
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
