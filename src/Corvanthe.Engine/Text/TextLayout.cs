namespace Corvanthe.Engine.Text;

/// <summary>
/// Shaped text broken into lines for a box, at the scale auto-sizing settled on. Line metrics
/// are at full size; multiply by <see cref="Scale"/> for pixels. A layout is kept and built again
/// by its rasteriser, so it holds until the next text is laid out.
/// </summary>
internal sealed class TextLayout
{
    const int SizeSearchSteps = 10;
    const float FitTolerance = 0.5f;

    List<TextLine> lines = [];
    List<TextLine> attempt = [];

    public ShapedText Shaped { get; private set; } = new();
    public float Scale { get; private set; } = 1f;
    public List<TextLine> Lines => lines;
    public float LineSpacing { get; private set; } = 1f;
    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Distance from one line's top to the next one's, at full size.</summary>
    public float LineAdvance(TextLine line) => line.Height * LineSpacing;

    /// <summary>Lays the shaped text out for the box, replacing what this layout held.</summary>
    public TextLayout Rebuild(ShapedText shaped, TextStyle style, float width, float height)
    {
        Shaped = shaped;
        LineSpacing = style.LineSpacing > 0 ? style.LineSpacing : 1f;
        Break(style, 1f, width, lines);
        Measure(1f);
        if (!style.AutoSize || Fits(width, height)) return this;

        float low = Math.Clamp(style.MinSize / style.Size, 0.01f, 1f);
        Break(style, low, width, lines);
        Measure(low);
        if (!Fits(width, height)) return this;

        // Largest scale that fits: the text fits at `low` and does not at `high`.
        float high = 1f, best = low;
        for (int step = 0; step < SizeSearchSteps; step++)
        {
            float middle = (low + high) / 2;
            Break(style, middle, width, attempt);
            var (attemptWidth, attemptHeight) = Extent(attempt, middle);
            if (attemptWidth <= width + FitTolerance && attemptHeight <= height + FitTolerance)
            {
                (low, best) = (middle, middle);
                (lines, attempt) = (attempt, lines);
            }
            else high = middle;
        }
        Measure(best);
        return this;
    }

    void Break(TextStyle style, float scale, float width, List<TextLine> into)
    {
        into.Clear();
        float maxWidth = style.Wrap ? width / scale : float.PositiveInfinity;
        foreach (var paragraph in Shaped.Paragraphs)
            LineBreaker.Break(Shaped.Plain, paragraph, maxWidth, into);
    }

    void Measure(float scale)
    {
        Scale = scale;
        (Width, Height) = Extent(lines, scale);
    }

    (float Width, float Height) Extent(List<TextLine> of, float scale)
    {
        float width = 0, height = 0;
        for (int i = 0; i < of.Count; i++)
        {
            width = Math.Max(width, of[i].Width * scale);
            height += (i < of.Count - 1 ? LineAdvance(of[i]) : of[i].Height) * scale;
        }
        return (width, height);
    }

    bool Fits(float width, float height) => Width <= width + FitTolerance && Height <= height + FitTolerance;
}
