using System.Globalization;
using SkiaSharp;

namespace Corvanthe.Engine.Text;

/// <summary>A face picked for some text; <see cref="FakeBold"/> when bold was asked for and the family has no bold face.</summary>
internal readonly record struct FaceChoice(FontFace Face, bool FakeBold);

/// <summary>
/// The fonts text can use: fonts the game ships, registered from their bytes under a name, and
/// the system's fonts through Skia's font manager. Characters a label's font lacks are looked
/// up, one cluster at a time, in the shipped fonts, then in the preferred system families, then
/// in whatever the system has, so a missing font degrades to another font and never fails.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    sealed class Family(string name)
    {
        public string Name { get; } = name;
        public FontFace? Regular { get; set; }
        public FontFace? Bold { get; set; }
    }

    readonly SKFontManager manager = SKFontManager.Default;
    readonly List<Family> shipped = [];
    readonly List<string> systemFallbacks = [];
    readonly Dictionary<(string Name, bool Bold), FontFace?> systemFamilies = new(new FamilyKeyComparer());
    readonly Dictionary<(int Codepoint, bool Bold), FaceChoice?> fallbackCache = [];
    readonly HashSet<string> reportedFonts = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<int> reportedCodepoints = [];
    FontFace? systemDefault;

    /// <summary>Names of the registered fonts, in fallback order.</summary>
    public IReadOnlyList<string> Families => shipped.Select(f => f.Name).ToArray();

    /// <summary>
    /// Registers one font file under a family name; a bold file (weight 600 or more) becomes the
    /// family's bold face. Returns false, with a log line, when the bytes are not a font.
    /// </summary>
    public bool Register(string family, byte[] data)
    {
        if (string.IsNullOrWhiteSpace(family))
        {
            Log.Error("Font registration refused: the family name is empty.");
            return false;
        }
        using var bytes = SKData.CreateCopy(data);
        var typeface = data.Length == 0 ? null : SKTypeface.FromData(bytes);
        if (typeface == null)
        {
            Log.Error($"Font \"{family}\" could not be read ({data.Length} bytes); it is not registered.");
            return false;
        }
        var entry = shipped.FirstOrDefault(f => string.Equals(f.Name, family, StringComparison.OrdinalIgnoreCase));
        if (entry == null) shipped.Add(entry = new Family(family));
        var face = new FontFace(family, typeface);
        if (face.IsBold)
        {
            entry.Bold?.Dispose();
            entry.Bold = face;
        }
        else
        {
            entry.Regular?.Dispose();
            entry.Regular = face;
        }
        fallbackCache.Clear();
        return true;
    }

    /// <summary>A system family tried before the system's own choice, for example a CJK family.</summary>
    public void AddSystemFallback(string family)
    {
        if (!systemFallbacks.Contains(family, StringComparer.OrdinalIgnoreCase)) systemFallbacks.Add(family);
        fallbackCache.Clear();
    }

    /// <summary>
    /// The face of a family by name: a registered font first, then a system family. An empty
    /// name, or a name no font answers to (logged once), gives the default face.
    /// </summary>
    internal FaceChoice Resolve(string family, bool bold)
    {
        if (!string.IsNullOrEmpty(family))
        {
            var found = FindShipped(family, bold) ?? FindSystem(family, bold);
            if (found != null) return Choice(found, bold);
            if (reportedFonts.Add(family)) Log.Warning($"Font \"{family}\" is not available; the default font is used.");
        }
        return Choice(DefaultFace(bold), bold);
    }

    /// <summary>A face that has every character of the cluster text[start..start+length], or null.</summary>
    internal FaceChoice? Fallback(string text, int start, int length, bool bold)
    {
        int first = Codepoints.At(text, start);
        var key = (first, bold);
        if (fallbackCache.TryGetValue(key, out var cached) && (cached == null || CoversAll(cached.Value.Face, text, start, length)))
            return cached;

        var found = Search(text, start, length, bold);
        fallbackCache[key] = found;
        if (found == null && reportedCodepoints.Add(first))
            Log.Warning($"No installed font has the character U+{first:X4}; it is drawn as a missing glyph.");
        return found;
    }

    FaceChoice? Search(string text, int start, int length, bool bold)
    {
        foreach (var family in shipped)
        {
            var face = Pick(family, bold);
            if (face != null && CoversAll(face, text, start, length)) return Choice(face, bold);
        }
        foreach (var name in systemFallbacks)
        {
            var face = FindSystem(name, bold);
            if (face != null && CoversAll(face, text, start, length)) return Choice(face, bold);
        }
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        using var matched = manager.MatchCharacter(null, style, null, Codepoints.At(text, start));
        if (matched == null) return null;
        var system = FindSystem(matched.FamilyName, bold);
        return system != null && CoversAll(system, text, start, length) ? Choice(system, bold) : null;
    }

    /// <summary>The first registered family, or the system's default typeface when none is registered.</summary>
    internal FontFace DefaultFace(bool bold)
    {
        foreach (var family in shipped)
        {
            var face = Pick(family, bold);
            if (face != null) return face;
        }
        return systemDefault ??= new FontFace("default", SKTypeface.CreateDefault());
    }

    internal static bool CoversAll(FontFace face, string text, int start, int length)
    {
        for (int i = start; i < start + length; i += Codepoints.LengthAt(text, i))
        {
            int codepoint = Codepoints.At(text, i);
            if (IsIgnorable(codepoint)) continue;
            if (!face.Covers(codepoint)) return false;
        }
        return true;
    }

    /// <summary>Joiners and variation selectors that a font may lack without the text looking wrong.</summary>
    static bool IsIgnorable(int codepoint) =>
        codepoint is >= 0xFE00 and <= 0xFE0F
        || (codepoint <= 0xFFFF && CharUnicodeInfo.GetUnicodeCategory((char)codepoint) == UnicodeCategory.Format);

    static FaceChoice Choice(FontFace face, bool bold) => new(face, bold && !face.IsBold);

    static FontFace? Pick(Family family, bool bold) => bold ? family.Bold ?? family.Regular : family.Regular ?? family.Bold;

    FontFace? FindShipped(string name, bool bold)
    {
        foreach (var family in shipped)
            if (string.Equals(family.Name, name, StringComparison.OrdinalIgnoreCase)) return Pick(family, bold);
        return null;
    }

    FontFace? FindSystem(string name, bool bold)
    {
        var key = (name, bold);
        if (systemFamilies.TryGetValue(key, out var face)) return face;
        var typeface = manager.MatchFamily(name, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        if (typeface != null && !string.Equals(typeface.FamilyName, name, StringComparison.OrdinalIgnoreCase))
        {
            // Some font managers answer an unknown family with their default; that is not a match.
            typeface.Dispose();
            typeface = null;
        }
        face = typeface == null ? null : new FontFace(typeface.FamilyName, typeface);
        systemFamilies[key] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var family in shipped)
        {
            family.Regular?.Dispose();
            family.Bold?.Dispose();
        }
        foreach (var face in systemFamilies.Values) face?.Dispose();
        systemDefault?.Dispose();
        shipped.Clear();
        systemFamilies.Clear();
        fallbackCache.Clear();
    }

    sealed class FamilyKeyComparer : IEqualityComparer<(string Name, bool Bold)>
    {
        public bool Equals((string Name, bool Bold) x, (string Name, bool Bold) y) =>
            x.Bold == y.Bold && string.Equals(x.Name, y.Name, StringComparison.OrdinalIgnoreCase);

        public int GetHashCode((string Name, bool Bold) key) =>
            HashCode.Combine(StringComparer.OrdinalIgnoreCase.GetHashCode(key.Name), key.Bold);
    }
}
