namespace Corvanthe.JavaSdk.Bridge;

/// <summary>An error that came out of the Java side of the bridge.</summary>
public class JavaException : Exception
{
    public JavaException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>The named Java class is not known to the bridge.</summary>
public sealed class JavaClassNotFoundException(string className)
    : JavaException("java.lang.ClassNotFoundException: " + className)
{
    public string ClassName { get; } = className;
}

/// <summary>No method of that name and signature exists on the class.</summary>
public sealed class JavaMethodNotFoundException(string className, string signature)
    : JavaException($"java.lang.NoSuchMethodError: no method \"{signature}\" in class {className}")
{
    public string ClassName { get; } = className;
    public string Signature { get; } = signature;
}
