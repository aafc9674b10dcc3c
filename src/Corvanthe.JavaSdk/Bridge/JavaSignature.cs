namespace Corvanthe.JavaSdk.Bridge;

/// <summary>
/// The value kinds that cross the bridge and their Java spelling, so a mismatch reads like the
/// error the platform would give ("getDeviceId()Ljava/lang/String;").
/// </summary>
internal static class JavaSignature
{
    static readonly Dictionary<Type, string> descriptors = new()
    {
        [typeof(void)] = "V",
        [typeof(string)] = "Ljava/lang/String;",
        [typeof(int)] = "I",
        [typeof(long)] = "J",
        [typeof(bool)] = "Z",
        [typeof(string[])] = "[Ljava/lang/String;",
    };

    public static bool IsBridgeable(Type type) => descriptors.ContainsKey(type);

    public static string Describe(string method, IReadOnlyList<Type?> parameters, Type result)
    {
        var text = new System.Text.StringBuilder(method).Append('(');
        foreach (var p in parameters) text.Append(p == null ? "?" : Descriptor(p));
        return text.Append(')').Append(Descriptor(result)).ToString();
    }

    static string Descriptor(Type type) => descriptors.TryGetValue(type, out var d) ? d : "L" + type.Name + ";";

    /// <summary>The bridge type of an argument; null stands for a null reference (a string or string array).</summary>
    public static Type? ArgumentType(object? value) => value switch
    {
        null => null,
        string => typeof(string),
        int => typeof(int),
        long => typeof(long),
        bool => typeof(bool),
        string[] => typeof(string[]),
        _ => throw new ArgumentException(
            $"A {value.GetType().Name} cannot be passed to Java: only text, int, long, bool and text arrays cross the bridge."),
    };
}
