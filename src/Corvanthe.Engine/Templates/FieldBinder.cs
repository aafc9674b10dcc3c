using System.Linq.Expressions;
using System.Reflection;

namespace Corvanthe.Engine.Templates;

/// <summary>
/// Sets one public field or property of a registered type. The member is found by reflection
/// when the type is registered; the setter is compiled once, on first use, so instantiating
/// never goes through reflection.
/// </summary>
internal sealed class FieldBinder
{
    readonly MemberInfo member;
    Action<object, object?>? setter;

    FieldBinder(string owner, MemberInfo member, Type valueType)
    {
        Owner = owner;
        this.member = member;
        ValueType = valueType;
    }

    public string Owner { get; }
    public string Name => member.Name;
    public Type ValueType { get; }
    public string DisplayName => $"{Owner}.{Name}";

    public void Set(object target, object? value) => (setter ??= CompileSetter())(target, value);

    Action<object, object?> CompileSetter()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member),
            Expression.Convert(value, ValueType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    /// <summary>
    /// The settable public instance members of a type and its bases: properties with a public
    /// setter (init-only ones too) and writable fields. A member hidden by a derived one is left out.
    /// </summary>
    public static IReadOnlyDictionary<string, FieldBinder> TableOf(Type type, string owner)
    {
        var table = new Dictionary<string, FieldBinder>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var property in t.GetProperties(flags))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                    table.TryAdd(property.Name, new FieldBinder(owner, property, property.PropertyType));
            }
            foreach (var field in t.GetFields(flags))
            {
                if (!field.IsInitOnly) table.TryAdd(field.Name, new FieldBinder(owner, field, field.FieldType));
            }
        }
        return table;
    }
}
