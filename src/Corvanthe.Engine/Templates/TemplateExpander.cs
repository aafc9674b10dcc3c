namespace Corvanthe.Engine.Templates;

/// <summary>Where the expander finds the templates that are included: their read, unexpanded root nodes.</summary>
internal interface ITemplateSource
{
    NodeDefinition? FindRoot(string location);
}

/// <summary>
/// Turns read node definitions into one expanded tree: every include is replaced by a fresh copy of
/// the included tree (itself expanded), the including node's own header, components and
/// children are laid over it, and its overrides are applied by path. Every field entry learns
/// the node its node references start from: the root of the file that wrote it.
/// </summary>
internal sealed class TemplateExpander
{
    readonly record struct Step(string Location, string IncludedFrom, string NodePath);

    readonly ITemplateSource source;
    readonly ReportError report;
    readonly List<Step> includes = [];

    TemplateExpander(string location, ITemplateSource source, ReportError report)
    {
        this.source = source;
        this.report = report;
        includes.Add(new Step(location, "", ""));
    }

    public static NodeDefinition ExpandTemplate(string location, NodeDefinition root, ITemplateSource source, ReportError report) =>
        new TemplateExpander(location, source, report).Expand(root, parent: null, scope: null);

    /// <summary>Expands a scene's roots under an invisible container, which is also the scope of the scene's own node references.</summary>
    public static NodeDefinition ExpandScene(string location, IReadOnlyList<NodeDefinition> roots, ITemplateSource source, ReportError report)
    {
        var expander = new TemplateExpander(location, source, report);
        var container = new NodeDefinition(location) { IsSceneContainer = true };
        foreach (var root in roots) container.Children.Add(expander.Expand(root, container, container));
        return container;
    }

    /// <param name="scope">The root of the file being expanded; null when <paramref name="definition"/> is that root.</param>
    NodeDefinition Expand(NodeDefinition definition, NodeDefinition? parent, NodeDefinition? scope)
    {
        var node = (definition.Include != null ? ExpandInclude(definition, parent) : null) ?? new NodeDefinition(definition.File);
        node.Parent = parent;
        scope ??= node;
        ApplyHeader(node, definition, scope);
        if (definition.Name != null) node.Name = definition.Name;
        foreach (var component in definition.Components) node.Components.Add(component.CopyFor(scope));
        foreach (var child in definition.Children) node.Children.Add(Expand(child, node, scope));
        foreach (var change in definition.Overrides) ApplyOverride(node, change, scope);
        return node;
    }

    NodeDefinition? ExpandInclude(NodeDefinition definition, NodeDefinition? parent)
    {
        var location = definition.Include!;
        var nodePath = parent == null || parent.IsSceneContainer ? definition.DisplayName : $"{parent.Path}/{definition.DisplayName}";
        int first = includes.FindIndex(step => step.Location == location);
        if (first >= 0)
        {
            // Reported once, on the include that starts the loop, in the file that is part of it.
            var cycle = string.Join(" -> ", includes.Skip(first).Select(step => step.Location).Append(location));
            var start = first + 1 < includes.Count ? includes[first + 1] : new Step(location, definition.File, nodePath);
            report(new TemplateError(start.IncludedFrom, start.NodePath, $"include cycle: {cycle}"));
            return null;
        }
        var root = source.FindRoot(location);
        if (root == null)
        {
            report(new TemplateError(definition.File, nodePath, $"unresolved include \"{location}\""));
            return null;
        }
        includes.Add(new Step(location, definition.File, nodePath));
        try { return Expand(root, parent, scope: null); }
        finally { includes.RemoveAt(includes.Count - 1); }
    }

    static void ApplyHeader(NodeDefinition node, NodeDefinition changes, NodeDefinition scope)
    {
        if (changes.Active is { } active) node.Active = active;
        if (changes.Layer != null) node.Layer = changes.Layer;
        if (changes.Position is { } position) node.Position = position;
        if (changes.Rotation is { } rotation) node.Rotation = rotation;
        if (changes.Scale is { } scale) node.Scale = scale;
        if (changes.Rect != null)
        {
            node.Rect ??= new ComponentDefinition(changes.Rect.Type, changes.Rect.File);
            node.Rect.Fields.MergeFrom(changes.Rect.Fields, scope);
        }
    }

    void ApplyOverride(NodeDefinition node, OverrideSpec change, NodeDefinition scope)
    {
        var target = node.Find(change.Path);
        if (target == null)
        {
            report(new TemplateError(change.Changes.File, node.Path, $"override path \"{change.Path}\" matches no node"));
            return;
        }
        ApplyHeader(target, change.Changes, scope);
        foreach (var component in change.Changes.Components)
        {
            var existing = target.Components.Find(c => c.Type == component.Type);
            if (existing == null)
                report(new TemplateError(component.File, target.Path, $"override of {component.Type}: the node has no {component.Type} component"));
            else existing.Fields.MergeFrom(component.Fields, scope);
        }
    }
}
