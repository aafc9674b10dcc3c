using System.Text.Json;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// The remote parameters of the desktop: the values shipped with the game, overridden by the
/// user's file "sdk/online-params.json" and then by values set through the control API. Each
/// file is one JSON object of text values; a key that none of them holds answers "".
/// </summary>
internal sealed class OnlineParams
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public OnlineParams(params string[] filesInRisingPriority)
    {
        foreach (var file in filesInRisingPriority) Merge(file);
    }

    public string Get(string? key) =>
        key != null && (overrides.TryGetValue(key, out var value) || values.TryGetValue(key, out value)) ? value : "";

    /// <summary>Sets a value above both files; null removes it again.</summary>
    public void Set(string key, string? value)
    {
        if (value == null) overrides.Remove(key);
        else overrides[key] = value;
    }

    void Merge(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote parameter file {path} ignored: it is not a JSON object");
                return;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String) values[member.Name] = member.Value.GetString()!;
                else Log.Warning($"Remote parameter {member.Name} in {path} ignored: its value is not a text");
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"Remote parameter file {path} ignored ({e.Message})");
        }
    }
}
