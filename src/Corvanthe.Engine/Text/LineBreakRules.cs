namespace Corvanthe.Engine.Text;

/// <summary>Where a line may end inside a paragraph, by the rules of its scripts.</summary>
internal interface ILineBreakRules
{
    /// <summary>
    /// Sets <c>opportunities[i]</c> for every i in 1..(end - start - 1) before which a line may end
    /// (the index is relative to <paramref name="start"/>); the other entries are cleared.
    /// </summary>
    void Find(string text, int start, int end, bool[] opportunities);
}

/// <summary>
/// The rules lines break by: the Unicode line-breaking rules with dictionary breaks for Thai, from
/// the system's ICU; when that cannot be loaded, the simpler built-in rules, with one warning.
/// Break iterators are not thread-safe, so each thread has its own.
/// </summary>
internal static class LineBreakRules
{
    [ThreadStatic] static ILineBreakRules? current;
    static int warned;

    /// <summary>The rules of this thread, created on first use.</summary>
    public static ILineBreakRules Current => current ??= Choose(() => new IcuLineBreakRules());

    /// <summary>The rules <paramref name="unicode"/> makes, or the built-in rules when it throws (logged once per process).</summary>
    internal static ILineBreakRules Choose(Func<ILineBreakRules> unicode)
    {
        try
        {
            return unicode();
        }
        catch (Exception e)
        {
            if (Interlocked.Exchange(ref warned, 1) == 0)
                Log.Warning($"The Unicode line-breaking rules could not be loaded ({e.GetType().Name}: {e.Message}); lines break by the built-in rules, which know no Thai words.");
            return new BuiltInLineBreakRules();
        }
    }

    /// <summary>Forgets this thread's rules and the warning (tests).</summary>
    internal static void Reset()
    {
        current = null;
        warned = 0;
    }
}
