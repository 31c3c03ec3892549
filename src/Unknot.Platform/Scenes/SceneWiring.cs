using System.Collections.Concurrent;
using System.Reflection;

namespace Unknot.Platform.Scenes;

/// <summary>Checks, once when a scene is built, that every <see cref="WiredAttribute"/> reference of its components is set.</summary>
public static class SceneWiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> sWiredFields = new();

    /// <summary>Throws <see cref="WiringException"/> naming every empty wired reference of the scene's components, active or not.</summary>
    public static void Check(Scene scene)
    {
        var missing = new List<string>();
        for (int i = 0; i < scene.RootCount; i++) Check(scene.GetRoot(i), missing);
        if (missing.Count > 0)
            throw new WiringException($"Scene '{scene.Name}' is built with {missing.Count} reference(s) left empty: {string.Join("; ", missing)}.");
    }

    /// <summary>Finds the wired fields of <paramref name="type"/> now, on any thread, so the first check of a scene need not.</summary>
    public static void Prepare(Type type) => _ = WiredFields(type);

    private static void Check(GameObject gameObject, List<string> missing)
    {
        foreach (var component in gameObject.Components)
        {
            foreach (var field in WiredFields(component.GetType()))
                if (field.GetValue(component) is null) missing.Add($"{component.GetType().Name}.{field.Name} on '{PathOf(gameObject)}'");
        }
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Check(children[i].GameObject, missing);
    }

    private static FieldInfo[] WiredFields(Type type) => sWiredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var at = t; at is not null && at != typeof(Component); at = at.BaseType)
            foreach (var field in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(WiredAttribute), inherit: true)) fields.Add(field);
        return fields.ToArray();
    });

    private static string PathOf(GameObject gameObject)
    {
        string path = gameObject.Name;
        for (var parent = gameObject.Transform.Parent; parent is not null; parent = parent.Parent) path = parent.GameObject.Name + "/" + path;
        return path;
    }
}
