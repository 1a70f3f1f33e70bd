using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// One ball of a stream. It flies under the physics engine, arms itself at its first contact, and returns
/// at its first contact with the floor trigger after that: the first ball of the turn to land stays where it
/// lands as next turn's launch point, every later one glides there.
/// </summary>
/// <remarks>
/// The body keeps its launch speed itself (constant speed; elastic contacts would lose a little at corners),
/// and the world bounces even the shallowest hits, so no ball slides along a wall. What is left is a ball
/// running almost level between the two side walls, or stopped: after every physics step such a ball is
/// tipped to <see cref="MinClimbDegrees"/> off level (downwards when it has no vertical motion at all). Aims
/// are never flatter than 7 degrees, so no launch is changed. Every ball thus keeps making vertical progress
/// until it meets a brick (which its hits break in the end) or the floor, and a turn always ends without the
/// recall.
/// </remarks>
public class Ball : Component
{
    public const string FloorTag = "InTrigger";

    /// <summary>The flattest path a flying ball may keep, in degrees above or below level.</summary>
    public const float MinClimbDegrees = 5f;

    private static readonly float MinClimbSin = MathF.Sin(MinClimbDegrees * MathF.PI / 180f);
    private static readonly float MinClimbCos = MathF.Cos(MinClimbDegrees * MathF.PI / 180f);

    public Rigidbody2D rb = null!;

    public bool isFirst;

    public float speed = 1f;

    public int damage = 1;

    public bool isReset;

    public SpriteRenderer? spriteBall;

    public bool isDestoryOn;

    private Collider? _collider;
    private float _flightSpeed;
    private bool _flying;

    // The glide home, eased cubic-out. Evaluated here rather than by a tween because every ball of a stream
    // but the first glides, and a shot must not allocate per ball.
    private bool _gliding;
    private Vector2 _glideFrom;
    private Vector2 _glideTo;
    private float _glideTime;
    private float _glideDuration;

    protected override void OnCreated() => _collider = GetComponent<Collider>();

    /// <summary>Launches the ball along the shooter's shot direction with <paramref name="damage"/> per hit.</summary>
    public void SetData(int damage)
    {
        isReset = false;
        this.damage = damage;
        isDestoryOn = false;
        _gliding = false;
        rb.Enabled = true;
        rb.BodyType = RigidbodyType.Dynamic;
        rb.Velocity = Vector2.Zero;
        // The ball is spawned unrotated, so its own frame is the world's and the impulse follows the aim.
        rb.AddRelativeImpulse(Vector2.Normalize(Player.instance.shotRot.Transform.Up) * speed);
        _flightSpeed = speed / MathF.Max(rb.Mass, 1e-6f);
        _flying = true;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }
    }

    /// <summary>Recall: the ball stops and glides home in 0.25 s, then goes back to its pool.</summary>
    public void ReturnBall()
    {
        Stop();
        GlideHome(0.25f);
    }

    protected override void OnFixedUpdate()
    {
        if (!_flying)
        {
            return;
        }

        // The body keeps its speed itself (constant speed); only a stopped or nearly level ball is steered.
        var v = rb.Velocity;
        var speedSquared = v.LengthSquared();
        if (speedSquared < 1e-8f)
        {
            rb.Velocity = new Vector2(0f, -_flightSpeed);
        }
        else if (v.Y * v.Y < MinClimbSin * MinClimbSin * speedSquared)
        {
            var down = v.Y > 0f ? 1f : -1f;
            var side = v.X < 0f ? -1f : 1f;
            rb.Velocity = new Vector2(side * MinClimbCos, down * MinClimbSin) * _flightSpeed;
        }
    }

    protected override void OnUpdate()
    {
        if (!_gliding)
        {
            return;
        }

        _glideTime += Host.Clock.DeltaTime;
        var t = _glideDuration <= 0f ? 1f : MathF.Min(_glideTime / _glideDuration, 1f);
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        Transform.Position = Vector2.Lerp(_glideFrom, _glideTo, eased);
        if (t >= 1f)
        {
            _gliding = false;
            Reset();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        CtrGame.instance.ShotSound();
        isDestoryOn = true;
    }

    protected override void OnTriggerEnter(Collider other) => OnFloor(other);

    protected override void OnTriggerStay(Collider other) => OnFloor(other);

    private void OnFloor(Collider other)
    {
        if (!_flying || !isDestoryOn || other.Tag != FloorTag)
        {
            return;
        }

        var player = Player.instance;
        if (player.isFirst)
        {
            Stop();
            Tween.Kill(Transform);
            GlideHome(0.15f);
        }
        else
        {
            player.isFirst = true;
            player.SetNextPositionX(Transform.Position.X);
            Reset();
        }
    }

    private void Stop()
    {
        _flying = false;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        rb.Velocity = Vector2.Zero;
        // Out of the simulation while it glides, so the physics step does not pull it back.
        rb.BodyType = RigidbodyType.Kinematic;
    }

    private void GlideHome(float time)
    {
        _gliding = true;
        _glideFrom = Transform.Position;
        _glideTo = Player.instance.nextPosition;
        _glideTime = 0f;
        _glideDuration = time;
    }

    private void Reset()
    {
        if (isReset)
        {
            return;
        }

        isFirst = false;
        isReset = true;
        isDestoryOn = false;
        _flying = false;
        _gliding = false;
        Player.instance.activeBall.Remove(this);
        PoolManager.Despawn(SceneObject, 0f);
    }
}
