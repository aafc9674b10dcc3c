using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Corvanthe.Engine.Text;

/// <summary>
/// One typeface with what shaping and layout need from it: the HarfBuzz font (scaled to the
/// font's own units, so one shaping result serves every size) and its vertical metrics in ems.
/// </summary>
internal sealed class FontFace : IDisposable
{
    const float MetricsProbeSize = 1000f;

    readonly Lazy<(Face Face, HarfBuzzSharp.Font Font)> shaping;
    readonly SKFont probe;

    internal FontFace(string family, SKTypeface typeface)
    {
        Family = family;
        Typeface = typeface;
        IsBold = typeface.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold;
        UnitsPerEm = Math.Max(1, typeface.UnitsPerEm);
        probe = new SKFont(typeface, MetricsProbeSize);
        var metrics = probe.Metrics;
        Ascent = -metrics.Ascent / MetricsProbeSize;
        Descent = metrics.Descent / MetricsProbeSize;
        shaping = new Lazy<(Face, HarfBuzzSharp.Font)>(CreateShapingFont);
    }

    /// <summary>The name the face was found under.</summary>
    internal string Family { get; }
    internal bool IsBold { get; }
    internal SKTypeface Typeface { get; }
    internal int UnitsPerEm { get; }
    /// <summary>Height above the baseline, in ems.</summary>
    internal float Ascent { get; }
    /// <summary>Depth below the baseline, in ems.</summary>
    internal float Descent { get; }
    internal HarfBuzzSharp.Font ShapingFont => shaping.Value.Font;

    internal bool Covers(int codepoint) => probe.ContainsGlyph(codepoint);

    (Face, HarfBuzzSharp.Font) CreateShapingFont()
    {
        // The blob takes ownership of the stream and releases it with the face.
        using var blob = Typeface.OpenStream(out int index).ToHarfBuzzBlob();
        var face = new Face(blob, index);
        var font = new HarfBuzzSharp.Font(face);
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.SetFunctionsOpenType();
        return (face, font);
    }

    public void Dispose()
    {
        if (shaping.IsValueCreated)
        {
            shaping.Value.Font.Dispose();
            shaping.Value.Face.Dispose();
        }
        probe.Dispose();
        Typeface.Dispose();
    }
}
