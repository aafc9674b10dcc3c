using System.Numerics;

namespace Corvanthe.Engine.Templates;

/// <summary>A node ready to be made: its header and the index of its parent in pre-order (-1 for a root).</summary>
internal sealed record BuildNode(string Name, bool Active, int Layer, Vector3 Position, float Rotation, Vector3 Scale, int ParentIndex);

/// <summary>A component ready to be made on the node at <see cref="NodeIndex"/>, with its checked fields.</summary>
internal sealed record BuildComponent(int NodeIndex, BindableType Type, FieldAssignment[] Fields);

/// <summary>An expanded, checked template: nodes in pre-order and their components in the order they are added.</summary>
internal sealed record CompiledTemplate(BuildNode[] Nodes, BuildComponent[] Components, int RootCount);

/// <summary>
/// Checks an expanded tree against the component registry and flattens it for building. A
/// component with an unknown type, an unknown field or a bad value is reported and left out;
/// a bad node header (name, layer) is reported and falls back to the default.
/// </summary>
internal sealed class TemplateCompiler
{
    readonly ComponentRegistry registry;
    readonly ReportError report;
    readonly ValueCompiler values;
    readonly List<BuildNode> nodes = [];
    readonly List<BuildComponent> components = [];

    TemplateCompiler(ComponentRegistry registry, ReportError report, Func<AssetKind, string, bool>? isKnownAsset)
    {
        this.registry = registry;
        this.report = report;
        values = new ValueCompiler(registry, isKnownAsset);
    }

    /// <param name="top">An expanded template root, or a scene container whose children are the roots.</param>
    /// <param name="isKnownAsset">Set by the validator: asset references it does not know are errors.</param>
    public static CompiledTemplate Compile(NodeDefinition top, ComponentRegistry registry, ReportError report,
        Func<AssetKind, string, bool>? isKnownAsset = null)
    {
        var compiler = new TemplateCompiler(registry, report, isKnownAsset);
        var roots = top.IsSceneContainer ? top.Children : [top];
        int next = 0;
        foreach (var root in roots) Number(root, ref next);
        foreach (var root in roots) compiler.CompileNode(root, parentIndex: -1);
        return new CompiledTemplate(compiler.nodes.ToArray(), compiler.components.ToArray(), roots.Count);
    }

    /// <summary>Numbers the nodes in pre-order first, so that node references can point forwards.</summary>
    static void Number(NodeDefinition node, ref int next)
    {
        node.Index = next++;
        foreach (var child in node.Children) Number(child, ref next);
    }

    void CompileNode(NodeDefinition definition, int parentIndex)
    {
        var path = definition.Path;
        int index = nodes.Count;
        nodes.Add(new BuildNode(definition.DisplayName, definition.Active ?? true, LayerOf(definition, path),
            definition.Position ?? Vector3.Zero, definition.Rotation ?? 0f, definition.Scale ?? Vector3.One, parentIndex));
        // The rectangle comes first, so that graphics find it rather than adding their own.
        if (definition.Rect != null) CompileComponent(definition.Rect, index, path);
        foreach (var component in definition.Components) CompileComponent(component, index, path);
        foreach (var child in definition.Children) CompileNode(child, index);
    }

    int LayerOf(NodeDefinition definition, string path)
    {
        if (definition.Layer is not { } layer) return 0;
        if (layer.Name != null)
        {
            int named = Layers.NameToLayer(layer.Name);
            if (named >= 0) return named;
            report(new TemplateError(layer.File, path, $"layer \"{layer.Name}\" is not defined"));
        }
        else
        {
            if (layer.Number is >= 0 and < Layers.Count) return layer.Number;
            report(new TemplateError(layer.File, path, $"layer {layer.Number} is outside 0..{Layers.Count - 1}"));
        }
        return 0;
    }

    void CompileComponent(ComponentDefinition definition, int nodeIndex, string path)
    {
        var type = registry.FindComponent(definition.Type);
        if (type == null)
        {
            report(new TemplateError(definition.File, path, $"unknown component type \"{definition.Type}\""));
            return;
        }
        var problems = new List<FieldProblem>();
        var fields = values.CompileFields(type, definition.Fields, path, problems);
        if (fields != null) components.Add(new BuildComponent(nodeIndex, type, fields));
        foreach (var problem in problems) report(new TemplateError(problem.File, path, problem.Reason));
    }
}
