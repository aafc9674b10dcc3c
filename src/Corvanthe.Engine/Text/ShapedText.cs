using System.Numerics;

namespace Corvanthe.Engine.Text;

/// <summary>
/// A stretch of one paragraph with one face, size and colour, shaped into glyphs. Lengths are
/// in pixels at the label's full size; auto-sizing scales them.
/// </summary>
internal sealed class ShapedRun
{
    public required int Start { get; init; }
    public required int End { get; init; }
    public required FaceChoice Face { get; init; }
    public required float Size { get; init; }
    public required Vector4 Color { get; init; }
    public ushort[] Glyphs { get; set; } = [];
    /// <summary>Index in the text of the first character each glyph stands for.</summary>
    public int[] Clusters { get; set; } = [];
    public float[] Advances { get; set; } = [];
    /// <summary>Glyph offsets from the pen position, y down.</summary>
    public Vector2[] Offsets { get; set; } = [];

    public bool Overlaps(int start, int end) => Start < end && End > start;
}

/// <summary>One paragraph (text between line breaks), shaped, with what line breaking needs per character.</summary>
internal sealed class ShapedParagraph
{
    public required int Start { get; init; }
    public required int End { get; init; }
    public required IReadOnlyList<ShapedRun> Runs { get; init; }
    /// <summary>Advance of each character (relative to <see cref="Start"/>); the whole cluster's width sits on its first character.</summary>
    public required float[] Advances { get; init; }
    /// <summary>Whether a line may end before each character: the start of a cluster and of a grapheme (length + 1 entries).</summary>
    public required bool[] Boundaries { get; init; }
    /// <summary>Metrics of an empty paragraph's line.</summary>
    public required float EmptyAscent { get; init; }
    public required float EmptyDescent { get; init; }
}

internal sealed class ShapedText
{
    public required string Plain { get; init; }
    public required IReadOnlyList<ShapedParagraph> Paragraphs { get; init; }
}
