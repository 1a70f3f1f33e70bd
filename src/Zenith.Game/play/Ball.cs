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
/// and the world bounces even the shallowest hits, so no ball slides along a wall. Nothing steers a ball in
/// flight except one that could never end its turn: a ball that has stopped, one flying exactly level (its
/// vertical speed below <see cref="LevelSin"/> of its speed), or one that has gone
/// <see cref="WallRunLimit"/> contacts in a row off the side walls alone without touching a brick, the top wall
/// or the floor. Only such a ball is tipped to <see cref="MinClimbDegrees"/> off level, keeping its vertical
/// direction (downwards when it has none). Any ball climbing more than about 3 degrees crosses the whole board
/// before its wall run reaches the limit, so a shallow but real path is never changed; the turn still always
/// ends without the recall.
/// </remarks>
public class Ball : Component
{
    public const string FloorTag = "InTrigger";

    /// <summary>The path a stuck ball is tipped to, in degrees above or below level.</summary>
    public const float MinClimbDegrees = 5f;

    /// <summary>Vertical speed, as a share of the speed, below which a ball counts as flying level.</summary>
    public const float LevelSin = 1e-4f;

    /// <summary>Side-wall contacts in a row, with nothing else touched, after which a ball counts as stuck.</summary>
    public const int WallRunLimit = 40;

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
    private int _wallRun;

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
        _wallRun = 0;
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

        // The body keeps its speed itself (constant speed); only a ball that could never end its turn is steered.
        var v = rb.Velocity;
        var speedSquared = v.LengthSquared();
        if (speedSquared < 1e-8f)
        {
            rb.Velocity = new Vector2(0f, -_flightSpeed);
        }
        else if (v.Y * v.Y <= LevelSin * LevelSin * speedSquared || _wallRun >= WallRunLimit)
        {
            var down = v.Y > 0f ? 1f : -1f;
            var side = v.X < 0f ? -1f : 1f;
            rb.Velocity = new Vector2(side * MinClimbCos, down * MinClimbSin) * _flightSpeed;
            _wallRun = 0;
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
        _wallRun = IsSideWall(collision) ? _wallRun + 1 : 0;
    }

    // A wall-layer contact whose normal is mostly sideways: the left or right wall, not the top or bottom one.
    private static bool IsSideWall(Collision collision) =>
        collision.Collider.SceneObject.Layer == BoardLayers.NameToLayer(BoardLayers.Wall)
        && MathF.Abs(collision.Normal.X) > MathF.Abs(collision.Normal.Y);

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
