using System.Reflection;
using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>
/// A handle to one instance field or property of a component type, found by name. Only component
/// types registered for content are looked into, so content cannot reach arbitrary engine state.
/// </summary>
public sealed class Member
{
    public enum Kind { FIELD = 0, PROPERTY = 1 }

    const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public Kind type;
    public FieldInfo? fieldInfo;
    public PropertyInfo? propertyInfo;

    /// <exception cref="MissingMemberException">No field or property of that name (or the type is not a content component).</exception>
    /// <exception cref="MemberAccessException">The property cannot be written and <paramref name="writable"/> was asked.</exception>
    public Member(Type type, string name, bool writable)
    {
        bool visible = ComponentRegistry.IsRegistered(type);
        fieldInfo = visible ? type.GetField(name, Lookup) : null;
        if (fieldInfo is not null)
        {
            this.type = Kind.FIELD;
            return;
        }
        this.type = Kind.PROPERTY;
        propertyInfo = visible ? FindProperty(type, name) : null;
        if (propertyInfo is null)
            throw new MissingMemberException(string.Format("Cannot find field or property named \"{0}\" of type {1}", name, type));
        if (writable && !propertyInfo.CanWrite)
            throw new MemberAccessException(string.Format("Property \"{0}\" of {1} is not writable", name, type));
    }

    /// <summary>The field's or the property's declared type.</summary>
    public Type NodeType() => type == Kind.PROPERTY ? propertyInfo!.PropertyType : fieldInfo!.FieldType;

    public void SetValue(object target, object? value)
    {
        if (type == Kind.PROPERTY) propertyInfo!.SetValue(target, value);
        else fieldInfo!.SetValue(target, value);
    }

    public object? GetValue(object target) => type == Kind.PROPERTY ? propertyInfo!.GetValue(target) : fieldInfo!.GetValue(target);

    public override string ToString() => string.Format("[Member: kind = {0}, type = {1}]", type, NodeType());

    /// <summary>Indexers share their name with nothing a binder can set, so only plain properties count.</summary>
    static PropertyInfo? FindProperty(Type type, string name)
    {
        try
        {
            var p = type.GetProperty(name, Lookup);
            return p is not null && p.GetIndexParameters().Length == 0 ? p : null;
        }
        catch (AmbiguousMatchException)
        {
            // A property hidden with "new" in a derived type: the most derived one is the one the code sees.
            for (var t = type; t is not null; t = t.BaseType)
            {
                var p = t.GetProperty(name, Lookup | BindingFlags.DeclaredOnly);
                if (p is not null && p.GetIndexParameters().Length == 0) return p;
            }
            return null;
        }
    }
}
