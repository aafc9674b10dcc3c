namespace Corvanthe.Engine.Text;

/// <summary>
/// Shaped text broken into lines for a box, at the scale auto-sizing settled on. Line metrics
/// are at full size; multiply by <see cref="Scale"/> for pixels.
/// </summary>
internal sealed class TextLayout
{
    const int SizeSearchSteps = 10;
    const float FitTolerance = 0.5f;

    TextLayout(ShapedText shaped, float scale, List<TextLine> lines, float lineSpacing)
    {
        Shaped = shaped;
        Scale = scale;
        Lines = lines;
        LineSpacing = lineSpacing;
        foreach (var line in lines) Width = Math.Max(Width, line.Width * scale);
        for (int i = 0; i < lines.Count; i++)
            Height += (i < lines.Count - 1 ? LineAdvance(lines[i]) : lines[i].Height) * scale;
    }

    public ShapedText Shaped { get; }
    public float Scale { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public float LineSpacing { get; }
    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; }
    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; }

    /// <summary>Distance from one line's top to the next one's, at full size.</summary>
    public float LineAdvance(TextLine line) => line.Height * LineSpacing;

    public static TextLayout Build(ShapedText shaped, TextStyle style, float width, float height)
    {
        float lineSpacing = style.LineSpacing > 0 ? style.LineSpacing : 1f;
        var full = At(shaped, style, lineSpacing, 1f, width);
        if (!style.AutoSize || Fits(full, width, height)) return full;

        float low = Math.Clamp(style.MinSize / style.Size, 0.01f, 1f);
        var smallest = At(shaped, style, lineSpacing, low, width);
        if (!Fits(smallest, width, height)) return smallest;

        // Largest scale that fits: the text fits at `low` and does not at `high`.
        float high = 1f;
        var best = smallest;
        for (int step = 0; step < SizeSearchSteps; step++)
        {
            float middle = (low + high) / 2;
            var attempt = At(shaped, style, lineSpacing, middle, width);
            if (Fits(attempt, width, height)) (low, best) = (middle, attempt);
            else high = middle;
        }
        return best;
    }

    static TextLayout At(ShapedText shaped, TextStyle style, float lineSpacing, float scale, float width)
    {
        float maxWidth = style.Wrap ? width / scale : float.PositiveInfinity;
        var lines = new List<TextLine>();
        foreach (var paragraph in shaped.Paragraphs)
            LineBreaker.Break(shaped.Plain, paragraph, maxWidth, lines);
        return new TextLayout(shaped, scale, lines, lineSpacing);
    }

    static bool Fits(TextLayout layout, float width, float height) =>
        layout.Width <= width + FitTolerance && layout.Height <= height + FitTolerance;
}
