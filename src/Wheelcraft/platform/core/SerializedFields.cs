using System.Collections.Concurrent;
using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>Marks a non-public field as authored data: copied by Instantiate and settable from content.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// A shared, read-only piece of content (sprite, sound clip, data record loaded by path). Copies of an
/// object keep pointing at the same asset instead of duplicating it.
/// </summary>
public interface IAsset { }

/// <summary>
/// Base of data records authored as content files and loaded with <see cref="Resources.LoadAsset{T}"/>
/// (bike records, level lists, settings). Shared by every object that refers to them.
/// </summary>
public abstract class DataAsset : IAsset
{
    /// <summary>Resource path the asset was loaded from (empty for assets made in code).</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Called once after the fields were read from content.</summary>
    protected internal virtual void OnLoaded() { }
}

/// <summary>
/// The authored fields of a type: public instance fields and fields marked [SerializeField], from
/// the type up to (not including) Component. Readonly, static and [NonSerialized] fields are left out.
/// </summary>
public static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        var names = new HashSet<string>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.Name.Contains('<')) continue;  // compiler-generated backing fields
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (!names.Add(f.Name)) continue;  // a derived field hides a base one of the same name
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>Plain classes and structs whose fields are authored data (marked [Serializable]).</summary>
    public static bool IsSerializableRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t)
        && !typeof(IAsset).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false)
        && !IsFrameworkType(t);

    // Framework types carry [Serializable] for other reasons; they are not authored records.
    static bool IsFrameworkType(Type t) =>
        t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
}
