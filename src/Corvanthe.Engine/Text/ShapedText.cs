using System.Numerics;

namespace Corvanthe.Engine.Text;

/// <summary>
/// A stretch of one paragraph with one face, size and colour, shaped into glyphs. Lengths are
/// in pixels at the label's full size; auto-sizing scales them. Runs are kept and refilled by
/// their shaper, so their arrays are longer than the glyphs they hold.
/// </summary>
internal sealed class ShapedRun
{
    ushort[] glyphs = new ushort[16];
    int[] clusters = new int[16];
    float[] advances = new float[16];
    Vector2[] offsets = new Vector2[16];

    public int Start { get; private set; }
    public int End { get; private set; }
    public FaceChoice Face { get; private set; }
    public float Size { get; private set; }
    public Vector4 Color { get; private set; }
    public int GlyphCount { get; private set; }

    public ReadOnlySpan<ushort> Glyphs => glyphs.AsSpan(0, GlyphCount);
    /// <summary>Index in the text of the first character each glyph stands for.</summary>
    public ReadOnlySpan<int> Clusters => clusters.AsSpan(0, GlyphCount);
    public ReadOnlySpan<float> Advances => advances.AsSpan(0, GlyphCount);
    /// <summary>Glyph offsets from the pen position, y down.</summary>
    public ReadOnlySpan<Vector2> Offsets => offsets.AsSpan(0, GlyphCount);

    public bool Overlaps(int start, int end) => Start < end && End > start;

    internal void Set(int start, int end, FaceChoice face, float size, Vector4 color)
    {
        Start = start;
        End = end;
        Face = face;
        Size = size;
        Color = color;
        GlyphCount = 0;
    }

    /// <summary>Makes room for <paramref name="count"/> glyphs and holds that many from now on.</summary>
    internal void Resize(int count)
    {
        if (glyphs.Length < count)
        {
            int capacity = Math.Max(count, glyphs.Length * 2);
            glyphs = new ushort[capacity];
            clusters = new int[capacity];
            advances = new float[capacity];
            offsets = new Vector2[capacity];
        }
        GlyphCount = count;
    }

    internal void SetGlyph(int index, ushort glyph, int cluster, float advance, Vector2 offset)
    {
        glyphs[index] = glyph;
        clusters[index] = cluster;
        advances[index] = advance;
        offsets[index] = offset;
    }
}

/// <summary>One paragraph (text between line breaks), shaped, with what line breaking needs per character.</summary>
internal sealed class ShapedParagraph
{
    float[] advances = new float[32];
    bool[] boundaries = new bool[33];

    public int Start { get; private set; }
    public int End { get; private set; }
    public List<ShapedRun> Runs { get; } = [];
    /// <summary>Advance of each character (relative to <see cref="Start"/>); the whole cluster's width sits on its first character.</summary>
    public float[] Advances => advances;
    /// <summary>Whether a line may end before each character: the start of a cluster and of a grapheme (length + 1 entries).</summary>
    public bool[] Boundaries => boundaries;
    /// <summary>Metrics of an empty paragraph's line.</summary>
    public float EmptyAscent { get; internal set; }
    public float EmptyDescent { get; internal set; }

    internal void Set(int start, int end)
    {
        Start = start;
        End = end;
        Runs.Clear();
        int length = end - start;
        if (advances.Length < length) advances = new float[Math.Max(length, advances.Length * 2)];
        if (boundaries.Length < length + 1) boundaries = new bool[Math.Max(length + 1, boundaries.Length * 2)];
        Array.Clear(advances, 0, length);
        Array.Clear(boundaries, 0, length + 1);
    }
}

internal sealed class ShapedText
{
    public string Plain { get; internal set; } = "";
    public List<ShapedParagraph> Paragraphs { get; } = [];
}
