using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Routines;
using Zenith.Engine.Timing;

/// <summary>
/// The board: row anchors from the top row (index 0) down to the bottom line, one slot anchor per column,
/// the live rows oldest first, and the row operations of the turn loop (spawn, step down, all-clear test,
/// the rows a continue removes).
/// </summary>
public class CtrBlock : Component
{
    /// <summary>Rows a continue removes.</summary>
    public const int ContinueRows = 4;

    private static readonly Wait RowMoveWait = Wait.Seconds(0.2f);

    private static CtrBlock? _instance;

    public Transform[] transfomY = [];

    public List<Transform> firstTransform = [];

    public List<BlockGroup> blockGroups = [];

    public Sprite?[] blockSprites = [];

    public Sprite? cashBlockSprites;

    static CtrBlock() => StaticState.Register(static () => _instance = null);

    public static CtrBlock instance => SceneLookup.Find(ref _instance);

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>Takes a row from its pool onto row anchor <paramref name="numY"/> and builds it.</summary>
    public void SpwanBlock(int numY, int health)
    {
        var obj = PoolManager.Spawn(CtrPool.instance.pBlockGroups, transfomY[numY].Position, 0f);
        var group = obj?.GetComponent<BlockGroup>();
        if (group is null)
        {
            return;
        }

        blockGroups.Add(group);
        group.SetBlockGroup(numY, health);
    }

    /// <summary>Steps every row one anchor down in <paramref name="time"/> seconds, then spawns the new top row.</summary>
    public void NextTurn(float time) => StartRoutine(NextTurnCo(time));

    /// <summary>Starts the all-clear bonus when no row holds anything any more.</summary>
    public void CheckAllClear()
    {
        foreach (var group in blockGroups)
        {
            if (group.blockBases.Count > 0)
            {
                return;
            }
        }

        CtrUI.instance.AllClear();
    }

    /// <summary>Puts the slot anchors in a new random order; every order is equally likely.</summary>
    public void ShuffleSlot()
    {
        var random = GameRandom.Fresh(unchecked((int)WallClock.Ticks));
        var remaining = new List<Transform>(firstTransform);
        var shuffled = new List<Transform>(remaining.Count);
        while (remaining.Count > 0)
        {
            var index = random.Next(0, remaining.Count);
            shuffled.Add(remaining[index]);
            remaining.RemoveAt(index);
        }

        firstTransform = shuffled;
    }

    /// <summary>Removes the four lowest rows; their bricks count as broken but no game over follows.</summary>
    public void DestroyContinueBlock()
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_revival, 1f);
        // A board too small to hold four rows gives up what it has.
        for (var i = 0; i < ContinueRows && blockGroups.Count > 0; i++)
        {
            blockGroups[0].Destory(true);
        }
    }

    private IEnumerator NextTurnCo(float time)
    {
        SoundManager.Instance?.PlayEffect(SoundList.sound_play_sfx_block_down, 1f);
        // A snapshot: a row that finishes its step on the bottom line leaves the list.
        foreach (var group in blockGroups.ToArray())
        {
            group.Move(time);
        }

        yield return RowMoveWait;
        SpwanBlock(0, CtrGame.instance.turnCount);
        CtrGame.instance.NextTurnMoveEnd();
    }
}
