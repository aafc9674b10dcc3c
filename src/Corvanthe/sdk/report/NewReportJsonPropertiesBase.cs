using System.Globalization;
using System.Text;
using Corvanthe.Engine;

namespace QVXSDK.Report;

/// <summary>What the reporter holds and sends of an analytics event.</summary>
public interface NewReportJsonProperties
{
    string? game_name { get; set; }
    void ClearProperties();
    string GetEventKey();
    string ToJson();
}

/// <summary>
/// Base of every analytics event class. The class name is the event name; the set properties
/// become one flat JSON object in declaration order, then <c>game_name</c>. Unset properties
/// (null, or "" for texts) are left out; an object with nothing set writes "{}", so every
/// payload that leaves the reporter is valid JSON.
/// The event classes and their writers are generated from the analytics schema.
/// </summary>
public abstract class NewReportJsonPropertiesBase : NewReportJsonProperties
{
    public const string GAMENAME = "game_name";
    public const string MODENAME = "mode_name";
    protected const string fh1 = "\"";
    protected const string fh2 = "{";
    protected const string fh3 = "}";
    protected const string fh4 = ",";
    protected const string fh5 = ":";

    [ThreadStatic] static StringBuilder? sharedBuilder;

    public string? game_name { get; set; }

    /// <summary>Empties every property but <c>game_name</c>.</summary>
    public void ClearProperties() => ClearOwnProperties();

    public abstract string GetEventKey();

    public string ToJson()
    {
        var builder = sharedBuilder ??= new StringBuilder(512);
        builder.Clear();
        try
        {
            var writer = new ReportJsonWriter(builder);
            WriteOwnProperties(ref writer);
            writer.Text(GAMENAME, game_name);
            return writer.Finish();
        }
        catch (Exception e)
        {
            Log.Error("上报数据类转换异常：" + e);
            return ReportJsonWriter.EmptyObject;
        }
    }

    protected abstract void WriteOwnProperties(ref ReportJsonWriter writer);
    protected abstract void ClearOwnProperties();

    /// <summary>
    /// Writes the text as a JSON string with the analytics layer's escaping: the short escapes,
    /// \u00xx for the other control characters, everything else as it is. A lone surrogate
    /// becomes the replacement character, so the text stays valid UTF-16 and encodes as UTF-8.
    /// </summary>
    public static void AppendJsonString(StringBuilder builder, string? value)
    {
        builder.Append('"');
        if (!string.IsNullOrEmpty(value))
        {
            int runStart = 0;
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                if (c >= ' ' && c != '"' && c != '\\' && !char.IsSurrogate(c)) continue;
                if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                {
                    i++;
                    continue;
                }
                builder.Append(value, runStart, i - runStart);
                AppendEscaped(builder, c);
                runStart = i + 1;
            }
            builder.Append(value, runStart, value.Length - runStart);
        }
        builder.Append('"');
    }

    static void AppendEscaped(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\b': builder.Append("\\b"); break;
            case '\t': builder.Append("\\t"); break;
            case '\n': builder.Append("\\n"); break;
            case '\f': builder.Append("\\f"); break;
            case '\r': builder.Append("\\r"); break;
            case '"': builder.Append("\\\""); break;
            case '\\': builder.Append("\\\\"); break;
            default:
                if (char.IsSurrogate(c)) builder.Append('\uFFFD');
                else builder.Append("\\u").Append(CultureInfo.InvariantCulture, $"{(int)c:x4}");
                break;
        }
    }

    public static string PropertyValueToString(string? value) => string.IsNullOrEmpty(value) ? "" : value;
    public static string PropertyValueToString(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
    public static string PropertyValueToString(bool? value) => value == null ? "" : value.Value ? "true" : "false";

    /// <summary>False when the game or mode name is missing.</summary>
    public static bool PropertyVerification(string PName, object? PValue) =>
        !((PName == GAMENAME || PName == MODENAME) && PValue == null);
}

/// <summary>Writes "name":value pairs, skipping unset values, into a JSON object.</summary>
public ref struct ReportJsonWriter
{
    /// <summary>The payload of an event with nothing set.</summary>
    public const string EmptyObject = "{}";

    readonly StringBuilder builder;
    bool any;

    public ReportJsonWriter(StringBuilder builder)
    {
        this.builder = builder;
        any = false;
    }

    public void Text(string name, string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        Name(name);
        NewReportJsonPropertiesBase.AppendJsonString(builder, value);
    }

    public void Integer(string name, int? value)
    {
        if (value == null) return;
        Plain(name, value.Value);
    }

    public void Plain(string name, int value)
    {
        Name(name);
        builder.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    public void Boolean(string name, bool? value)
    {
        if (value == null) return;
        Name(name);
        builder.Append(value.Value ? "true" : "false");
    }

    void Name(string name)
    {
        builder.Append(any ? ',' : '{');
        any = true;
        NewReportJsonPropertiesBase.AppendJsonString(builder, name);
        builder.Append(':');
    }

    public string Finish()
    {
        if (!any) return EmptyObject;
        builder.Append('}');
        return builder.ToString();
    }
}
