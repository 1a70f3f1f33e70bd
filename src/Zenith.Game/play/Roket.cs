using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Routines;

/// <summary>
/// The rocket: flies straight up its lane for three seconds and destroys every brick it passes through.
/// Bricks it destroys count as broken but give no points, no combo and no all-clear.
/// </summary>
public class Roket : Component
{
    /// <summary>Impulse along the rocket's up direction at launch.</summary>
    public const float LaunchImpulse = 18f;

    /// <summary>Seconds a rocket flies before it goes back to its pool.</summary>
    public const float LifeTime = 3f;

    /// <summary>The tag of bricks.</summary>
    public const string BlockTag = "Block";

    private static readonly Wait Life = Wait.Seconds(LifeTime);

    public Rigidbody2D? rb;

    public bool isDestory;

    /// <summary>Launches the rocket from where it stands.</summary>
    public void SetRoket()
    {
        rb ??= GetComponent<Rigidbody2D>();
        isDestory = false;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AddImpulse(Transform.Up * LaunchImpulse);
        }

        StartRoutine(LifeCo());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDestory || other.SceneObject.Tag != BlockTag)
        {
            return;
        }

        other.SceneObject.GetComponent<BlockBase>()?.Destory();
    }

    private IEnumerator LifeCo()
    {
        yield return Life;
        if (!isDestory)
        {
            isDestory = true;
            PoolManager.Despawn(SceneObject, 0f);
        }
    }
}
