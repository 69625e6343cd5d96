using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace QLNetWork;

/// <summary>
/// The logger's body of a message: one flat JSON object without white space, the public fields of
/// the base class first and then each subclass's in declaration order; whole numbers as numbers,
/// texts as strings (an absent text as ""). The logger reads fields by position as well as by name,
/// so the order is part of the protocol.
/// </summary>
public static class MessageJson
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new();

    public static string Write(object message)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            foreach (var f in Fields(message.GetType()))
            {
                object? v = f.GetValue(message);
                switch (v)
                {
                    case int i: w.WriteNumber(f.Name, i); break;
                    case long l: w.WriteNumber(f.Name, l); break;
                    case bool b: w.WriteBoolean(f.Name, b); break;
                    case float x: w.WriteNumber(f.Name, x); break;
                    case double d: w.WriteNumber(f.Name, d); break;
                    default: w.WriteString(f.Name, v as string ?? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? ""); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Public instance fields, base class first, each class's in declaration order.</summary>
    public static FieldInfo[] Fields(Type type) => FieldsOf.GetOrAdd(type, static t =>
    {
        var chain = new Stack<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Push(c);
        var list = new List<FieldInfo>();
        while (chain.Count > 0)
            list.AddRange(chain.Pop().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
                .OrderBy(f => f.MetadataToken));
        return list.ToArray();
    });
}
