using System.Reflection;
using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>
/// Authoring aid: lists the members of a content component type that a binder could target, and
/// the texts a keys class publishes. Only registered component types are looked into.
/// </summary>
public static class ReflectionUtils
{
    /// <summary>Names of the instance fields of <paramref name="type"/> whose type is <paramref name="fieldType"/> (or derives from it when <paramref name="acceptDerived"/>).</summary>
    public static List<string> GetFieldNames(Type type, Type fieldType, bool includeNonPublic = false, bool acceptDerived = true)
    {
        var names = new List<string>();
        if (!Visible(type)) return names;
        foreach (var f in type.GetFields(Flags(includeNonPublic)))
        {
            if (f.Name.Contains('<')) continue;  // compiler-generated backing fields
            if (Matches(f.FieldType, fieldType, acceptDerived)) names.Add(f.Name);
        }
        return names;
    }

    /// <summary>Names of the instance properties of <paramref name="type"/> of type <paramref name="propertyType"/>; with <paramref name="writableOnly"/> only those that can be set.</summary>
    public static List<string> GetPropertyNames(Type type, Type propertyType, bool includeNonPublic = false, bool acceptDerived = true, bool writableOnly = false)
    {
        var names = new List<string>();
        if (!Visible(type)) return names;
        foreach (var p in type.GetProperties(Flags(includeNonPublic)))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            if (writableOnly && !p.CanWrite) continue;
            if (Matches(p.PropertyType, propertyType, acceptDerived) && !names.Contains(p.Name)) names.Add(p.Name);
        }
        return names;
    }

    /// <summary>The values of the public static text fields and constants of <paramref name="type"/>.</summary>
    public static List<string> GetStaticStringValues(Type type)
    {
        var values = new List<string>();
        if (!Visible(type)) return values;
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy))
            if (f.FieldType == typeof(string) && f.GetValue(null) is string s) values.Add(s);
        return values;
    }

    static BindingFlags Flags(bool includeNonPublic) =>
        BindingFlags.Instance | BindingFlags.Public | (includeNonPublic ? BindingFlags.NonPublic : 0);

    static bool Matches(Type declared, Type wanted, bool acceptDerived) =>
        declared == wanted || acceptDerived && wanted.IsAssignableFrom(declared);

    static bool Visible(Type type)
    {
        if (ComponentRegistry.IsRegistered(type)) return true;
        Debug.LogWarning($"ReflectionUtils: {type.Name} is not a registered component type; nothing is listed");
        return false;
    }
}
