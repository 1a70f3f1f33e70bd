using Zenith.Engine.Core;
using Zenith.Engine.Physics;
using Zenith.Engine.Rendering;

/// <summary>
/// Anything that stands in a row: a brick or the row's extra-ball pickup. Balls hit bricks through collision
/// contacts; a destroyed item goes back to its pool and further hits are ignored.
/// </summary>
public class BlockBase : Component
{
    public const string BallTag = "Ball";

    public BlockGroup? blockGroup;

    public SpriteRenderer? mySprite;

    public TextRenderer? textHealht;

    public bool isBall;

    public bool isCash;

    public int blockHealth;

    public bool isDestory;

    /// <summary>Builds the item with hit count <paramref name="health"/>.</summary>
    public virtual void SetData(int health)
    {
        isDestory = false;
        if (textHealht is not null)
        {
            textHealht.Text = HitCountText.Of(health);
            blockHealth = health;
        }
    }

    /// <summary>Takes one ball hit: the count drops by the ball's damage and an emptied brick breaks and scores.</summary>
    public virtual void InDamage(Collision collision)
    {
        HitFx();
        var damage = collision.Collider.GetComponent<Ball>()?.damage ?? 1;
        blockHealth -= damage;
        if (textHealht is not null)
        {
            textHealht.Text = HitCountText.Of(blockHealth);
        }

        if (blockHealth > 0)
        {
            return;
        }

        var game = CtrGame.instance;
        if (game.comboCount <= 9)
        {
            game.comboCount++;
        }

        var badge = PoolManager.Spawn(CtrPool.instance.pComboEffect, Transform.Position, 0f)?.GetComponent<ComboEffect>();
        badge?.SetCombo();

        blockHealth = 0;
        Destory();
        CtrBlock.instance.CheckAllClear();
    }

    /// <summary>Removes the item from its row and returns it to its pool; a brick shows its destruction and counts as broken.</summary>
    public virtual void Destory()
    {
        if (isDestory)
        {
            return;
        }

        isDestory = true;
        if (!isBall)
        {
            var boom = PoolManager.Spawn(CtrPool.instance.pFxBlockBoom, Transform.Position, 0f);
            if (boom is not null)
            {
                OnBoom(boom);
                PoolManager.Despawn(boom, 1f);
            }

            PlayManager.Instance?.countBreakeBrick += 1;
        }

        Reset();
        blockGroup?.blockBases.Remove(this);
        PoolManager.Despawn(SceneObject, 0f);
    }

    public virtual void Reset()
    {
    }

    /// <summary>Dresses the destruction effect just spawned where the item stood.</summary>
    protected virtual void OnBoom(SceneObject boom)
    {
    }

    public virtual void HitFx()
    {
    }

    /// <summary>Marks the item as a cash brick; takes effect between <see cref="Reset"/> and <see cref="SetData"/>.</summary>
    public void SetCash() => isCash = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isDestory && collision.Collider.Tag == BallTag)
        {
            InDamage(collision);
        }
    }
}
