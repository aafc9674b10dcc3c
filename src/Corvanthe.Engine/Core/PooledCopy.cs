using System.Buffers;

namespace Corvanthe.Engine;

/// <summary>
/// A copy of a list in an array rented from the shared pool, for walking a list that the walk
/// itself may change; disposing gives the array back, cleared.
/// </summary>
public readonly struct PooledCopy<T> : IDisposable
{
    readonly T[] array;
    readonly int count;

    PooledCopy(T[] array, int count)
    {
        this.array = array;
        this.count = count;
    }

    public static PooledCopy<T> Of(List<T> list)
    {
        if (list.Count == 0) return default;
        var array = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(array);
        return new PooledCopy<T>(array, list.Count);
    }

    public ReadOnlySpan<T> Items => array == null ? default : array.AsSpan(0, count);

    public void Dispose()
    {
        if (array == null) return;
        ArrayPool<T>.Shared.Return(array, clearArray: true);
    }
}
