namespace Corvanthe.Engine.Text;

/// <summary>
/// Keeps recent bitmaps by (text, style, box), so asking again for the same label costs a
/// lookup and only a change of text, style or box draws anew. The least recently used bitmaps
/// leave once the kept pixels pass the byte budget. Labels with the same text, style and box
/// share one bitmap, so its pixels are read-only.
/// </summary>
public sealed class CachingTextRasterizer : ITextRasterizer
{
    public const long DefaultByteBudget = 32L * 1024 * 1024;

    readonly record struct Key(string Text, TextStyle Style, int Width, int Height);

    readonly ITextRasterizer inner;
    readonly long byteBudget;
    readonly Dictionary<Key, LinkedListNode<(Key Key, TextBitmap Bitmap)>> entries = [];
    readonly LinkedList<(Key Key, TextBitmap Bitmap)> recency = new();

    public CachingTextRasterizer(ITextRasterizer inner, long byteBudget = DefaultByteBudget)
    {
        this.inner = inner;
        this.byteBudget = Math.Max(0, byteBudget);
    }

    public int Hits { get; private set; }
    public int Misses { get; private set; }
    public int Count => entries.Count;
    public long Bytes { get; private set; }

    public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight)
    {
        var key = new Key(text ?? "", style, boxWidth, boxHeight);
        if (entries.TryGetValue(key, out var node))
        {
            Hits++;
            recency.Remove(node);
            recency.AddFirst(node);
            return node.Value.Bitmap;
        }

        Misses++;
        var bitmap = inner.Rasterize(key.Text, style, boxWidth, boxHeight);
        long size = bitmap.Pixels.LongLength;
        if (size > byteBudget) return bitmap;

        entries[key] = recency.AddFirst((key, bitmap));
        Bytes += size;
        while (Bytes > byteBudget && recency.Last is { } oldest)
        {
            recency.RemoveLast();
            entries.Remove(oldest.Value.Key);
            Bytes -= oldest.Value.Bitmap.Pixels.LongLength;
        }
        return bitmap;
    }

    public void Clear()
    {
        entries.Clear();
        recency.Clear();
        Bytes = 0;
    }
}
