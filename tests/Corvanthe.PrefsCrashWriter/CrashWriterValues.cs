using Corvanthe.Engine;

namespace Corvanthe.PrefsCrashWriter;

/// <summary>
/// What iteration N writes: a value of its own under a new key (int, float and string in turn,
/// strings of growing length) and the iteration number under the prefix's counter key, which
/// every iteration overwrites. The crash test reads the same table back.
/// </summary>
public static class CrashWriterValues
{
    public static string Key(string prefix, int i) => $"{prefix}.{i}";
    public static string CounterKey(string prefix) => $"{prefix}.counter";

    public static void Write(IPreferenceStore store, string prefix, int i)
    {
        var key = Key(prefix, i);
        switch (i % 3)
        {
            case 0: store.SetInt(key, IntValue(i)); break;
            case 1: store.SetFloat(key, FloatValue(i)); break;
            default: store.SetString(key, StringValue(i)); break;
        }
        store.SetInt(CounterKey(prefix), i);
    }

    /// <summary>Null when the store holds what iteration i wrote; otherwise what is wrong.</summary>
    public static string? Check(IPreferenceStore store, string prefix, int i)
    {
        var key = Key(prefix, i);
        if (!store.HasKey(key)) return $"{key} is missing";
        return (i % 3) switch
        {
            0 when store.GetInt(key) != IntValue(i) => $"{key} holds {store.GetInt(key)}",
            1 when store.GetFloat(key) != FloatValue(i) => $"{key} holds {store.GetFloat(key)}",
            2 when store.GetString(key) != StringValue(i) => $"{key} holds a different text",
            _ => null,
        };
    }

    static int IntValue(int i) => i * 7919;
    static float FloatValue(int i) => i * 0.25f - 1000.5f;
    static string StringValue(int i) => $"{{\"n\":{i},\"pad\":\"{new string('x', i % 512)}\",\"t\":\"鱼 ปลา\"}}";
}
