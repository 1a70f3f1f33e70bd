using System.Buffers;

namespace Zenith.Engine.Core;

/// <summary>
/// A copy of a list taken before walking it, so hooks may change the list meanwhile; the copy lives in a
/// pooled array, so taking it allocates nothing once the pool is warm.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable
{
    private readonly T[] _items;
    private readonly int _count;

    public PooledSnapshot(IReadOnlyList<T> source)
    {
        _count = source.Count;
        _items = ArrayPool<T>.Shared.Rent(Math.Max(1, _count));
        for (var i = 0; i < _count; i++)
        {
            _items[i] = source[i];
        }
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose()
    {
        Array.Clear(_items, 0, _count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
