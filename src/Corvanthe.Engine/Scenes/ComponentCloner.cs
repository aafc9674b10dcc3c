/*
 * Redirects the references of a copied component from the template tree to the copied tree. Remap
 * goes through the fields that FieldsOf picked by declared type, replaces what they hold with the
 * answer of the CloneMap, and lets the component finish in OnCloned. The map must be filled for
 * the whole tree beforehand, since an object missing from it counts as outside and stays as it is.
 */
using System.Collections;
using System.Reflection;

namespace Corvanthe.Engine;

/// <summary>
/// Fixes up a member-wise copied component: fields that point at nodes or components of the
/// copied tree are redirected to their copies, and lists or arrays of them are copied rather
/// than shared. The field lists are built once per component class.
/// </summary>
static class ComponentCloner
{
    static readonly Dictionary<Type, FieldInfo[]> referenceFields = [];

    public static void Remap(Component copy, Component original, CloneMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case Node or Component:
                    field.SetValue(copy, map.ResolveObject(value));
                    break;
                case Array array:
                    // The member-wise copy left both components holding this same array, so
                    // writing into it directly would redirect the template too.
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++) newArray.SetValue(map.ResolveObject(newArray.GetValue(i)), i);
                    field.SetValue(copy, newArray);
                    break;
                case IList list when value.GetType().IsGenericType:
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) newList.Add(map.ResolveObject(item));
                    field.SetValue(copy, newList);
                    break;
            }
        }
        // A throwing override is logged, so Remap still returns normally with the fields already
        // redirected.
        try { copy.InvokeOnCloned(original, map); }
        catch (Exception e) { Log.Error($"{copy.GetType().Name}.OnCloned failed: ", e); }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (referenceFields)
        {
            if (referenceFields.TryGetValue(type, out var cached)) return cached;
            var found = new List<FieldInfo>();
            // Reflection on a derived type leaves out private fields of its base classes, so each
            // level is read by itself, stopping before Component, whose own fields are left alone.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsReferenceCarrier(f.FieldType)) found.Add(f);
            }
            return referenceFields[type] = found.ToArray();
        }
    }

    /// <summary>
    /// Goes by declared type: a list of Node qualifies, a field declared as object that holds a
    /// node does not.
    /// </summary>
    static bool IsReferenceCarrier(Type t)
    {
        if (IsSceneObject(t)) return true;
        if (t.IsArray) return IsSceneObject(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneObject(t.GetGenericArguments()[0]);
    }

    static bool IsSceneObject(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
