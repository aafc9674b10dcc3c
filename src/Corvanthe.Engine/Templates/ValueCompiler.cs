/*
 * Turns the written fields of one component or record into typed assignments, or into problems
 * that name the file at fault. CompileFields looks up a binder for each entry and sends it either
 * to CompileRecord, which calls CompileFields again for the nested fields, or to Compile, which
 * tries null, references, constants and arrays in that order. Down that path a null BoundValue
 * means failure, and the reason travels back as text until it is added to the shared problem list.
 * Nodes and assets are checked here but stay as an index or a location, because no live tree
 * exists yet.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvanthe.Engine.Templates;

/// <summary>A bad field: the file that wrote the entry and what is wrong with it.</summary>
internal readonly record struct FieldProblem(string File, string Reason);

/// <summary>
/// Checks a field's written value against the field's type and turns it into a value that
/// instantiation only has to produce: numbers, texts, enums by name, vectors and colours,
/// references to assets and to nodes of the same template, records written as their fields,
/// and arrays of constants.
/// </summary>
internal sealed class ValueCompiler(ComponentRegistry registry, Func<AssetKind, string, bool>? isKnownAsset)
{
    /// <summary>The assignments of every field, or null when any is bad; each bad field adds one problem.</summary>
    public FieldAssignment[]? CompileFields(BindableType type, FieldSet fields, string nodePath, List<FieldProblem> problems, string prefix = "")
    {
        // The list is shared with the caller and with enclosing records, so success is judged by
        // growth since this call began; problems already in it do not fail this set.
        int before = problems.Count;
        var assignments = new List<FieldAssignment>(fields.Entries.Count);
        foreach (var (name, entry) in fields.Entries)
        {
            if (!type.Fields.TryGetValue(name, out var binder))
            {
                // The file comes from the entry and not from the template, since the fields of one
                // set can carry different files.
                problems.Add(new FieldProblem(entry.File, $"{prefix}unknown field \"{name}\" on {type.Name}"));
                continue;
            }
            var value = entry.Record != null
                ? CompileRecord(binder, entry, nodePath, problems, prefix)
                : Compile(binder, entry, problems, prefix);
            // A null here has already reported its problem. A field written as null is not lost:
            // it arrives as a ConstantValue holding null.
            if (value != null) assignments.Add(new FieldAssignment(binder, value, nodePath));
        }
        // One bad field discards the good ones too, but only after the loop has reported every bad
        // entry. An empty set gives an empty array, not null.
        return problems.Count == before ? assignments.ToArray() : null;
    }

    /// <summary>
    /// Compiles a nested object against the record registered for the field's type. The inner call
    /// adds its own problems, so a null from it is passed up without another message.
    /// </summary>
    BoundValue? CompileRecord(FieldBinder binder, FieldEntry entry, string nodePath, List<FieldProblem> problems, string prefix)
    {
        var record = registry.FindRecord(binder.ValueType);
        if (record == null)
        {
            problems.Add(new FieldProblem(entry.File, $"{prefix}{binder.DisplayName}: expected {Expected(binder.ValueType)}, got an object"));
            return null;
        }
        // The prefix grows by one name per level, so a bad "left" inside "padding" reads like
        // "padding: left: expected a whole number, got 1.5".
        var fields = CompileFields(record, entry.Record!, nodePath, problems, $"{prefix}{binder.DisplayName}: ");
        return fields == null ? null : new RecordValue(record, fields);
    }

    BoundValue? Compile(FieldBinder binder, FieldEntry entry, List<FieldProblem> problems, string prefix)
    {
        var value = Compile(binder.ValueType, entry.Value, entry.Scope, out var problem);
        if (value == null) problems.Add(new FieldProblem(entry.File, $"{prefix}{binder.DisplayName}: {problem}"));
        return value;
    }

    /// <summary>
    /// Tries each way of reading the value. The problem text has meaning only when the result is
    /// null.
    /// </summary>
    BoundValue? Compile(Type type, JsonElement value, NodeDefinition? scope, out string problem)
    {
        problem = "";
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and Nullable value types. This must be tested before
            // Nullable is unwrapped below, or an int? would be refused null as an int is.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return new ConstantValue(null);
            problem = $"null is not {Expected(type)}";
            return null;
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        // References go first because they are objects, which ConstantOf cannot read and would end
        // as a plain type mismatch.
        if (TemplateReader.IsReference(value)) return CompileReference(type, value, scope, ref problem);

        object? constant = ConstantOf(type, value);
        if (constant != null) return new ConstantValue(constant);
        if (ElementTypeOf(type) is { } element && value.ValueKind == JsonValueKind.Array)
            return CompileArray(element, value, ref problem);
        // Nothing matched, so this only chooses the message: the type has no written form, or the
        // type is fine and the value is wrong.
        if (!Settable(type))
        {
            problem = $"a field of type {type.Name} cannot be set from a template";
            return null;
        }
        problem = $"expected {Expected(type)}, got {Shown(value)}";
        return null;
    }

    /// <summary>
    /// Returns the boxed constant, or null when the JSON kind does not suit the type or the value
    /// is out of range. For an int field both 1.5 and 3000000000 give null, and the caller words
    /// the problem.
    /// </summary>
    static object? ConstantOf(Type type, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                return value.GetBoolean();
            case JsonValueKind.Number when type == typeof(int):
                return value.TryGetInt32(out int i) ? i : null;
            case JsonValueKind.Number when type == typeof(float):
                // Parsing can succeed with infinity for a number too large for the type, such as
                // 1e39 for a float, so finiteness is checked separately.
                return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
            case JsonValueKind.Number when type == typeof(double):
                return value.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;
            case JsonValueKind.String when type == typeof(string):
                return value.GetString();
            case JsonValueKind.String when type.IsEnum:
                return EnumOf(type, value.GetString()!);
            case JsonValueKind.String when type == typeof(Vector4):
                return ColourOf(value.GetString()!);
            case JsonValueKind.Array when type == typeof(Vector2):
                return Numbers(value, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
            case JsonValueKind.Array when type == typeof(Vector3):
                return Numbers(value, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
            case JsonValueKind.Array when type == typeof(Vector4):
                return Numbers(value, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
            default:
                return null;
        }
    }

    /// <summary>An enum value by its exact name; numbers are refused so that a file cannot name a value the code does not.</summary>
    static object? EnumOf(Type type, string name) =>
        Array.IndexOf(Enum.GetNames(type), name) >= 0 ? Enum.Parse(type, name) : null;

    /// <summary>"#RRGGBB" or "#RRGGBBAA" as RGBA in 0..1.</summary>
    static object? ColourOf(string text)
    {
        // The length counts the "#": 7 is six digits, 9 is eight. Testing it first also keeps
        // text[0] from being read on an empty string.
        if (text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed)) return null;
        // Six digits lack alpha, so they move up one byte and get an opaque one: "#FF8000" becomes
        // 0xFF8000FF, which unpacks to about (1, 0.5, 0, 1).
        if (text.Length == 7) packed = (packed << 8) | 0xFF;
        return new Vector4((packed >> 24) & 0xFF, (packed >> 16) & 0xFF, (packed >> 8) & 0xFF, packed & 0xFF) / 255f;
    }

    /// <summary>
    /// Reads exactly count finite numbers; a wrong length or a single bad item rejects the whole
    /// vector.
    /// </summary>
    static float[]? Numbers(JsonElement array, int count)
    {
        if (array.GetArrayLength() != count) return null;
        var numbers = new float[count];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f)) return null;
            numbers[i++] = f;
        }
        return numbers;
    }

    BoundValue? CompileReference(Type type, JsonElement value, NodeDefinition? scope, ref string problem)
    {
        // Only the first property is read, and First throws on an empty object, so this relies on
        // IsReference having accepted the value.
        var property = value.EnumerateObject().First();
        if (property.Value.ValueKind != JsonValueKind.String)
        {
            problem = $"the \"{property.Name}\" reference must be a string";
            return null;
        }
        var target = property.Value.GetString()!;
        if (property.Name == "node") return CompileNodeReference(type, target, scope, ref problem);

        // Names without an arm of their own, "text" among them, count as text assets, so a new
        // kind of reference needs an arm here and, unless its field is a string, one in the next
        // switch.
        var kind = property.Name switch
        {
            "sprite" => AssetKind.Sprite,
            "font" => AssetKind.Font,
            "template" => AssetKind.Template,
            "skeleton" => AssetKind.Skeleton,
            "particle" => AssetKind.Particle,
            _ => AssetKind.Text,
        };
        var wanted = kind switch
        {
            AssetKind.Sprite => typeof(Sprite),
            AssetKind.Template => typeof(ViewTemplate),
            AssetKind.Skeleton => typeof(SkeletonData),
            AssetKind.Particle => typeof(ParticleDescription),
            _ => typeof(string),
        };
        // The type must match exactly. Font and text references both land in string fields, as
        // their location or content is not told apart by type here.
        if (type != wanted)
        {
            problem = $"expected {Expected(type)}, got a {AssetValue.Describe(kind)} reference";
            return null;
        }
        // Without a checker the location is accepted as written and goes unverified into the
        // AssetValue.
        if (isKnownAsset != null && !isKnownAsset(kind, target))
        {
            problem = $"unresolved reference: no {AssetValue.Describe(kind)} \"{target}\"";
            return null;
        }
        return new AssetValue(kind, target);
    }

    /// <summary>
    /// Resolves a path to a node of the same template, for a field of type Node or of a component
    /// type. A missing scope, an unknown path and a scene container give the same message.
    /// </summary>
    BoundValue? CompileNodeReference(Type type, string path, NodeDefinition? scope, ref string problem)
    {
        bool toComponent = typeof(Component).IsAssignableFrom(type);
        if (type != typeof(Node) && !toComponent)
        {
            problem = $"expected {Expected(type)}, got a node reference";
            return null;
        }
        var target = scope?.Find(path);
        if (target == null || target.IsSceneContainer)
        {
            problem = $"unresolved reference: no node \"{path}\"";
            return null;
        }
        if (toComponent && !Declares(target, type))
        {
            problem = $"unresolved reference: node \"{path}\" has no {type.Name}";
            return null;
        }
        // The index stands for the node until the tree is built. The type is passed only when the
        // field wants a component on that node.
        return new NodeValue(target.Index, toComponent ? type : null);
    }

    /// <summary>
    /// A node with a rect counts as having a RectTransform even though its component list need not
    /// name one. Base types match too, so a field of type Component accepts such a node.
    /// </summary>
    bool Declares(NodeDefinition node, Type componentType) =>
        (node.Rect != null && componentType.IsAssignableFrom(typeof(RectTransform)))
        || node.Components.Exists(c => registry.Provides(c.Type, componentType));

    /// <summary>
    /// Items go straight to ConstantOf, so null items, references and nested arrays are refused.
    /// For Vector2 items, [[1, 2], [3]] fails with "item 1: expected [x, y], got [3]", while []
    /// gives an empty array.
    /// </summary>
    BoundValue? CompileArray(Type element, JsonElement value, ref string problem)
    {
        var prototype = Array.CreateInstance(element, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var constant = ConstantOf(element, item);
            if (constant == null)
            {
                problem = $"item {i}: expected {Expected(element)}, got {Shown(item)}";
                return null;
            }
            prototype.SetValue(constant, i++);
        }
        return new ArrayValue(prototype);
    }

    /// <summary>The element type of an array field of constants: T[] or a read-only view of T an array can fill.</summary>
    static Type? ElementTypeOf(Type type)
    {
        Type? element = type.IsArray ? type.GetElementType() : null;
        if (element == null && type.IsGenericType)
        {
            // The generic definition is compared exactly, so a List of T is not accepted: the
            // value made is an array, which could not be assigned to it.
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
                element = type.GetGenericArguments()[0];
        }
        return element != null && IsConstantType(element) ? element : null;
    }

    /// <summary>
    /// These are the types ConstantOf can produce, so the two must change together. Nullable types
    /// are not among them, which rules out int?[] as an array field.
    /// </summary>
    static bool IsConstantType(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(string)
        || type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4);

    bool Settable(Type type) =>
        IsConstantType(type) || ElementTypeOf(type) != null || type == typeof(Sprite) || type == typeof(ViewTemplate)
        || type == typeof(SkeletonData) || type == typeof(Node) || typeof(Component).IsAssignableFrom(type) || registry.FindRecord(type) != null;

    /// <summary>
    /// Words the type for messages, calling itself for array elements. A type no branch recognises
    /// is described as a record.
    /// </summary>
    string Expected(Type type)
    {
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(string)) return "a string (or a {\"text\": ...} or {\"font\": ...} reference)";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w] or a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(Sprite)) return "a {\"sprite\": ...} reference";
        if (type == typeof(ViewTemplate)) return "a {\"template\": ...} reference";
        if (type == typeof(SkeletonData)) return "a {\"skeleton\": ...} reference";
        if (type == typeof(Node)) return "a {\"node\": ...} reference";
        if (typeof(Component).IsAssignableFrom(type)) return $"a {{\"node\": ...}} reference to a node with a {type.Name}";
        if (ElementTypeOf(type) is { } element) return $"an array of {Expected(element)}";
        return $"an object of {type.Name} fields";
    }

    static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        // Cuts long raw JSON to 37 characters plus three dots, so the result never exceeds 40.
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
