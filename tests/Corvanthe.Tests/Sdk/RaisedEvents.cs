/*
 * Records SDK manager events and dispatcher messages as text, so a test can compare a whole
 * sequence at once. The constructor finds the manager's public events by reflection and attaches
 * to each a handler that Handler builds for its delegate type; the dispatcher names get plain
 * lambdas. Both routes format through Describe and add to the same Raised list, which keeps the
 * order across them.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

/// <summary>
/// Hears every event of the SDK manager and the given dispatcher names, and writes down each
/// raise as "Name=argument", the argument as compact JSON without default members.
/// </summary>
public sealed class RaisedEvents
{
    /// <summary>
    /// Members holding null, 0 or false are left out, so code 0 with key "K" reads {"key":"K"}. The
    /// relaxed encoder keeps non-Latin text readable instead of escaping it.
    /// </summary>
    static readonly JsonSerializerOptions compact = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public List<string> Raised { get; } = [];

    public RaisedEvents(QVXSDKManager manager, params string[] dispatcherNames)
    {
        foreach (var info in typeof(QVXSDKManager).GetEvents(BindingFlags.Public | BindingFlags.Instance))
            info.AddEventHandler(manager, Handler(info));
        foreach (var name in dispatcherNames)
            MsgDispatcher.AddEventListener(name, args => Raised.Add(name + "=" + Describe(args)));
    }

    /// <summary>
    /// Null becomes an empty text, so an event without arguments is written as "Name=". The runtime
    /// type is used so that members of derived records are included.
    /// </summary>
    public static string Describe(object? value) => value == null ? "" : JsonSerializer.Serialize(value, value.GetType(), compact);

    /// <summary>
    /// Handler looks this method up as a non-public instance method; changing its visibility means
    /// changing those flags too.
    /// </summary>
    void Record(string name, object? argument) => Raised.Add(name + "=" + Describe(argument));

    /// <summary>
    /// Events have different delegate types, so a lambda with the matching parameters is compiled
    /// for each. Only the first argument is recorded: of (channel, id) just the channel. Convert
    /// boxes value types to fit Record's object parameter.
    /// </summary>
    Delegate Handler(EventInfo info)
    {
        var type = info.EventHandlerType!;
        var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression argument = parameters.Length == 0 ? Expression.Constant(null) : Expression.Convert(parameters[0], typeof(object));
        var record = Expression.Call(Expression.Constant(this), typeof(RaisedEvents).GetMethod(nameof(Record), BindingFlags.NonPublic | BindingFlags.Instance)!,
            Expression.Constant(info.Name), argument);
        return Expression.Lambda(type, record, parameters).Compile();
    }
}
