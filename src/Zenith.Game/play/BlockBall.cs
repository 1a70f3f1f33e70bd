using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// The extra-ball pickup of a row. A ball that passes through it takes it: it leaves its row, falls to the
/// floor line and waits there until the shooter counts it at the end of the turn.
/// </summary>
public class BlockBall : BlockBase
{
    /// <summary>World height a collected pickup falls to.</summary>
    public const float FloorHeight = -4.213f;

    public ParticleEmitter? fxLoop;

    public ParticleEmitter? fxGet;

    private CircleCollider? _collider;

    protected override void OnCreated() => _collider = GetComponent<CircleCollider>();

    public override void SetData(int health)
    {
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        Transform.LocalPosition = Transform.LocalPosition with { Y = 0f };
        ShowLoop(true);
        base.SetData(health);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDestory || other.Tag != BallTag)
        {
            return;
        }

        blockGroup?.blockBases.Remove(this);
        CtrBlock.instance.CheckAllClear();

        fxGet?.Play();
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        var fx = PoolManager.Spawn(CtrPool.instance.pFxBallGet, Transform.Position, 0f);
        if (fx is not null)
        {
            PoolManager.Despawn(fx, 1f);
        }

        ShowLoop(false);
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_addball, 1f);

        var player = Player.instance;
        player.addBallBlock.Add(this);
        Transform.SetParent(CtrGame.instance.Transform, worldPositionStays: true);

        var fall = (Transform.Position.Y - player.nextPosition.Y) * 0.1f;
        FadeTweens.MoveYTo(Transform, FloorHeight, fall).SetEase(Ease.InCubic);
    }

    private void ShowLoop(bool show)
    {
        if (fxLoop is null)
        {
            return;
        }

        fxLoop.SceneObject.SetActive(show);
        if (show)
        {
            // A pickup taken from its pool still holds the glow of its last row; start it afresh here.
            fxLoop.Stop(clear: true);
            fxLoop.Play();
        }
    }
}
