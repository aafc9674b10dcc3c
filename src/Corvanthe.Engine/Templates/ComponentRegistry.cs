namespace Corvanthe.Engine.Templates;

/// <summary>
/// The component types a template may create, by name, and the record types its fields may be
/// written as (such as a label's <see cref="Text.TextStyle"/>). A name in a file only ever looks
/// up this table: a type that was not registered cannot be created from a file.
/// <para>
/// Types are registered by an explicit call, one line each, in a list per assembly
/// (<see cref="EngineComponents"/> for the engine's own; the game keeps its own list). A list
/// keeps what files may create in plain sight and reviewable in one place, needs no scan of
/// assemblies at start-up, and is the same list the asset builder validates against.
/// </para>
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, BindableType> components = new(StringComparer.Ordinal);
    readonly Dictionary<Type, BindableType> records = [];

    /// <summary>The registry templates use unless they are given another: the engine's components, plus what the game registers at start-up.</summary>
    public static ComponentRegistry Default { get; } = WithEngineComponents();

    /// <summary>A new registry holding the engine's components.</summary>
    public static ComponentRegistry WithEngineComponents()
    {
        var registry = new ComponentRegistry();
        EngineComponents.RegisterAll(registry);
        return registry;
    }

    /// <summary>
    /// Lets templates create <typeparamref name="T"/> under its class name (or <paramref name="name"/>)
    /// and set its public fields and properties. Registering the same type again does nothing;
    /// a name taken by another type is a programming error.
    /// </summary>
    public ComponentRegistry Register<T>(string? name = null) where T : Component, new()
    {
        name ??= typeof(T).Name;
        if (components.TryGetValue(name, out var existing))
        {
            if (existing.Type == typeof(T)) return this;
            throw new InvalidOperationException($"Component name \"{name}\" already belongs to {existing.Type.FullName}.");
        }
        components[name] = new BindableType(name, typeof(T), static () => new T());
        return this;
    }

    /// <summary>Lets fields of type <typeparamref name="T"/> be written as an object of its own fields.</summary>
    public ComponentRegistry RegisterRecord<T>() where T : class, new()
    {
        records.TryAdd(typeof(T), new BindableType(typeof(T).Name, typeof(T), static () => new T()));
        return this;
    }

    public IEnumerable<string> ComponentNames => components.Keys;

    public bool IsRegistered(string componentName) => components.ContainsKey(componentName);

    internal BindableType? FindComponent(string name) => components.GetValueOrDefault(name);

    internal BindableType? FindRecord(Type type) => records.GetValueOrDefault(type);

    /// <summary>A registered component type that is, or derives from, <paramref name="type"/>, under the given name.</summary>
    internal bool Provides(string componentName, Type type) =>
        components.TryGetValue(componentName, out var registered) && type.IsAssignableFrom(registered.Type);
}

/// <summary>A registered type: its name, how to create one and its field table.</summary>
internal sealed class BindableType
{
    public BindableType(string name, Type type, Func<object> create)
    {
        Name = name;
        Type = type;
        Create = create;
        Fields = FieldBinder.TableOf(type, name);
    }

    public string Name { get; }
    public Type Type { get; }
    public Func<object> Create { get; }
    public IReadOnlyDictionary<string, FieldBinder> Fields { get; }
}
