using Corvanthe.Engine;

namespace Corvanthe.Tests;

/// <summary>
/// A preference store that can be killed as the process would be: from <see cref="Kill"/> on it
/// takes no more writes, so a restart reads exactly what had been committed at that moment.
/// </summary>
public sealed class KillableStore(MemoryPreferenceStore inner) : IPreferenceStore
{
    bool killed;

    public MemoryPreferenceStore Inner => inner;

    public void Kill() => killed = true;

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (!killed) inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (!killed) inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        if (!killed) inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        if (!killed) inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        if (!killed) inner.DeleteAll();
    }
}
