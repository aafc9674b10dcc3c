using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>A pooled plain object.</summary>
public interface IPoolable
{
    void OnSpawn();
    void OnRecycle();
}

/// <summary>
/// A pool of plain objects with an initial and an optional maximum size. It remembers what it
/// handed out and takes back only those items. At the maximum it never hands out an item
/// that is still held: it refuses instead.
/// </summary>
public sealed class ObjectPool<T> where T : class, IPoolable, new()
{
    const string FullText = "对象池已达最大容量";

    readonly Stack<T> free = new();
    readonly HashSet<T> handedOut = new(ReferenceEqualityComparer.Instance);
    readonly int maxCapacity;

    public ObjectPool(int initialCapacity, int maxCapacity)
    {
        if (initialCapacity < 0) throw new ArgumentException("初始容量不能为负数", nameof(initialCapacity));
        if (maxCapacity < 0) throw new ArgumentException("最大容量不能为负数", nameof(maxCapacity));
        InitialCapacity = initialCapacity;
        this.maxCapacity = maxCapacity;
        Prewarm();
    }

    public int InitialCapacity { get; }
    public int MaxCapacity => maxCapacity;
    public int CountAll => free.Count + handedOut.Count;
    public int CountActive => handedOut.Count;
    public int CountInactive => free.Count;
    public bool CanCreate => maxCapacity == 0 || CountAll < maxCapacity;

    void Prewarm()
    {
        for (int i = 0; i < InitialCapacity; i++)
        {
            var item = CreateItem();
            free.Push(item);
            item.OnRecycle();
        }
    }

    public T CreateItem() => new();

    public T Get()
    {
        if (!free.TryPop(out var item))
        {
            if (!CanCreate)
            {
                Log.Error($"{FullText}: {typeof(T).Name} ({maxCapacity})");
                throw new InvalidOperationException(FullText);
            }
            item = CreateItem();
        }
        handedOut.Add(item);
        item.OnSpawn();
        return item;
    }

    public void Release(T item)
    {
        if (item == null || !handedOut.Contains(item)) return;
        item.OnRecycle();
        handedOut.Remove(item);
        if (maxCapacity > 0 && CountAll >= maxCapacity) return;
        free.Push(item);
    }

    public void Clear()
    {
        while (free.TryPop(out var item))
            if (item is IDisposable disposable) disposable.Dispose();
        handedOut.Clear();
    }
}
