using System.Globalization;
using System.Text;

namespace QVXSDK;

/// <summary>One argument of a Java call as the log shows it; a secret shows as the mark.</summary>
public readonly record struct JavaArg(string Name, object? Value, bool Secret = false)
{
    public static JavaArg Hidden(string name, string? value) => new(name, value, Secret: true);
}

/// <summary>The log lines of the calls into the Java SDK.</summary>
public static class JavaCallLine
{
    public const string Prefix = "调用安卓";
    public const string AndroidPrefix = "调用Android ";

    /// <summary>The standard line: parameters as name[value] pairs, then the result when there is one.</summary>
    public static string Standard(string javaMethod, JavaArg[] args, string? shownResult = null, bool hasResult = false)
    {
        var line = new StringBuilder(Prefix).Append(javaMethod);
        if (!hasResult) return line.Append(": ").Append(Pairs(args)).ToString();
        line.Append(args.Length == 0 ? "::  " : ":: ").Append(Pairs(args));
        if (args.Length > 0) line.Append(' ');
        return line.Append("返回值为：[").Append(shownResult).Append(']').ToString();
    }

    public static string Pairs(JavaArg[] args)
    {
        var text = new StringBuilder();
        foreach (var arg in args) text.Append(arg.Name).Append('[').Append(Show(arg)).Append(']');
        return text.ToString();
    }

    public static string Show(JavaArg arg) => arg.Secret ? SensitiveLog.Hide(arg.Value as string) : Show(arg.Value);

    /// <summary>Texts unchanged (null as nothing), numbers in decimal, booleans as True or False, arrays by their type name.</summary>
    public static string Show(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().ToString(),
    };
}
