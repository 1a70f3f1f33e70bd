using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zenith.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Engine.Physics;

/// <summary>
/// Puts its object in the physics world as a body. Colliders on the object and below it (down to the next
/// rigid body) are its shapes. A dynamic body writes its pose back into the transform after every step;
/// any body whose transform is moved from outside (a tween, a pool placing it) is moved to match before
/// the next step.
/// </summary>
/// <remarks>
/// Velocities, forces and impulses act on the body at once, even before it has entered the world.
/// Entering and leaving the world (enabling, disabling, activating the object) happens before the next
/// step. A body that leaves the world comes back at rest.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    private const float MinMass = 1e-6f;

    private readonly Body _body;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _constantSpeed;
    private float _keptSpeed;
    private bool _captureSpeed;
    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasTurnTarget;
    private float _turnTarget;
    private AVector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;

    public Rigidbody2D()
    {
        _body = new Body { BodyType = AetherBodyType.Dynamic };
        Handle = new PhysicsBody(this, _body);
        ApplyMass();
    }

    /// <summary>Dynamic (the default), kinematic or static; can change at any time.</summary>
    public RigidbodyType BodyType
    {
        get => _body.BodyType switch
        {
            AetherBodyType.Static => RigidbodyType.Static,
            AetherBodyType.Kinematic => RigidbodyType.Kinematic,
            _ => RigidbodyType.Dynamic,
        };
        set
        {
            var type = value switch
            {
                RigidbodyType.Static => AetherBodyType.Static,
                RigidbodyType.Kinematic => AetherBodyType.Kinematic,
                _ => AetherBodyType.Dynamic,
            };
            if (_body.BodyType != type)
            {
                _body.BodyType = type;
                ApplyMass();
            }
        }
    }

    /// <summary>Mass in kilograms, whatever the size of the colliders (their densities are set to match).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, MinMass);
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Slows the body down over time; 0 keeps its speed.</summary>
    public float LinearDamping
    {
        get => _body.LinearDamping;
        set => _body.LinearDamping = MathF.Max(0f, value);
    }

    /// <summary>Slows the body's turning over time.</summary>
    public float AngularDamping
    {
        get => _body.AngularDamping;
        set => _body.AngularDamping = MathF.Max(0f, value);
    }

    /// <summary>Contacts never turn the body; its transform's rotation is left alone.</summary>
    public bool FixedRotation
    {
        get => _body.FixedRotation;
        set
        {
            if (_body.FixedRotation != value)
            {
                _body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>
    /// Continuous collision against other dynamic bodies too. Every dynamic body already gets it against
    /// static and kinematic ones, so this only matters for fast bodies that hit each other.
    /// </summary>
    public bool IsBullet
    {
        get => _body.IsBullet;
        set => _body.IsBullet = value;
    }

    /// <summary>
    /// Keeps the body's speed at the speed it was last given through this component (<see cref="Velocity"/>,
    /// <see cref="AddImpulse"/>, <see cref="AddForce"/>): after every step the velocity is rescaled to it,
    /// so contacts only turn the body. Meant for balls, whose speed otherwise drifts a little at corners
    /// and double contacts. It overrides damping and the speed gravity adds.
    /// </summary>
    public bool ConstantSpeed
    {
        get => _constantSpeed;
        set
        {
            _constantSpeed = value;
            if (value)
            {
                _keptSpeed = _body.LinearVelocity.Length();
            }
        }
    }

    /// <summary>Linear velocity in units per second. Setting it on a static body does nothing.</summary>
    public Vector2 Velocity
    {
        get => _body.LinearVelocity.ToNumerics();
        set
        {
            _body.LinearVelocity = value.ToAether();
            _keptSpeed = value.Length();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _body.AngularVelocity * AetherMath.RadToDeg;
        set => _body.AngularVelocity = value * AetherMath.DegToRad;
    }

    /// <summary>The body's position in the world as of the last step or transform push.</summary>
    public Vector2 Position => _body.Position.ToNumerics();

    /// <summary>False while Aether has put the body to sleep (it stopped moving).</summary>
    public bool IsAwake => _body.Awake;

    internal PhysicsBody Handle { get; }

    /// <summary>Applies a force (newtons) for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        _body.ApplyForce(force.ToAether());
        _captureSpeed = true;
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> divided by the mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        _body.ApplyLinearImpulse(impulse.ToAether());
        _keptSpeed = _body.LinearVelocity.Length();
    }

    /// <summary>An impulse given in the object's own frame: rotated by the transform's rotation.</summary>
    public void AddRelativeImpulse(Vector2 localImpulse) =>
        AddImpulse(AetherMath.Rotate(localImpulse, Transform.Rotation * AetherMath.DegToRad));

    /// <summary>
    /// Kinematic bodies: moves the body to <paramref name="position"/> during the next step, with the velocity
    /// that takes it there, so dynamic bodies in the way are pushed. Other bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_body.BodyType == AetherBodyType.Kinematic)
        {
            _moveTarget = position;
            _hasMoveTarget = true;
        }
        else
        {
            Transform.Position = position;
        }
    }

    protected internal override void OnCreated() => Host.Physics.RigidbodyCreated(this);

    protected internal override void OnEnabled() => Host.Physics.QueueBody(Handle);

    protected internal override void OnDisabled()
    {
        _body.LinearVelocity = AVector2.Zero;
        _body.AngularVelocity = 0f;
        _keptSpeed = 0f;
        _hasMoveTarget = false;
        _hasTurnTarget = false;
        Host.Physics.QueueBody(Handle);
    }

    protected internal override void OnDestroyed() => Host.Physics.QueueBody(Handle);

    /// <summary>Sets the fixtures' densities so that the body weighs <see cref="Mass"/>.</summary>
    internal void ApplyMass()
    {
        if (_body.BodyType != AetherBodyType.Dynamic)
        {
            return;
        }

        var area = 0f;
        foreach (var fixture in _body.FixtureList)
        {
            area += fixture.Shape.MassData.Area;
        }

        if (area <= 0f)
        {
            _body.Mass = _mass;
            return;
        }

        var density = _mass / area;
        foreach (var fixture in _body.FixtureList)
        {
            if (fixture.Shape.Density != density)
            {
                fixture.Shape.Density = density;
            }
        }

        _body.ResetMassData();
    }

    /// <summary>Just before a world step: extra gravity and kinematic moves.</summary>
    internal void BeforeStep(float dt, AVector2 gravity)
    {
        if (_body.BodyType == AetherBodyType.Dynamic)
        {
            if (_gravityScale != 1f && (gravity.X != 0f || gravity.Y != 0f))
            {
                // Aether applies gravity once; this adds (or takes away) the rest.
                _body.ApplyForce(gravity * (_body.Mass * (_gravityScale - 1f)));
            }
        }
        else if (_hasMoveTarget || _hasTurnTarget)
        {
            _velocityBeforeMove = _body.LinearVelocity;
            _angularVelocityBeforeMove = _body.AngularVelocity;
            if (_hasMoveTarget)
            {
                var p = _body.Position;
                _body.LinearVelocity = new AVector2((_moveTarget.X - p.X) / dt, (_moveTarget.Y - p.Y) / dt);
            }

            if (_hasTurnTarget)
            {
                _body.AngularVelocity = (_turnTarget - _body.Rotation) / dt;
            }
        }
    }

    /// <summary>
    /// A kinematic body whose transform was moved from outside (a tween) travels there during the next step
    /// instead of jumping, so that it pushes what it meets. False for a jump too long for one step.
    /// </summary>
    internal bool TryFollow(Vector2 position, float rotationDegrees)
    {
        var p = _body.Position;
        var dx = position.X - p.X;
        var dy = position.Y - p.Y;
        if ((dx * dx) + (dy * dy) > nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
        {
            return false;
        }

        if (!_hasMoveTarget)
        {
            _moveTarget = position;
            _hasMoveTarget = true;
        }

        var angle = rotationDegrees * AetherMath.DegToRad;
        if (angle != _body.Rotation)
        {
            _turnTarget = angle;
            _hasTurnTarget = true;
        }

        return true;
    }

    /// <summary>Just after a world step: the speed kept by <see cref="ConstantSpeed"/>, the end of a kinematic move.</summary>
    internal void AfterStep()
    {
        if (_body.BodyType == AetherBodyType.Dynamic)
        {
            var v = _body.LinearVelocity;
            if (_captureSpeed)
            {
                _captureSpeed = false;
                _keptSpeed = v.Length();
            }
            else if (_constantSpeed && _keptSpeed > 0f)
            {
                var speed = v.Length();
                if (speed > 1e-6f && MathF.Abs(speed - _keptSpeed) > 1e-6f * _keptSpeed)
                {
                    _body.LinearVelocity = v * (_keptSpeed / speed);
                }
            }
        }
        else if (_hasMoveTarget || _hasTurnTarget)
        {
            _hasMoveTarget = false;
            _hasTurnTarget = false;
            _body.LinearVelocity = _velocityBeforeMove;
            _body.AngularVelocity = _angularVelocityBeforeMove;
        }
    }
}
