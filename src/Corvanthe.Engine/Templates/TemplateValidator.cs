namespace Corvanthe.Engine.Templates;

/// <summary>
/// Checks template and scene files before they are packed: their shape, includes (found,
/// without cycles) and overrides (paths and components that exist), component types and fields
/// against the registry, value types, node references and asset references against the
/// locations the package will hold. The check is the one the game makes when it instantiates,
/// so a file that passes here builds without a logged problem.
/// <para>
/// Each file answers for what it writes: a problem inside an included file is reported when
/// that file is validated, not again for every file that includes it.
/// </para>
/// </summary>
public sealed class TemplateValidator
{
    readonly ComponentRegistry registry;
    readonly KnownAssets assets;
    readonly CachedSource templates;

    /// <param name="readTemplate">The JSON of the template at a location, or null when there is none.</param>
    public TemplateValidator(ComponentRegistry registry, KnownAssets assets, Func<string, string?> readTemplate)
    {
        this.registry = registry;
        this.assets = assets;
        templates = new CachedSource(readTemplate);
    }

    public IReadOnlyList<TemplateError> ValidateTemplate(string location, string json)
    {
        var errors = new List<TemplateError>();
        var report = ReportFor(location, errors);
        if (TemplateReader.ReadTemplate(location, json, report) is { } root)
            TemplateCompiler.Compile(TemplateExpander.ExpandTemplate(location, root, templates, report), registry, report, IsKnown);
        return errors;
    }

    public IReadOnlyList<TemplateError> ValidateScene(string location, string json)
    {
        var errors = new List<TemplateError>();
        var report = ReportFor(location, errors);
        if (TemplateReader.ReadScene(location, json, report) is { } roots)
            TemplateCompiler.Compile(TemplateExpander.ExpandScene(location, roots, templates, report), registry, report, IsKnown);
        return errors;
    }

    static ReportError ReportFor(string location, List<TemplateError> errors) => error =>
    {
        if (error.File == location) errors.Add(error);
    };

    bool IsKnown(AssetKind kind, string location) =>
        kind == AssetKind.Template
            ? templates.FindRoot(location) != null
            : assets.TryGetKind(location, out var known) && known == kind;

    /// <summary>Included templates read once per validator; their own problems are left to their own validation.</summary>
    sealed class CachedSource(Func<string, string?> read) : ITemplateSource
    {
        readonly Dictionary<string, NodeDefinition?> roots = new(StringComparer.Ordinal);

        public NodeDefinition? FindRoot(string location)
        {
            if (!roots.TryGetValue(location, out var root))
            {
                var json = read(location);
                roots[location] = root = json == null ? null : TemplateReader.ReadTemplate(location, json, static _ => { });
            }
            return root;
        }
    }
}
