// Content: prefabs and data assets under content/, loaded by resource path ("Example/Crate").
// Files are JSON (format in content/README.md). Only component types registered here can be
// created from content; anything wrong with a file is one log error naming the file, and the load
// answers none.
using System.Collections.Concurrent;

namespace Wheelcraft.Platform;

/// <summary>The component types content may name, by type name (or an explicit alias).</summary>
public static class ComponentRegistry
{
    static readonly ConcurrentDictionary<string, Type> byName = new();
    static readonly ConcurrentDictionary<Type, string> names = new();

    public static void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} cannot be registered as a content component");
        name ??= type.Name;
        if (byName.TryGetValue(name, out var existing) && existing != type)
            throw new ArgumentException($"Component name '{name}' is taken by {existing.FullName}");
        byName[name] = type;
        names[type] = name;
    }

    public static bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    public static bool IsRegistered(Type type) => names.ContainsKey(type);

    public static string? NameOf(Type type) => names.TryGetValue(type, out var n) ? n : null;

    public static IReadOnlyCollection<Type> Types => (IReadOnlyCollection<Type>)names.Keys;
}
