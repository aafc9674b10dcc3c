namespace Corvanthe.JavaSdk.Desktop;

/// <summary>Checks a player's text against a word list: words match case-insensitively anywhere in the text.</summary>
internal sealed class TextChecker
{
    readonly string[] words;

    public TextChecker(IEnumerable<string> words) =>
        this.words = words.Select(w => w.Trim()).Where(w => w.Length > 0 && !w.StartsWith('#')).Distinct(StringComparer.OrdinalIgnoreCase).ToArray();

    public static IEnumerable<string> ReadWordList(string path) => File.Exists(path) ? File.ReadLines(path) : [];

    /// <summary>Whether the text is clean, and the text with every listed word masked by asterisks.</summary>
    public (bool Clean, string Filtered) Check(string? text)
    {
        if (string.IsNullOrEmpty(text)) return (true, "");
        var filtered = text.ToCharArray();
        bool clean = true;
        foreach (var word in words)
        {
            for (int at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase); at >= 0;
                 at = text.IndexOf(word, at + word.Length, StringComparison.OrdinalIgnoreCase))
            {
                clean = false;
                Array.Fill(filtered, '*', at, word.Length);
            }
        }
        return (clean, new string(filtered));
    }
}
