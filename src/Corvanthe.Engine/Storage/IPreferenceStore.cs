namespace Corvanthe.Engine;

/// <summary>
/// Int, float and string values by key. Every write is durable when the call returns.
/// An int, a float and a string stored under one key are one value: the last write wins.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>The preference store the process uses; tests and the headless host can swap it.</summary>
public static class Preferences
{
    static IPreferenceStore store = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }
}

/// <summary>A store that lives in memory only (tests, and the fallback when no file can be opened).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
}
