using System.Globalization;
using System.Numerics;

namespace Corvanthe.Engine.Text;

/// <summary>What markup says about a stretch of text; null fields fall back to the label's style.</summary>
public readonly record struct SpanStyle(Vector4? Color, bool Bold, float? Size);

/// <summary>A stretch of <see cref="RichText.Plain"/> that shares one <see cref="SpanStyle"/>.</summary>
public readonly record struct StyledSpan(int Start, int Length, SpanStyle Style)
{
    public int End => Start + Length;
}

/// <summary>Visible text (markup removed, line breaks as '\n') with its styled spans in order.</summary>
public sealed class RichText
{
    public static readonly RichText Empty = new("", []);

    public RichText(string plain, IReadOnlyList<StyledSpan> spans)
    {
        Plain = plain;
        Spans = spans;
    }

    public string Plain { get; }
    public IReadOnlyList<StyledSpan> Spans { get; }

    /// <summary>Keeps at most <paramref name="maxElements"/> text elements (what a reader counts as characters).</summary>
    public RichText Truncate(int maxElements)
    {
        if (maxElements <= 0) return this;
        int cut = 0;
        for (int count = 0; cut < Plain.Length && count < maxElements; count++)
            cut += StringInfo.GetNextTextElementLength(Plain, cut);
        if (cut >= Plain.Length) return this;

        var spans = new List<StyledSpan>();
        foreach (var span in Spans)
        {
            if (span.Start >= cut) break;
            spans.Add(span with { Length = Math.Min(span.End, cut) - span.Start });
        }
        return new RichText(Plain[..cut], spans);
    }
}
