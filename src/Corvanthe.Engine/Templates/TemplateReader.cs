/*
 * Turns JSON text into NodeDefinition trees that the expander merges and the compiler checks. The
 * two static entry points create a reader for the file, parse the text to a root object and walk
 * it recursively, passing down the node path for use in messages. A problem goes to the report
 * callback and reading goes on, with the bad piece left unset or dropped, so one pass can report
 * several mistakes. A null result means that no root object could be read. Definitions and field
 * entries carry the file name, which lets later stages blame the file that wrote a value after
 * includes are merged.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvanthe.Engine.Templates;

/// <summary>
/// Reads the JSON of a view template (one node object, the root) or of a scene (cameras,
/// canvases and roots) into node definitions. Only the shape is checked here; component types,
/// fields and values are checked when the expanded tree is compiled.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>Keys of an object that is a reference rather than a record: {"sprite": "ui/btn"}.</summary>
    static readonly string[] referenceKeys = ["sprite", "font", "template", "text", "skeleton", "particle", "node"];

    /// <summary>
    /// Hand-written files may hold comments and trailing commas, which strict JSON parsing would
    /// refuse.
    /// </summary>
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] nodeKeys = ["name", "active", "layer", "transform", "rect", "components", "children", "include", "overrides"];
    /// <summary>
    /// An override changes a node that exists already, so "name", "children", "include" and
    /// "overrides" are missing here and get reported as unknown keys.
    /// </summary>
    static readonly string[] overrideKeys = ["path", "active", "layer", "transform", "rect", "components"];
    /// <summary>
    /// "fields" is accepted directly on a camera or canvas entry; on an ordinary node it is an
    /// unknown key, since fields belong inside a component there.
    /// </summary>
    static readonly string[] settingKeys = [.. nodeKeys, "fields"];
    static readonly string[] sceneKeys = ["cameras", "canvases", "roots"];
    /// <summary>
    /// Maps the JSON spelling to the RectTransform field name that the compiler looks up:
    /// "sizeDelta" is stored as "SizeDelta". A new rectangle key needs a pair here or ReadRect
    /// reports it.
    /// </summary>
    static readonly (string Key, string Field)[] rectKeys =
    [
        ("anchorMin", "AnchorMin"), ("anchorMax", "AnchorMax"), ("pivot", "Pivot"),
        ("anchoredPosition", "AnchoredPosition"), ("sizeDelta", "SizeDelta"),
    ];

    readonly string file;
    readonly ReportError report;

    TemplateReader(string file, ReportError report) => (this.file, this.report) = (file, report);

    /// <summary>The root node of a view template, or null when the text is no JSON object.</summary>
    public static NodeDefinition? ReadTemplate(string file, string json, ReportError report)
    {
        var reader = new TemplateReader(file, report);
        // The empty parent path makes the root's own name the first part of the paths in messages.
        return reader.Parse(json) is { } root ? reader.ReadNode(root, "", nodeKeys) : null;
    }

    /// <summary>The root nodes of a scene: a node per camera and per canvas, then the roots; null when the text is no JSON object.</summary>
    public static List<NodeDefinition>? ReadScene(string file, string json, ReportError report)
    {
        var reader = new TemplateReader(file, report);
        if (reader.Parse(json) is not { } scene) return null;
        reader.CheckKeys(scene, sceneKeys, "");
        var roots = new List<NodeDefinition>();
        // The order of these calls is the order of the returned list, and the scene's nodes are
        // built in that order.
        reader.ReadSettings(scene, "cameras", "Camera", roots);
        reader.ReadSettings(scene, "canvases", "Canvas", roots);
        foreach (var entry in reader.Items(scene, "roots", ""))
            if (reader.ReadNodeOrInclude(entry, "") is { } root) roots.Add(root);
        return roots;
    }

    /// <summary>
    /// Both failures, malformed text and a root that is not an object, are reported before null is
    /// returned, so callers need not report again.
    /// </summary>
    JsonElement? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, options);
            // The clone outlives the document, which is disposed on leaving this block. Without
            // it, the field entries that keep JsonElement values would read from a disposed
            // document when they are compiled.
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document.RootElement.Clone();
            Error("", "the file must hold one JSON object");
        }
        catch (JsonException e) { Error("", $"not valid JSON: {e.Message}"); }
        return null;
    }

    /// <summary>Cameras and canvases are nodes whose "fields" belong to their Camera or Canvas component.</summary>
    void ReadSettings(JsonElement scene, string key, string componentType, List<NodeDefinition> roots)
    {
        foreach (var entry in Items(scene, key, ""))
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error("", $"an entry of \"{key}\" must be an object");
                continue;
            }
            // The entry is read as a full node, so a camera or canvas can also have a transform, a
            // layer, further components and children.
            var node = ReadNode(entry, "", settingKeys);
            var setting = new ComponentDefinition(componentType, file);
            if (entry.TryGetProperty("fields", out var fields)) ReadFields(fields, setting.Fields, node.DisplayName);
            // The setting component goes ahead of those listed under "components", because
            // components are added to the node in list order. It is inserted even when "fields" is
            // absent.
            node.Components.Insert(0, setting);
            roots.Add(node);
        }
    }

    /// <summary>A node object, or a bare string naming a template to include.</summary>
    NodeDefinition? ReadNodeOrInclude(JsonElement entry, string parentPath)
    {
        switch (entry.ValueKind)
        {
            case JsonValueKind.String:
                // Name stays null here, so after expansion the node keeps the name of the included
                // root.
                return new NodeDefinition(file) { Include = entry.GetString() };
            case JsonValueKind.Object:
                return ReadNode(entry, parentPath, nodeKeys);
            default:
                Error(parentPath, "a node must be an object or the location of a template to include");
                return null;
        }
    }

    /// <summary>
    /// Header values that are absent or malformed stay null instead of taking a default. The
    /// expander lays just the non-null ones over an included tree, and the compiler fills in
    /// defaults at the end.
    /// </summary>
    NodeDefinition ReadNode(JsonElement element, string parentPath, string[] allowedKeys)
    {
        var node = new NodeDefinition(file);
        if (element.TryGetProperty("name", out var name))
        {
            // The name is read first because the node's path is built from it; problems with the
            // name itself are therefore reported under the parent's path. A slash is refused since
            // it separates the parts of a path.
            node.Name = String(name, parentPath, "name");
            if (node.Name != null && (node.Name.Length == 0 || node.Name.Contains('/')))
                Error(parentPath, $"node name \"{node.Name}\" must not be empty or contain '/'");
        }
        // A node "Title" under "Menu/Panel" gets the path "Menu/Panel/Title"; a root has just its
        // own name.
        var path = parentPath.Length == 0 ? node.DisplayName : $"{parentPath}/{node.DisplayName}";
        CheckKeys(element, allowedKeys, path);
        ReadHeader(element, node, path);

        if (element.TryGetProperty("include", out var include)) node.Include = String(include, path, "include");
        // A child that cannot be read is left out, while its siblings are kept in file order.
        foreach (var child in Items(element, "children", path))
            if (ReadNodeOrInclude(child, path) is { } childNode) node.Children.Add(childNode);
        foreach (var entry in Items(element, "overrides", path))
            if (ReadOverride(entry, path) is { } change) node.Overrides.Add(change);
        return node;
    }

    /// <summary>What both nodes and overrides may set: active flag, layer, transform, rectangle and components.</summary>
    void ReadHeader(JsonElement element, NodeDefinition node, string path)
    {
        if (element.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else Error(path, "\"active\" must be true or false");
        }
        if (element.TryGetProperty("layer", out var layer))
        {
            // LayerSpec holds either a name or a number, with a null name marking the number form.
            // Whether the name is defined or the number in range is decided by the compiler. A
            // fraction such as 1.5 fails TryGetInt32 and is reported here.
            if (layer.ValueKind == JsonValueKind.String) node.Layer = new LayerSpec(layer.GetString(), 0, file);
            else if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int number)) node.Layer = new LayerSpec(null, number, file);
            else Error(path, "\"layer\" must be a layer name or number");
        }
        if (element.TryGetProperty("transform", out var transform)) ReadTransform(transform, node, path);
        if (element.TryGetProperty("rect", out var rect)) node.Rect = ReadRect(rect, path);
        foreach (var entry in Items(element, "components", path))
            if (ReadComponent(entry, path) is { } component) node.Components.Add(component);
    }

    /// <summary>
    /// The changes travel in a nameless NodeDefinition, so ReadHeader serves nodes and overrides
    /// alike. Errors carry the path of the node that holds the override, since the target can be
    /// looked up only once includes are expanded.
    /// </summary>
    OverrideSpec? ReadOverride(JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, "an override must be an object");
            return null;
        }
        CheckKeys(entry, overrideKeys, path);
        string? target = entry.TryGetProperty("path", out var p) ? String(p, path, "path") : null;
        if (target == null)
        {
            Error(path, "an override needs a \"path\"");
            return null;
        }
        var changes = new NodeDefinition(file);
        ReadHeader(entry, changes, path);
        return new OverrideSpec(target, changes);
    }

    void ReadTransform(JsonElement transform, NodeDefinition node, string path)
    {
        if (transform.ValueKind != JsonValueKind.Object)
        {
            Error(path, "\"transform\" must be an object");
            return;
        }
        CheckKeys(transform, ["position", "rotation", "scale"], path);
        // The missing z differs by key: position [3, 4] becomes (3, 4, 0), but scale [2, 2]
        // becomes (2, 2, 1), so that a flat scale does not squash depth to zero.
        if (transform.TryGetProperty("position", out var position)) node.Position = Vector(position, 0f, path, "position");
        if (transform.TryGetProperty("scale", out var scale)) node.Scale = Vector(scale, 1f, path, "scale");
        if (transform.TryGetProperty("rotation", out var rotation))
        {
            // A number too large for a float, such as 1e39, reads as infinity, which the finite
            // check turns into an error.
            if (rotation.ValueKind == JsonValueKind.Number && float.IsFinite(rotation.GetSingle())) node.Rotation = rotation.GetSingle();
            else Error(path, "\"rotation\" must be a number of degrees");
        }
    }

    /// <summary>[x, y] or [x, y, z]; a missing z takes <paramref name="z"/>.</summary>
    Vector3? Vector(JsonElement value, float z, string path, string key)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 2 or 3)
        {
            Span<float> parts = [0f, 0f, z];
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                // Stopping at the first bad item leaves i below the array length, so [1, "a", 3]
                // ends with i = 1 and falls through to the error.
                if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle())) break;
                parts[i++] = item.GetSingle();
            }
            if (i == value.GetArrayLength()) return new Vector3(parts[0], parts[1], parts[2]);
        }
        Error(path, $"\"{key}\" must be [x, y] or [x, y, z]");
        return null;
    }

    ComponentDefinition? ReadRect(JsonElement rect, string path)
    {
        if (rect.ValueKind != JsonValueKind.Object)
        {
            Error(path, "\"rect\" must be an object");
            return null;
        }
        // The rectangle is stored as a component definition so that it merges and compiles like
        // other components, yet it is kept apart in node.Rect because the compiler must add it
        // first.
        var definition = new ComponentDefinition(nameof(RectTransform), file);
        foreach (var property in rect.EnumerateObject())
        {
            int index = Array.FindIndex(rectKeys, k => k.Key == property.Name);
            if (index < 0) Error(path, $"unknown key \"{property.Name}\" in \"rect\"");
            else definition.Fields.Set(rectKeys[index].Field, Entry(property.Value));
        }
        return definition;
    }

    ComponentDefinition? ReadComponent(JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, "a component must be an object");
            return null;
        }
        CheckKeys(entry, ["type", "fields"], path);
        string? type = entry.TryGetProperty("type", out var t) ? String(t, path, "type") : null;
        if (type == null)
        {
            Error(path, "a component needs a \"type\"");
            return null;
        }
        // Accepting it here would give a node two sources for its rectangle, node.Rect and the
        // component list.
        if (type == nameof(RectTransform))
        {
            Error(path, "a node's rectangle is given by \"rect\", not by a RectTransform component");
            return null;
        }
        var definition = new ComponentDefinition(type, file);
        if (entry.TryGetProperty("fields", out var fields)) ReadFields(fields, definition.Fields, path);
        return definition;
    }

    void ReadFields(JsonElement fields, FieldSet into, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(path, "\"fields\" must be an object");
            return;
        }
        // Field names are taken as written; the compiler checks them against the component type.
        foreach (var property in fields.EnumerateObject()) into.Set(property.Name, Entry(property.Value));
    }

    FieldEntry Entry(JsonElement value) => Entry(file, value);

    /// <summary>An object that is not a reference is a record written as its fields; it merges field by field under overrides.</summary>
    static FieldEntry Entry(string file, JsonElement value) =>
        value.ValueKind == JsonValueKind.Object && !IsReference(value)
            ? new FieldEntry(file, RecordOf(file, value))
            : new FieldEntry(file, value);

    /// <summary>
    /// Nested objects become nested field sets, so {"a": {"b": 1}} is a set whose "a" is a set
    /// holding "b". Arrays stay raw JSON, including objects inside them.
    /// </summary>
    static FieldSet RecordOf(string file, JsonElement value)
    {
        var record = new FieldSet();
        foreach (var property in value.EnumerateObject()) record.Set(property.Name, Entry(file, property.Value));
        return record;
    }

    /// <summary>
    /// {"sprite": "ui/btn"} has one key, a known one, and is a reference. Adding a second key makes
    /// it a record, and so does an empty object, with a count of 0.
    /// </summary>
    internal static bool IsReference(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        bool known = false;
        foreach (var property in value.EnumerateObject())
        {
            count++;
            // Holds the answer for the latest key, which is enough because the result counts only
            // when there is a single key.
            known = Array.IndexOf(referenceKeys, property.Name) >= 0;
        }
        return count == 1 && known;
    }

    /// <summary>
    /// A missing key means an empty list and is no error; a value of another kind, null included,
    /// is reported. There is no yield here, so the report is made at the call, not during
    /// enumeration.
    /// </summary>
    IEnumerable<JsonElement> Items(JsonElement element, string key, string path)
    {
        if (!element.TryGetProperty(key, out var list)) return [];
        if (list.ValueKind == JsonValueKind.Array) return list.EnumerateArray();
        Error(path, $"\"{key}\" must be an array");
        return [];
    }

    /// <summary>
    /// JSON null counts as a wrong kind and is reported too; callers treat the null result as not
    /// given.
    /// </summary>
    string? String(JsonElement value, string path, string key)
    {
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Error(path, $"\"{key}\" must be a string");
        return null;
    }

    /// <summary>
    /// Matching is case-sensitive, so "Name" is unknown where "name" is allowed. Unknown keys are
    /// reported and otherwise ignored. The element must be an object, as enumerating another kind
    /// throws.
    /// </summary>
    void CheckKeys(JsonElement element, string[] allowed, string path)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0) Error(path, $"unknown key \"{property.Name}\"");
    }

    /// <summary>
    /// An empty path stands for the file as a whole, and TemplateError leaves it out of its text.
    /// </summary>
    void Error(string path, string reason) => report(new TemplateError(file, path, reason));
}
