using System.Reflection;

namespace Corvanthe.JavaSdk.Bridge;

/// <summary>
/// The Java classes the desktop bridge can reach, by their Java names. Only the public
/// static methods declared on a registered class can be called.
/// </summary>
internal static class JavaClassRegistry
{
    public const string GameHelperClass = "com.common.sdk.GameHelper";

    static readonly Dictionary<string, JavaClassInfo> classes = new(StringComparer.Ordinal)
    {
        [GameHelperClass] = new JavaClassInfo(GameHelperClass, typeof(Desktop.GameHelper)),
    };

    public static JavaClassInfo Find(string className) =>
        classes.TryGetValue(className, out var info) ? info : throw new JavaClassNotFoundException(className);

    /// <summary>Makes another class reachable (tests stand up classes of their own with it).</summary>
    internal static void Register(string className, Type type) => classes[className] = new JavaClassInfo(className, type);
}

/// <summary>One registered class: its constructor and its static methods by name.</summary>
internal sealed class JavaClassInfo
{
    readonly Dictionary<string, MethodInfo[]> methodsByName;

    public JavaClassInfo(string javaName, Type type)
    {
        JavaName = javaName;
        Type = type;
        methodsByName = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
    }

    public string JavaName { get; }
    public Type Type { get; }

    public IEnumerable<string> MethodNames => methodsByName.Keys;

    public object Construct()
    {
        if (Type.GetConstructor(Type.EmptyTypes) == null)
            throw new JavaMethodNotFoundException(JavaName, "<init>()V");
        return Activator.CreateInstance(Type)!;
    }

    /// <summary>The static method whose name, parameter kinds and result kind match exactly.</summary>
    public MethodInfo Resolve(string name, Type?[] argumentTypes, Type resultType)
    {
        if (methodsByName.TryGetValue(name, out var candidates))
            foreach (var method in candidates)
                if (Matches(method, argumentTypes, resultType)) return method;
        throw new JavaMethodNotFoundException(JavaName, JavaSignature.Describe(name, argumentTypes, resultType));
    }

    static bool Matches(MethodInfo method, Type?[] argumentTypes, Type resultType)
    {
        if (method.ReturnType != resultType) return false;
        var parameters = method.GetParameters();
        if (parameters.Length != argumentTypes.Length) return false;
        for (int i = 0; i < parameters.Length; i++)
        {
            var expected = parameters[i].ParameterType;
            var given = argumentTypes[i];
            bool fits = given == null ? !expected.IsValueType : expected == given;
            if (!fits) return false;
        }
        return true;
    }
}
