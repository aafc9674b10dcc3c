namespace Corvanthe.Engine.Templates;

/// <summary>What one instantiation needs to produce field values: the nodes made so far and the asset resolver.</summary>
internal sealed class BuildContext(string location, Node[] nodes, IAssetResolver assets)
{
    public string Location { get; } = location;
    public Node[] Nodes { get; } = nodes;
    public IAssetResolver Assets { get; } = assets;
}

/// <summary>A field value checked when the template was compiled, produced again for each instantiation.</summary>
internal abstract class BoundValue
{
    /// <summary>False, with the reason, when the value cannot be produced this time (an asset the resolver lacks).</summary>
    public abstract bool TryProduce(BuildContext context, out object? value, out string problem);
}

/// <summary>A value that instances may share: numbers, texts, enums, vectors.</summary>
internal sealed class ConstantValue(object? value) : BoundValue
{
    public override bool TryProduce(BuildContext context, out object? produced, out string problem)
    {
        produced = value;
        problem = "";
        return true;
    }
}

/// <summary>An array of constants, copied for each instance so that none can change another's.</summary>
internal sealed class ArrayValue(Array prototype) : BoundValue
{
    public override bool TryProduce(BuildContext context, out object? produced, out string problem)
    {
        produced = prototype.Clone();
        problem = "";
        return true;
    }
}

internal sealed class AssetValue(AssetKind kind, string location) : BoundValue
{
    public override bool TryProduce(BuildContext context, out object? produced, out string problem)
    {
        var assets = context.Assets;
        produced = kind switch
        {
            AssetKind.Sprite => assets.ResolveSprite(location),
            AssetKind.Font => assets.ResolveFont(location),
            AssetKind.Template => assets.ResolveTemplate(location),
            AssetKind.Skeleton => assets.ResolveSkeleton(location),
            AssetKind.Particle => assets.ResolveParticle(location),
            _ => assets.ResolveText(location),
        };
        problem = produced == null ? $"the {Describe(kind)} \"{location}\" could not be loaded" : "";
        return produced != null;
    }

    public static string Describe(AssetKind kind) => kind.ToString().ToLowerInvariant();
}

/// <summary>A node of the same template, or the first component of a type on it.</summary>
internal sealed class NodeValue(int nodeIndex, Type? componentType) : BoundValue
{
    public override bool TryProduce(BuildContext context, out object? produced, out string problem)
    {
        var node = context.Nodes[nodeIndex];
        produced = componentType == null ? node : FirstOfType(node);
        problem = produced == null ? $"node \"{node.Name}\" has no {componentType!.Name}" : "";
        return produced != null;
    }

    Component? FirstOfType(Node node)
    {
        foreach (var component in node.Components)
            if (componentType!.IsInstanceOfType(component)) return component;
        return null;
    }
}

/// <summary>A record made fresh for each instance from its fields.</summary>
internal sealed class RecordValue(BindableType type, FieldAssignment[] fields) : BoundValue
{
    public override bool TryProduce(BuildContext context, out object? produced, out string problem)
    {
        var record = type.Create();
        foreach (var field in fields) field.Apply(record, context);
        produced = record;
        problem = "";
        return true;
    }
}

/// <summary>One field of a component or record and the value it gets.</summary>
internal readonly struct FieldAssignment(FieldBinder binder, BoundValue value, string nodePath)
{
    /// <summary>Sets the field; a value that cannot be produced is logged and the field keeps its default.</summary>
    public void Apply(object target, BuildContext context)
    {
        if (!value.TryProduce(context, out var produced, out var problem))
        {
            TemplateLog.ToLog(new TemplateError(context.Location, nodePath, $"{binder.DisplayName}: {problem}; the field keeps its default"));
            return;
        }
        try { binder.Set(target, produced); }
        catch (Exception e) { Log.Error($"View template {context.Location}: {nodePath}: setting {binder.DisplayName} failed: ", e); }
    }
}
