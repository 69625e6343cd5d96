using System.Collections;
using System.Reflection;
using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>Turns plain records into text-keyed dictionaries of their public fields and back.</summary>
public static class DictionaryUtils
{
    /// <summary>Nesting deeper than this is not followed (a record that refers to itself would never end).</summary>
    public const int MaxDepth = 16;

    public static string MD5Hash(string input) => Hashing.Md5Hex(input);

    static bool IsPlain(Type t) => t.IsPrimitive || t == typeof(string) || t == typeof(decimal) || t.IsEnum;

    static FieldInfo[] FieldsOf(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static Dictionary<string, object>? encode(object? obj) => Encode(obj, 0);

    static Dictionary<string, object>? Encode(object? obj, int depth)
    {
        if (obj is null || depth > MaxDepth) return null;
        var dict = new Dictionary<string, object>();
        foreach (var f in FieldsOf(obj.GetType()))
        {
            object? v = f.GetValue(obj);
            var t = f.FieldType;
            if (IsPlain(t)) { if (v is not null) dict[f.Name] = v; continue; }
            if (v is null) continue;
            if (t.IsArray)
            {
                var element = t.GetElementType()!;
                var array = (Array)v;
                if (IsPlain(element)) dict[f.Name] = array;
                else
                {
                    var encoded = new Dictionary<string, object>?[array.Length];
                    for (int i = 0; i < array.Length; i++) encoded[i] = Encode(array.GetValue(i), depth + 1);
                    dict[f.Name] = encoded;
                }
            }
            else if (t.IsGenericList())
            {
                var element = t.GetGenericArguments()[0];
                if (IsPlain(element)) dict[f.Name] = v;
                else
                {
                    var encoded = new List<Dictionary<string, object>?>();
                    foreach (var item in (IList)v) encoded.Add(Encode(item, depth + 1));
                    dict[f.Name] = encoded;
                }
            }
            else if (Encode(v, depth + 1) is { } nested) dict[f.Name] = nested;
        }
        return dict;
    }

    /// <summary>Fills <paramref name="ret"/> from <paramref name="dictionary"/> in place and returns it; fields without a key keep their values.</summary>
    public static T Decode<T>(T ret, IDictionary<string, object> dictionary) where T : class
    {
        Fill(ret, dictionary, 0);
        return ret;
    }

    static void Fill(object target, IDictionary<string, object> dictionary, int depth)
    {
        if (depth > MaxDepth) return;
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (!dictionary.TryGetValue(f.Name, out var v) || v is null) continue;
            var t = f.FieldType;
            if (IsPlain(t)) { f.SetValue(target, Convert(v, t)); continue; }
            if (t.IsArray)
            {
                var element = t.GetElementType()!;
                if (IsPlain(element)) { if (t.IsInstanceOfType(v)) f.SetValue(target, v); continue; }
                if (v is not IList items) continue;
                var array = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) array.SetValue(New(element, items[i], depth), i);
                f.SetValue(target, array);
            }
            else if (t.IsGenericList())
            {
                if (v is not IList items) continue;
                var element = t.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(t)!;
                foreach (var item in items) list.Add(IsPlain(element) ? Convert(item, element) : New(element, item, depth));
                f.SetValue(target, list);
            }
            else if (v is IDictionary<string, object> nested) f.SetValue(target, New(t, nested, depth));
        }
    }

    static object? New(Type type, object? source, int depth)
    {
        if (source is not IDictionary<string, object> d) return null;
        var made = Activator.CreateInstance(type);
        if (made is not null) Fill(made, d, depth + 1);
        return made;
    }

    static object? Convert(object? v, Type t)
    {
        if (v is null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t.IsEnum) return v is string s ? Enum.Parse(t, s) : Enum.ToObject(t, v);
        return System.Convert.ChangeType(v, t, System.Globalization.CultureInfo.InvariantCulture);
    }
}
