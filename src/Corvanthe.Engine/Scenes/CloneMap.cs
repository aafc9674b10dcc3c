namespace Corvanthe.Engine;

/// <summary>Maps nodes and components of a template to their copies during an instantiate.</summary>
public sealed class CloneMap
{
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    internal readonly List<(Component Original, Component Copy)> Components = [];

    internal void Add(object original, object copy) => map[original] = copy;

    internal void AddComponent(Component original, Component copy)
    {
        map[original] = copy;
        Components.Add((original, copy));
    }

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T Resolve<T>(T original) where T : class =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal object? ResolveObject(object? original) =>
        original != null && map.TryGetValue(original, out var copy) ? copy : original;
}
