using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Corvanthe.Core.Config;

namespace Corvanthe.AssetBuilder.Tables;

/// <summary>A row of any table: its record, and how a report names it ("row 3 (Day 3)").</summary>
public interface IRow
{
    object Value { get; }
    string Entry { get; }
}

/// <summary>One row read from a file.</summary>
public sealed record Row<T>(T Record, string Entry) : IRow where T : class
{
    object IRow.Value => Record;
}

/// <summary>
/// Reads a JSON array of records the way the game does (<see cref="ConfigJson"/>), but refuses
/// what the game would silently accept: a key that names no field of the record, a value of the
/// wrong kind, and null for a text field that may not be null.
/// </summary>
public static class RecordReader
{
    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> fieldTables = new();

    /// <summary>
    /// The rows of the file, or null when the file is not such an array or a row cannot be read
    /// (reported), so that no rule is checked on a table with rows missing. A row whose only fault
    /// is an unknown key is reported and kept.
    /// </summary>
    public static List<Row<T>>? Read<T>(string text, string file, ContentErrors errors) where T : class
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e)
        {
            errors.Add(file, "", "not valid JSON: " + e.Message);
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                errors.Add(file, "", $"expected a JSON array of {typeof(T).Name} records, found {Describe(document.RootElement.ValueKind)}");
                return null;
            }
            var rows = new List<Row<T>>();
            bool complete = true;
            int index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                index++;
                var entry = EntryName(element, index);
                if (ReadRecord<T>(element, file, entry, errors) is { } record) rows.Add(new Row<T>(record, entry));
                else complete = false;
            }
            return complete ? rows : null;
        }
    }

    static T? ReadRecord<T>(JsonElement element, string file, string entry, ContentErrors errors) where T : class
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, entry, $"expected an object, found {Describe(element.ValueKind)}");
            return null;
        }
        var fields = FieldsOf(typeof(T));
        bool readable = true;
        foreach (var property in element.EnumerateObject())
        {
            if (!fields.TryGetValue(property.Name, out var field))
            {
                errors.Add(file, entry, $"unknown key \"{property.Name}\" (a {typeof(T).Name} has no such field)");
            }
            else if (ValueProblem(field, property.Value) is { } problem)
            {
                errors.Add(file, entry, $"key \"{property.Name}\": {problem}");
                readable = false;
            }
        }
        if (!readable) return null;
        try { return element.Deserialize<T>(ConfigJson.Options); }
        catch (JsonException e)
        {
            errors.Add(file, entry, e.Message);
            return null;
        }
    }

    /// <summary>"row 3 (Day 3)": the position, and the row's first key with its value when that is a number or a text.</summary>
    static string EntryName(JsonElement element, int index)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var first in element.EnumerateObject())
            {
                if (first.Value.ValueKind == JsonValueKind.Number) return $"row {index} ({first.Name} {first.Value.GetRawText()})";
                if (first.Value.ValueKind == JsonValueKind.String) return $"row {index} ({first.Name} \"{first.Value.GetString()}\")";
                break;
            }
        }
        return $"row {index}";
    }

    static string? ValueProblem(FieldInfo field, JsonElement value)
    {
        var type = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
        bool nullable = !field.FieldType.IsValueType ? AllowsNull(field) : Nullable.GetUnderlyingType(field.FieldType) != null;
        if (value.ValueKind == JsonValueKind.Null) return nullable ? null : $"null where a {TypeName(type)} is needed";
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? null : Expected("a text", value);
        if (type == typeof(bool)) return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : Expected("true or false", value);
        if (type == typeof(int) || type == typeof(long))
        {
            if (value.ValueKind != JsonValueKind.Number) return Expected("a whole number", value);
            return (type == typeof(int) ? value.TryGetInt32(out _) : value.TryGetInt64(out _))
                ? null
                : $"expected a whole number, found {value.GetRawText()}";
        }
        if (type == typeof(float) || type == typeof(double))
            return value.ValueKind == JsonValueKind.Number ? null : Expected("a number", value);
        return null;
    }

    static bool AllowsNull(FieldInfo field) =>
        new NullabilityInfoContext().Create(field).WriteState != NullabilityState.NotNull;

    static string Expected(string what, JsonElement value) =>
        $"expected {what}, found {Describe(value.ValueKind)} {Shorten(value.GetRawText())}";

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    static string TypeName(Type type) =>
        type == typeof(string) ? "text" : type == typeof(bool) ? "true or false" : type == typeof(int) || type == typeof(long) ? "whole number" : "number";

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>The public instance fields of a record by their exact names: the keys its file may use.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> FieldsOf(Type type) =>
        fieldTables.GetOrAdd(type, static t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal));
}
