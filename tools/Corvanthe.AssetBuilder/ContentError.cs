namespace Corvanthe.AssetBuilder;

/// <summary>
/// Why a content file cannot be packed: the file (relative to the content folder, with '/'),
/// the record or entry inside it (empty for the whole file) and the reason.
/// </summary>
public sealed record ContentError(string File, string Entry, string Reason)
{
    public override string ToString() => Entry.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Entry}: {Reason}";
}

/// <summary>The problems found by a build, collected from any thread, in the order they were found per file.</summary>
public sealed class ContentErrors
{
    readonly List<ContentError> errors = [];
    readonly Lock gate = new();

    public void Add(string file, string entry, string reason)
    {
        lock (gate) errors.Add(new ContentError(file, entry, reason));
    }

    public bool Any
    {
        get { lock (gate) return errors.Count > 0; }
    }

    /// <summary>Every problem, sorted by file so a report reads file by file.</summary>
    public IReadOnlyList<ContentError> All
    {
        get { lock (gate) return errors.OrderBy(e => e.File, StringComparer.Ordinal).ToList(); }
    }
}
