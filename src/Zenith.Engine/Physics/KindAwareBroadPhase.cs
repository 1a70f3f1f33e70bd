using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zenith.Engine.Physics;

/// <summary>
/// Aether's broad phase, minus the pairs that can never become contacts because both shapes belong to one
/// layer that ignores itself (balls among balls).
/// </summary>
/// <remarks>
/// <para>Aether's own broad phase queries its tree once for every proxy that moved and sorts every overlap it
/// finds. A thousand balls streaming from one point overlap each other all the time, so that pass grows with
/// the square of the ball count although its filter then drops each ball–ball pair. Here every proxy still
/// lives in one tree (<see cref="_tree"/>) exactly as Aether would keep it: the same ids, the same fat boxes,
/// the same moves. Beside it, proxies are sorted by kind into shadow trees:</para>
/// <list type="bullet">
/// <item><b>open</b>: every proxy that may meet a proxy of its own layer (walls, bricks, triggers);</item>
/// <item>one <b>self-ignoring</b> tree per category whose fixtures never meet their own category (no collision
/// group, and the category absent from what they collide with).</item>
/// </list>
/// <para>A moving open proxy queries the full tree, as Aether does. A moving self-ignoring proxy queries the
/// open tree and the other self-ignoring trees only. Shadow boxes always contain the full tree's fat boxes, and
/// every candidate is confirmed against the full tree's boxes, so the pairs handed to Aether are exactly the
/// ones its own broad phase reports, in the same order, less those its filter would drop. The simulation is
/// therefore unchanged, step for step.</para>
/// <para>A fixture's kind is read when its proxy is set and again whenever Aether touches the proxy, which it
/// does whenever the fixture's category, mask or group changes.</para>
/// </remarks>
internal sealed class KindAwareBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    private const int Unsorted = -1;
    private const int Open = 0;

    /// <summary>
    /// Proxies every tree and buffer is built for up front: a full shard of balls and the board around them.
    /// Trees and buffers sized on first use double each time a turn brings more balls than ever before, which
    /// is mid-flight; sized here, a world grows only past this many proxies.
    /// </summary>
    internal const int ReservedProxies = 512;

    private readonly DynamicTree<FixtureProxy> _tree = Reserved(new DynamicTree<FixtureProxy>());

    // Shadow tree 0 holds the open proxies; tree k > 0 the proxies of the self-ignoring category _kindCategory[k].
    private readonly List<DynamicTree<int>> _shadows = [Reserved(new DynamicTree<int>())];
    private readonly List<Category> _kindCategory = [Category.None];

    // Per proxy id of the full tree: which shadow tree holds it and under which id there.
    private int[] _kindOf = new int[ReservedProxies * 2];
    private int[] _shadowId = new int[ReservedProxies * 2];

    private int[] _moveBuffer = new int[ReservedProxies];
    private int _moveCount;
    private long[] _pairs = new long[ReservedProxies];
    private int _pairCount;
    private int _proxyCount;

    private int _queryProxyId;
    private DynamicTree<int> _queryShadow = null!;
    private readonly BroadPhaseQueryCallback _collectFromTree;
    private readonly BroadPhaseQueryCallback _collectFromShadow;

    public KindAwareBroadPhase()
    {
        _collectFromTree = CollectFromTree;
        _collectFromShadow = CollectFromShadow;
        Array.Fill(_kindOf, Unsorted);
    }

    public int ProxyCount => _proxyCount;

    /// <summary>Pairs handed to Aether since the broad phase was made, duplicates removed.</summary>
    internal long PairsReported { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        EnsureCapacity(id);
        _kindOf[id] = Unsorted;
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId)
            {
                _moveBuffer[i] = NullProxy;
            }
        }

        LeaveShadow(proxyId);
        _kindOf[proxyId] = Unsorted;
        _proxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
        {
            BufferMove(proxyId);
            FollowInShadow(proxyId);
        }
    }

    public void TouchProxy(int proxyId)
    {
        BufferMove(proxyId);
        Sort(proxyId, _tree.GetUserData(proxyId).Fixture);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _tree.SetUserData(proxyId, proxy);
        Sort(proxyId, proxy.Fixture);
    }

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        foreach (var shadow in _shadows)
        {
            shadow.ShiftOrigin(newOrigin);
        }
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            var id = _moveBuffer[j];
            if (id == NullProxy)
            {
                continue;
            }

            _queryProxyId = id;
            var fat = _tree.GetFatAABB(id);
            var kind = _kindOf[id];
            if (kind <= Open)
            {
                _tree.Query(_collectFromTree, ref fat);
                continue;
            }

            for (var k = 0; k < _shadows.Count; k++)
            {
                if (k != kind)
                {
                    _queryShadow = _shadows[k];
                    _queryShadow.Query(_collectFromShadow, ref fat);
                }
            }
        }

        _moveCount = 0;

        // Aether orders pairs by their second id, then their first; the key sorts the same way.
        Array.Sort(_pairs, 0, _pairCount);
        var i = 0;
        while (i < _pairCount)
        {
            var key = _pairs[i];
            callback((int)(key & 0xFFFFFFFF), (int)(key >> 32));
            PairsReported++;
            i++;
            while (i < _pairCount && _pairs[i] == key)
            {
                i++;
            }
        }
    }

    /// <summary>The shadow tree a fixture belongs in: 0 when it may meet its own category, else its category's tree.</summary>
    private int KindOf(Fixture? fixture)
    {
        if (fixture is null || fixture.CollisionGroup != 0)
        {
            return Open;
        }

        var category = fixture.CollisionCategories;
        if (category == Category.None || (fixture.CollidesWith & category) != 0)
        {
            return Open;
        }

        var index = _kindCategory.IndexOf(category);
        if (index < 0)
        {
            index = _kindCategory.Count;
            _kindCategory.Add(category);
            _shadows.Add(Reserved(new DynamicTree<int>()));
        }

        return index;
    }

    private void Sort(int proxyId, Fixture? fixture)
    {
        var kind = KindOf(fixture);
        if (_kindOf[proxyId] == kind)
        {
            return;
        }

        LeaveShadow(proxyId);
        var fat = _tree.GetFatAABB(proxyId);
        var shadow = _shadows[kind];
        var shadowId = shadow.AddProxy(ref fat);
        shadow.SetUserData(shadowId, proxyId);
        _kindOf[proxyId] = kind;
        _shadowId[proxyId] = shadowId;
    }

    private void LeaveShadow(int proxyId)
    {
        var kind = _kindOf[proxyId];
        if (kind != Unsorted)
        {
            _shadows[kind].RemoveProxy(_shadowId[proxyId]);
            _kindOf[proxyId] = Unsorted;
        }
    }

    /// <summary>Keeps the shadow box around the full tree's new fat box (it only grows when the box leaves it).</summary>
    private void FollowInShadow(int proxyId)
    {
        var kind = _kindOf[proxyId];
        if (kind != Unsorted)
        {
            var fat = _tree.GetFatAABB(proxyId);
            _shadows[kind].MoveProxy(_shadowId[proxyId], ref fat, AVector2.Zero);
        }
    }

    private bool CollectFromTree(int proxyId)
    {
        if (proxyId != _queryProxyId)
        {
            AddPair(proxyId);
        }

        return true;
    }

    private bool CollectFromShadow(int shadowId)
    {
        var proxyId = _queryShadow.GetUserData(shadowId);
        if (proxyId != _queryProxyId && _tree.TestFatAABBOverlap(_queryProxyId, proxyId))
        {
            AddPair(proxyId);
        }

        return true;
    }

    private void AddPair(int other)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        var a = Math.Min(other, _queryProxyId);
        var b = Math.Max(other, _queryProxyId);
        _pairs[_pairCount++] = ((long)b << 32) | (uint)a;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length)
        {
            Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        }

        _moveBuffer[_moveCount++] = proxyId;
    }

    private void EnsureCapacity(int id)
    {
        if (id < _kindOf.Length)
        {
            return;
        }

        var size = _kindOf.Length;
        while (size <= id)
        {
            size *= 2;
        }

        var old = _kindOf.Length;
        Array.Resize(ref _kindOf, size);
        Array.Resize(ref _shadowId, size);
        Array.Fill(_kindOf, Unsorted, old, size - old);
    }

    /// <summary>Node slots a fresh tree holds (its node array's length); -1 when they cannot be read.</summary>
    internal static int NodeCapacity<T>(DynamicTree<T> tree) => TreeNodes<T>.Nodes?.GetValue(tree) is Array nodes ? nodes.Length : -1;

    /// <summary>
    /// Gives a fresh tree node slots for <see cref="ReservedProxies"/> proxies (a tree of n leaves uses 2n - 1
    /// nodes). Aether grows a full tree by doubling its node array and chaining the new slots in index order
    /// onto its empty free list; a fresh tree chained the same way from the start hands out the same node
    /// ids in the same order, so proxy ids, and with them the order of contacts, do not change. Left as it
    /// is when Aether's node array cannot be reached.
    /// </summary>
    internal static DynamicTree<T> Reserved<T>(DynamicTree<T> tree)
    {
        var nodesField = TreeNodes<T>.Nodes;
        var template = TreeNodes<T>.ReservedNodes;
        if (nodesField is null || template is null || TreeNodes<T>.Capacity is not { } capacityField
            || nodesField.GetValue(tree) is not Array nodes || nodes.Length >= template.Length
            || TreeNodes<T>.FreeList?.GetValue(tree) is not 0 || TreeNodes<T>.Count?.GetValue(tree) is not 0)
        {
            return tree;
        }

        // A fresh tree is nothing but its free chain, so every fresh tree of one node type gets the same nodes.
        var grown = Array.CreateInstance(template.GetType().GetElementType()!, template.Length);
        Array.Copy(template, grown, template.Length);
        nodesField.SetValue(tree, grown);
        capacityField.SetValue(tree, template.Length);
        return tree;
    }

    /// <summary>The nodes of a fresh tree grown to the reserve: every slot free, chained in index order.</summary>
    private static Array? ReservedNodes<T>(FieldInfo? nodesField, FieldInfo? parentField)
    {
        const int capacity = ReservedProxies * 2;
        if (nodesField is null || parentField is null || nodesField.GetValue(new DynamicTree<T>()) is not Array nodes
            || nodes.Length == 0 || nodes.Length >= capacity)
        {
            return null;
        }

        var old = nodes.Length;
        var grown = Array.CreateInstance(nodes.GetType().GetElementType()!, capacity);
        Array.Copy(nodes, grown, old);

        // Every slot of a fresh tree is free; the first one is the pattern of a free slot.
        var free = nodes.GetValue(0)!;
        for (var i = old - 1; i < capacity; i++)
        {
            var node = i == old - 1 ? nodes.GetValue(i)! : RuntimeHelpers.GetObjectValue(free)!;
            parentField.SetValue(node, i == capacity - 1 ? NullProxy : i + 1);
            grown.SetValue(node, i);
        }

        return grown;
    }

    /// <summary>Aether's private tree fields, looked up once per node type.</summary>
    private static class TreeNodes<T>
    {
        private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

        public static readonly FieldInfo? Nodes = typeof(DynamicTree<T>).GetField("_nodes", Private);
        public static readonly FieldInfo? Capacity = typeof(DynamicTree<T>).GetField("_nodeCapacity", Private);
        public static readonly FieldInfo? FreeList = typeof(DynamicTree<T>).GetField("_freeList", Private);
        public static readonly FieldInfo? Count = typeof(DynamicTree<T>).GetField("_nodeCount", Private);
        public static readonly FieldInfo? Parent = Nodes?.FieldType.GetElementType()?.GetField("Parent", Private | BindingFlags.Public);
        public static readonly Array? ReservedNodes = ReservedNodes<T>(Nodes, Parent);
    }
}
