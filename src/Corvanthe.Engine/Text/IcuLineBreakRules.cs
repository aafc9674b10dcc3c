using Icu;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Line-break opportunities from ICU's line break iterator: the Unicode line-breaking rules for
/// every script, with its dictionaries for languages written without spaces between words (Thai).
/// </summary>
internal sealed class IcuLineBreakRules : ILineBreakRules, IDisposable
{
    readonly RuleBasedBreakIterator iterator;

    public IcuLineBreakRules()
    {
        Wrapper.Init();
        iterator = new RuleBasedBreakIterator(BreakIterator.UBreakIteratorType.LINE, new Locale("root"));
        // Fail here, not on the first long text, when the library is there but unusable.
        iterator.SetText("ok");
    }

    public void Find(string text, int start, int end, bool[] opportunities)
    {
        Array.Clear(opportunities, 0, end - start + 1);
        iterator.SetText(start == 0 && end == text.Length ? text : text[start..end]);
        for (int boundary = iterator.MoveFirst(); boundary != BreakIterator.DONE; boundary = iterator.MoveNext())
            if (boundary > 0 && boundary < end - start) opportunities[boundary] = true;
    }

    public void Dispose() => iterator.Dispose();
}
