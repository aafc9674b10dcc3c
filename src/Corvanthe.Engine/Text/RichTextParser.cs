using System.Globalization;
using System.Numerics;
using System.Text;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Turns label text with &lt;color&gt;, &lt;b&gt; and &lt;size&gt; tags into plain text and styled spans.
/// A tag that cannot be read, a closing tag without its opening one and an opening tag that is
/// never closed all stay in the text as typed, so a slip in a text shows instead of vanishing.
/// </summary>
public static class RichTextParser
{
    const int LongestTag = 40;
    const float LargestSize = 1000f;

    enum TagKind { Color, Bold, Size }

    readonly record struct Token(string Source, TagKind Kind, bool IsTag, bool Closing, Vector4 Color, float Size);

    public static RichText Parse(string? text, bool markup)
    {
        if (string.IsNullOrEmpty(text)) return RichText.Empty;
        text = NormaliseControls(text);
        if (!markup) return new RichText(text, [new StyledSpan(0, text.Length, default)]);

        var tokens = Tokenise(text);
        var paired = PairTags(tokens);
        return Build(tokens, paired);
    }

    /// <summary>Whether <see cref="Parse"/> would change the text: markup to read, or control characters to clean.</summary>
    public static bool NeedsParsing(string? text, bool markup) =>
        !string.IsNullOrEmpty(text) && ((markup && text.Contains('<')) || HasControls(text));

    static bool HasControls(string text)
    {
        foreach (char c in text)
            if (c < '\u0020' || c is >= '\u007F' and <= '\u009F') return true;
        return false;
    }

    /// <summary>
    /// Line breaks become '\n' and tabs spaces; other control characters, which no font draws
    /// as anything but a box, are dropped.
    /// </summary>
    static string NormaliseControls(string text)
    {
        if (!HasControls(text)) return text;
        var clean = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r')
            {
                clean.Append('\n');
                if (i + 1 < text.Length && text[i + 1] == '\n') i++;
            }
            else if (c == '\t') clean.Append(' ');
            else if (c == '\n' || !char.IsControl(c)) clean.Append(c);
        }
        return clean.ToString();
    }

    static List<Token> Tokenise(string text)
    {
        var tokens = new List<Token>();
        int literalStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            int close = text[i] == '<' ? FindTagEnd(text, i) : -1;
            if (close < 0 || !TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                i++;
                continue;
            }
            if (i > literalStart) tokens.Add(Literal(text[literalStart..i]));
            tokens.Add(tag with { Source = text[i..(close + 1)] });
            i = close + 1;
            literalStart = i;
        }
        if (literalStart < text.Length) tokens.Add(Literal(text[literalStart..]));
        return tokens;
    }

    static Token Literal(string source) => new(source, default, false, false, default, 0);

    /// <summary>Index of the '&gt;' that ends the tag opened at <paramref name="open"/>, or -1.</summary>
    static int FindTagEnd(string text, int open)
    {
        int limit = Math.Min(text.Length, open + LongestTag + 2);
        for (int i = open + 1; i < limit; i++)
        {
            if (text[i] == '>') return i;
            if (text[i] == '<' || text[i] == '\n') return -1;
        }
        return -1;
    }

    static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        bool closing = body.StartsWith("/");
        if (closing) body = body[1..];

        int equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(equals + 1)..]);
        if (closing && equals >= 0) return false;

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (equals >= 0) return false;
            tag = new Token("", TagKind.Bold, true, closing, default, 0);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            var color = Vector4.Zero;
            if (!closing && !TextColors.TryParse(value, out color)) return false;
            tag = new Token("", TagKind.Color, true, closing, color, 0);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float size = 0;
            if (!closing && !TryParseSize(value, out size)) return false;
            tag = new Token("", TagKind.Size, true, closing, default, size);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    static bool TryParseSize(ReadOnlySpan<char> value, out float size) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
        && size > 0 && size <= LargestSize;

    /// <summary>
    /// Pairs each closing tag with the latest unpaired opening tag of the same kind. Kinds pair
    /// on their own, so overlapping tags such as &lt;b&gt;&lt;color&gt;..&lt;/b&gt;..&lt;/color&gt; still work.
    /// </summary>
    static bool[] PairTags(List<Token> tokens)
    {
        var paired = new bool[tokens.Count];
        var open = new Dictionary<TagKind, Stack<int>>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (!token.IsTag) continue;
            if (!open.TryGetValue(token.Kind, out var stack)) open[token.Kind] = stack = new Stack<int>();
            if (!token.Closing) stack.Push(i);
            else if (stack.TryPop(out int opener)) paired[opener] = paired[i] = true;
        }
        return paired;
    }

    static RichText Build(List<Token> tokens, bool[] paired)
    {
        var plain = new StringBuilder();
        var spans = new List<StyledSpan>();
        var colors = new Stack<Vector4>();
        var sizes = new Stack<float>();
        int boldDepth = 0;
        int spanStart = 0;
        SpanStyle current = default;

        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (!token.IsTag || !paired[i])
            {
                plain.Append(token.Source);
                continue;
            }
            switch (token.Kind)
            {
                case TagKind.Bold: boldDepth += token.Closing ? -1 : 1; break;
                case TagKind.Color: if (token.Closing) colors.Pop(); else colors.Push(token.Color); break;
                case TagKind.Size: if (token.Closing) sizes.Pop(); else sizes.Push(token.Size); break;
            }
            var next = new SpanStyle(
                colors.Count > 0 ? colors.Peek() : null,
                boldDepth > 0,
                sizes.Count > 0 ? sizes.Peek() : null);
            if (next == current) continue;
            if (plain.Length > spanStart) spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, current));
            spanStart = plain.Length;
            current = next;
        }
        if (plain.Length > spanStart) spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, current));
        return new RichText(plain.ToString(), spans);
    }
}
