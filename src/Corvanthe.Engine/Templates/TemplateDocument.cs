namespace Corvanthe.Engine.Templates;

/// <summary>
/// A read template or scene with its compiled form. Includes are expanded and the tree is
/// compiled on the first instantiation through a resolver, and again only for another resolver;
/// the problems found then are logged once, not on every instantiation.
/// </summary>
internal sealed class TemplateDocument(string location, ComponentRegistry registry, NodeDefinition? templateRoot, IReadOnlyList<NodeDefinition>? sceneRoots)
{
    CompiledTemplate? compiled;
    IAssetResolver? compiledFor;

    public string Location { get; } = location;

    /// <summary>The read root of a view template (null for a scene): what an include copies.</summary>
    public NodeDefinition? TemplateRoot { get; } = templateRoot;

    public Node[] Build(IAssetResolver assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (compiled == null || !ReferenceEquals(compiledFor, assets))
        {
            var source = new ResolverSource(assets);
            var top = TemplateRoot != null
                ? TemplateExpander.ExpandTemplate(Location, TemplateRoot, source, TemplateLog.ToLog)
                : TemplateExpander.ExpandScene(Location, sceneRoots!, source, TemplateLog.ToLog);
            compiled = TemplateCompiler.Compile(top, registry, TemplateLog.ToLog);
            compiledFor = assets;
        }
        return TreeBuilder.Build(compiled, Location, assets);
    }

    sealed class ResolverSource(IAssetResolver assets) : ITemplateSource
    {
        public NodeDefinition? FindRoot(string location) => assets.ResolveTemplate(location)?.Document.TemplateRoot;
    }
}
