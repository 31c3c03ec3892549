using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Unknot.Platform.Scenes;

/// <summary>
/// Copies a template's object tree. Each component of the copy is a fresh instance whose public fields
/// (and fields marked [Copied]) take the template's values: arrays and lists become new ones with the
/// same elements, plain [Serializable] records are copied deeply, and references into the copied tree
/// point at the copies. Everything else (meshes, materials, level assets, delegates) is shared.
/// </summary>
public static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> mCopiedFields = new();
    private static readonly ConcurrentDictionary<Type, bool> mCopiedDeeply = new();

    public static GameObject Copy(GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.GameObject.Scene ?? template.Scene;
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, scene, map, pairs);

        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);

        // The copy is built inactive so that no component runs before all fields are in place.
        bool rootActive = template.ActiveSelf;
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (rootActive) root.SetActive(true);
        return root;
    }

    /// <summary>Finds the fields copies of <paramref name="type"/> take now, on any thread, so the first copy need not.</summary>
    public static void Prepare(Type type) => _ = FieldsOf(type);

    private static GameObject CloneTree(GameObject source, Scene scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var copy = new GameObject(scene, source.Name, transform) { Layer = source.Layer };
        copy.SetActiveSilently(false);
        transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            clone.Attach(copy);
            copy.Components.Add(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var childSource = source.Transform.GetChild(i).GameObject;
            var child = CloneTree(childSource, scene, map, pairs);
            child.Transform.SetParent(transform, false);
            if (childSource.ActiveSelf) child.SetActiveSilently(true);
        }
        return copy;
    }

    private static void CopyFields(object source, object copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), field.FieldType, map, 0));
    }

    private static FieldInfo[] FieldsOf(Type type) => mCopiedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(CopiedAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    // Asked for every shared value a copy meets (meshes, materials, pictures): the attribute look-up is kept per type.
    private static bool CopiedDeeply(Type type) => mCopiedDeeply.GetOrAdd(type, static t =>
        t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map, int depth)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsValueType || value is string || value is Delegate) return value;
        if (value is GameObject or Transform or Component)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (depth > 16) return value;

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            if (elementType.IsValueType) return array.Clone();
            var copy = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType, map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, elementType, map, depth + 1));
            return list;
        }
        if (CopiedDeeply(type))
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in FieldsOf(type))
                field.SetValue(copy, CopyValue(field.GetValue(value), field.FieldType, map, depth + 1));
            return copy;
        }
        return value;
    }
}
