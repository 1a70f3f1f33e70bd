/*
 * Hands each template field to PoolManager once, in OnCreated, so the fields must be assigned
 * before then. Spawning code such as CtrBlock.SpwanBlock later reads a template through the static
 * instance and passes it to PoolManager.Spawn.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

/// <summary>The templates of everything the board spawns; their pools are made when the controller is created.</summary>
public class CtrPool : Component
{
    private static CtrPool? _instance;

    public Template pBlockGroups = null!;

    public Template pComboEffect = null!;

    public Template pBlockDefault = null!;

    public Template pBlockAddBall = null!;

    public Template pFxBlockHit = null!;

    public Template pFxBlockBoom = null!;

    public Template pFxBallGet = null!;

    public Template pRoket = null!;

    /// <summary>
    /// Registers a callback that nulls the static field, since a static reference outlives the
    /// component it points to.
    /// </summary>
    static CtrPool() => StaticState.Register(static () => _instance = null);

    public static CtrPool instance => SceneLookup.Find(ref _instance);

    protected override void OnCreated()
    {
        _instance = this;
        PoolManager.CreatePool(pBlockGroups, 10, false, 0);
        PoolManager.CreatePool(pComboEffect, 10, false, 0);
        PoolManager.CreatePool(pBlockDefault, 20, false, 0);
        PoolManager.CreatePool(pBlockAddBall, 8, false, 0);
        PoolManager.CreatePool(pFxBlockHit, 10, false, 0);
        PoolManager.CreatePool(pFxBlockBoom, 24, false, 0);
        PoolManager.CreatePool(pFxBallGet, 8, false, 0);
        PoolManager.CreatePool(pRoket, 1, true, 1);
    }

    protected override void OnDestroyed()
    {
        // When a newer controller has already stored itself in _instance, destroying the older one
        // must leave that reference in place.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
