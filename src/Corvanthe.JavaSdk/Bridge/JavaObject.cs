using System.Reflection;

namespace Corvanthe.JavaSdk.Bridge;

/// <summary>
/// A handle on a Java object of a registered class. Static calls go to the class's method of
/// the same name and signature, synchronously, on the calling thread. Nothing is caught: a
/// missing class or method and an error raised by the Java method reach the caller.
/// </summary>
public sealed class JavaObject
{
    readonly JavaClassInfo javaClass;

    /// <summary>Creates the object through the class's public constructor without arguments.</summary>
    public JavaObject(string className)
    {
        javaClass = JavaClassRegistry.Find(className);
        Instance = javaClass.Construct();
    }

    public string ClassName => javaClass.JavaName;
    internal object Instance { get; }

    /// <summary>Raised before every static call: class, method and arguments (tests watch the bridge with it).</summary>
    internal static event Action<string, string, object?[]>? CallObserved;

    /// <summary>Calls a static method that returns nothing.</summary>
    public void CallStatic(string method, params object?[] args) => Invoke(method, typeof(void), args);

    /// <summary>Calls a static method that returns a text, int, long or bool.</summary>
    public T CallStatic<T>(string method, params object?[] args)
    {
        if (!JavaSignature.IsBridgeable(typeof(T)) || typeof(T) == typeof(string[]))
            throw new ArgumentException($"A Java result cannot be read as {typeof(T).Name}.");
        return (T)Invoke(method, typeof(T), args)!;
    }

    object? Invoke(string method, Type resultType, object?[] args)
    {
        var argumentTypes = Array.ConvertAll(args, JavaSignature.ArgumentType);
        var target = javaClass.Resolve(method, argumentTypes, resultType);
        CallObserved?.Invoke(javaClass.JavaName, method, args);
        try
        {
            return target.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new JavaException($"{e.InnerException.GetType().Name} in {javaClass.JavaName}.{method}: {e.InnerException.Message}", e.InnerException);
        }
    }
}
