using System.Numerics;
using System.Text.Json;

namespace Corvanthe.Engine.Templates;

/// <summary>
/// One node as a template file writes it, and, after expansion, one node of the expanded tree.
/// Every header value is optional so that an include or an override can change only what it names.
/// </summary>
internal sealed class NodeDefinition
{
    public NodeDefinition(string file) => File = file;

    /// <summary>The file that wrote this node (for an included root: the included file).</summary>
    public string File { get; }
    public string? Name { get; set; }
    public bool? Active { get; set; }
    public LayerSpec? Layer { get; set; }
    public Vector3? Position { get; set; }
    public float? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    /// <summary>Fields of the node's rectangle; null for a node without one.</summary>
    public ComponentDefinition? Rect { get; set; }
    public List<ComponentDefinition> Components { get; } = [];
    public List<NodeDefinition> Children { get; } = [];
    public string? Include { get; set; }
    public List<OverrideSpec> Overrides { get; } = [];

    // Set on expanded nodes only.
    public NodeDefinition? Parent { get; set; }
    /// <summary>The invisible node above a scene's roots: node paths start below it.</summary>
    public bool IsSceneContainer { get; init; }
    public int Index { get; set; }

    public string DisplayName => Name ?? "Node";

    public string Path => Parent == null || Parent.IsSceneContainer ? DisplayName : $"{Parent.Path}/{DisplayName}";

    /// <summary>The descendant at a path of exact child names (the first child of each name), like <see cref="Node.Find"/>; "" is this node.</summary>
    public NodeDefinition? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Children.Find(child => child.DisplayName == part);
            if (current == null) return null;
        }
        return current;
    }
}

/// <summary>A layer by name or number, with the file that set it (an including node may set its included root's).</summary>
internal sealed record LayerSpec(string? Name, int Number, string File);

/// <summary>A component entry: a registered type name and the fields the file gives it.</summary>
internal sealed class ComponentDefinition(string type, string file)
{
    public string Type { get; } = type;
    public string File { get; } = file;
    public FieldSet Fields { get; } = new();

    public ComponentDefinition CopyFor(NodeDefinition scope)
    {
        var copy = new ComponentDefinition(Type, File);
        copy.Fields.MergeFrom(Fields, scope);
        return copy;
    }
}

/// <summary>Changes an include makes to a node of the included tree, found by its path from the including node.</summary>
internal sealed class OverrideSpec(string path, NodeDefinition changes)
{
    public string Path { get; } = path;
    public NodeDefinition Changes { get; } = changes;
}

/// <summary>Named field values in the order the file gives them.</summary>
internal sealed class FieldSet
{
    readonly List<KeyValuePair<string, FieldEntry>> entries = [];

    public IReadOnlyList<KeyValuePair<string, FieldEntry>> Entries => entries;

    public FieldEntry? this[string name] => entries.Find(e => e.Key == name).Value;

    public void Set(string name, FieldEntry entry)
    {
        int index = entries.FindIndex(e => e.Key == name);
        if (index >= 0) entries[index] = new(name, entry);
        else entries.Add(new(name, entry));
    }

    /// <summary>
    /// Copies <paramref name="changes"/> over this set: a record written as fields merges into a
    /// record, anything else replaces. The copies take <paramref name="scope"/> for their node references.
    /// </summary>
    public void MergeFrom(FieldSet changes, NodeDefinition scope)
    {
        foreach (var (name, change) in changes.entries)
        {
            if (change.Record != null && this[name] is { Record: { } existing })
                existing.MergeFrom(change.Record, scope);
            else Set(name, change.CopyFor(scope));
        }
    }
}

/// <summary>
/// One field value: a JSON value (number, text, array, reference) or a record written as an
/// object of its own fields. <see cref="Scope"/> is the node its node references start from:
/// the root of the file that wrote it, in the expanded tree.
/// </summary>
internal sealed class FieldEntry
{
    public FieldEntry(string file, JsonElement value) => (File, Value) = (file, value);
    public FieldEntry(string file, FieldSet record) => (File, Record) = (file, record);

    public string File { get; }
    public JsonElement Value { get; }
    public FieldSet? Record { get; }
    public NodeDefinition? Scope { get; private set; }

    public FieldEntry CopyFor(NodeDefinition scope)
    {
        if (Record == null) return new FieldEntry(File, Value) { Scope = scope };
        var record = new FieldSet();
        record.MergeFrom(Record, scope);
        return new FieldEntry(File, record) { Scope = scope };
    }
}
