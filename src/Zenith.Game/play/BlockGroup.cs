using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;
using Zenith.Engine.Tweens;

/// <summary>
/// A row of the board: one extra-ball pickup and up to five bricks in random columns, all with the same hit
/// count. It steps one anchor down per turn and leaves the board at the bottom line, ending the game if it
/// still holds anything there.
/// </summary>
public class BlockGroup : Component
{
    public List<BlockBase> blockBases = [];

    public int id;

    public BlockBase? blockBase;

    public int per1;

    public int per2;

    public int per3;

    public int per4;

    public int per5;

    private Action? _moveEnd;

    /// <summary>Builds the row standing on anchor <paramref name="num"/>, every item with hit count <paramref name="health"/>.</summary>
    public void SetBlockGroup(int num, int health)
    {
        id = num;
        var board = CtrBlock.instance;
        board.ShuffleSlot();
        var count = GetBlockCount();
        GetCashBlockId(count);

        var pools = CtrPool.instance;
        var slots = board.firstTransform;
        var n = Math.Min(count, slots.Count);
        for (var i = 0; i < n; i++)
        {
            var template = i == 0 ? pools.pBlockAddBall : pools.pBlockDefault;
            var item = PoolManager.Spawn(template, Vector2.Zero, 0f)?.GetComponent<BlockBase>();
            if (item is null)
            {
                continue;
            }

            blockBase = item;
            item.Reset();
            item.Transform.SetParent(Transform, worldPositionStays: true);
            blockBases.Add(item);
            item.Transform.Position = slots[i].Position;
            item.blockGroup = this;
            item.SetData(health);
        }
    }

    /// <summary>How many items a new row holds (the pickup included), drawn from the band of the current turn.</summary>
    public int GetBlockCount()
    {
        var r = GameRandom.Board.Range(0, 100);
        var t = CtrGame.instance.turnCount;
        if (t <= 10)
        {
            SetBand(20, 50, 100);
            return r <= 20 ? 2 : r <= 50 ? 3 : 4;
        }

        if (t <= 20)
        {
            SetBand(5, 35, 75, 100);
            return r <= 5 ? 2 : r <= 35 ? 3 : r <= 75 ? 4 : 5;
        }

        if (t <= 30)
        {
            SetBand(25, 60, 85, 100);
            return r <= 25 ? 3 : r <= 60 ? 4 : r <= 85 ? 5 : 6;
        }

        if (t <= 40)
        {
            SetBand(10, 40, 75, 100);
            return r <= 10 ? 3 : r <= 40 ? 4 : r <= 75 ? 5 : 6;
        }

        if (t <= 50)
        {
            SetBand(5, 35, 75, 100);
            return r <= 5 ? 3 : r <= 35 ? 4 : r <= 75 ? 5 : 6;
        }

        if (t <= 60)
        {
            SetBand(30, 70, 100);
            return r <= 30 ? 4 : r <= 70 ? 5 : 6;
        }

        if (t <= 70)
        {
            SetBand(25, 65, 100);
            return r <= 25 ? 4 : r <= 65 ? 5 : 6;
        }

        if (t <= 90)
        {
            SetBand(20, 60, 100);
            return r <= 20 ? 4 : r <= 60 ? 5 : 6;
        }

        if (t <= 100)
        {
            SetBand(15, 55, 100);
            return r <= 15 ? 4 : r <= 55 ? 5 : 6;
        }

        if (t <= 200)
        {
            per1 = 40;
            return r <= 40 ? 5 : 6;
        }

        if (t <= 300)
        {
            per1 = 30;
            return r <= 30 ? 5 : 6;
        }

        return 6;
    }

    /// <summary>The slot a cash brick could take in this row, or -1.</summary>
    public int GetCashBlockId(int bCount)
    {
        var now = FuncUtil.GetTimeStamp(true);
        var lastVideo = BoardCash.TimeLastWatchVideo();
        var turn = CtrGame.instance.turnCount;
        if (now - lastVideo < BoardCash.CoolTime())
        {
            Log.Info("====turnCount={{{{}}}}====" + now + "===" + lastVideo);
            return -1;
        }

        Log.Info("turnCount" + turn + "bCount" + bCount);
        if (bCount >= 2 && turn == 1)
        {
            return GameRandom.Keyed(WallClock.Now.Millisecond, turn).Next(1, bCount);
        }

        return -1;
    }

    /// <summary>Steps the row one anchor down in <paramref name="time"/> seconds.</summary>
    public void Move(float time)
    {
        id++;
        var anchors = CtrBlock.instance.transfomY;
        var target = anchors[Math.Min(id, anchors.Length - 1)].Position;
        Transform.MoveTo(target, time).SetEase(Ease.InOutSine).OnComplete(_moveEnd ??= MoveEnd);
    }

    /// <summary>Removes the row and everything it still holds; a row that held anything ends the game unless a continue removes it.</summary>
    public void Destory(bool isContinue)
    {
        var n = blockBases.Count;
        for (var i = 0; i < n && blockBases.Count > 0; i++)
        {
            blockBases[0].Destory();
        }

        if (n > 0 && !isContinue)
        {
            CtrGame.instance.GameOver();
        }

        blockBases.Clear();
        CtrBlock.instance.blockGroups.Remove(this);
        PoolManager.Despawn(SceneObject, 0f);
    }

    private void MoveEnd()
    {
        if (id >= CtrBlock.instance.transfomY.Length - 1)
        {
            Destory(false);
        }
    }

    private void SetBand(int a, int b, int c, int d = 0)
    {
        per1 = a;
        per2 = b;
        per3 = c;
        if (d != 0)
        {
            per4 = d;
        }
    }
}
