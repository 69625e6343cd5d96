/*
 * Converts parsed JSON into typed field values by reflection, in two passes. ReadFields matches
 * each property to a field and calls Read, which picks a form by the declared type and recurses
 * through arrays, lists and records, coming back to ReadFields for the latter. Values go to a
 * setter callback instead of being returned, because a {"ref"} may name an object defined later in
 * the file; such setters wait in fixups. Once the ids are defined and the fields read,
 * ResolveReferences runs the waiting setters. A problem found here throws ContentException,
 * prefixed with the "where" path of the value.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// Turns JSON values into typed field values: numbers, texts, enums by name, vectors as arrays,
/// colours as "#RRGGBB(AA)", layer masks by layer names, curves as [[t, v], ...], assets by path,
/// local references as {"ref": "id"}, prefab references as {"prefab": "path"}, arrays, lists and
/// [Serializable] records as objects. References are resolved after the whole file is read.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Objects and components share this one set of ids, compared case-sensitively.
    /// </summary>
    readonly Dictionary<string, EngineObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Each entry keeps its "where" so that an error found in the second pass still names the field
    /// that asked.
    /// </summary>
    readonly List<(string id, Type type, Action<object?> set, string where)> fixups = new();

    public string File { get; }

    public ContentReader(string file) => File = file;

    /// <summary>
    /// An id has to be defined before ResolveReferences runs, but not before a field that refers to
    /// it is read.
    /// </summary>
    public void DefineId(string id, EngineObject target, string where)
    {
        if (!ids.TryAdd(id, target)) throw new ContentException($"{where}: id '{Q(id)}' is used twice");
    }

    /// <summary>Resolves every {"ref": ...} met so far.</summary>
    public void ResolveReferences()
    {
        foreach (var (id, type, set, where) in fixups)
        {
            // Only the first slash splits, so "crate/Lid/Hinge" looks up id "crate" and then the
            // child path "Lid/Hinge". An id that itself contains a slash can therefore not be
            // reached by a reference.
            var (head, path) = SplitRef(id);
            if (!ids.TryGetValue(head, out var target)) throw new ContentException($"{where}: no object or component with id '{Q(head)}'");
            if (path is not null)
            {
                // The id may belong to a component, in which case the child path starts from the
                // object that holds it. The child found replaces the target as a GameObject, and
                // Coerce then picks the component the field wants.
                var go = target as GameObject ?? (target as Component)!.GameObject;
                var t = go.Transform.Find(path) ?? throw new ContentException($"{where}: '{Q(head)}' has no child '{Q(path)}'");
                target = t.GameObject;
            }
            set(Coerce(target, type, where));
        }
        // Emptied so that a later call does not run the same setters again. An exception above
        // leaves the list as it was.
        fixups.Clear();
    }

    static (string head, string? path) SplitRef(string id)
    {
        int slash = id.IndexOf('/');
        return slash < 0 ? (id, null) : (id[..slash], id[(slash + 1)..]);
    }

    /// <summary>
    /// Fits the referenced object to the field's type. An exact match wins; otherwise the search
    /// goes through the owning game object, so the id of a component can fill a GameObject field or
    /// a field for another component on the same object.
    /// </summary>
    static object Coerce(EngineObject target, Type type, string where)
    {
        if (type.IsInstanceOfType(target)) return target;
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is not null)
        {
            if (type == typeof(GameObject)) return go;
            var c = go.GetComponent(type);
            if (c is not null) return c;
        }
        throw new ContentException($"{where}: '{Q(target.Name)}' has no {type.Name}");
    }

    /// <summary>Reads the authored fields of <paramref name="target"/> from a JSON object.</summary>
    public void ReadFields(object target, JsonElement obj, string where, Func<string, bool>? skip = null)
    {
        // Fields are set one by one in file order, so an error halfway leaves the earlier ones
        // already changed on the target.
        if (obj.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object of fields");
        var type = target.GetType();
        foreach (var prop in obj.EnumerateObject())
        {
            // The skip test comes before the field lookup, so names the caller handles itself are
            // not refused as unknown fields.
            if (skip is not null && skip(prop.Name)) continue;
            var f = SerializedFields.Find(type, prop.Name)
                ?? throw new ContentException($"{where}: {type.Name} has no field '{Q(prop.Name)}'");
            string fw = $"{where}.{prop.Name}";
            // The field's current value goes along so that a nested record is filled over it,
            // keeping whatever the JSON does not mention. The kind comes from the field and holds
            // for the numbers nested in its arrays and lists too.
            Read(prop.Value, f.FieldType, fw, v => f.SetValue(target, v), f.GetValue(target), ValueRanges.KindOf(f));
        }
    }

    /// <summary>
    /// Reads one value of <paramref name="type"/>; <paramref name="set"/> receives it (later, for
    /// references). Every number in it must lie in the range of <paramref name="kind"/>.
    /// </summary>
    public void Read(JsonElement el, Type type, string where, Action<object?> set, object? existing = null, ValueKind kind = ValueKind.Number)
    {
        // The file decides how deep this recursion goes. A real stack overflow would end the
        // process, while this exception only fails the load.
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack()) throw new ContentException($"{where}: nested too deeply");
        if (el.ValueKind == JsonValueKind.Null)
        {
            // Null is refused for an int but accepted for an int? or a class.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw new ContentException($"{where}: null is not a {type.Name}");
            set(null);
            return;
        }
        // An int? is read as an int from here on; reflection accepts the boxed int for the
        // nullable field.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) type = underlying;

        // These tests run from special to general. DataAsset comes before IAsset so that a type
        // that is both may also be written inline, which ReadAsset does not allow.
        if (typeof(EngineObject).IsAssignableFrom(type)) { ReadObjectReference(el, type, where, set); return; }
        if (typeof(DataAsset).IsAssignableFrom(type)) { set(ReadDataAsset(el, type, where)); return; }
        if (typeof(IAsset).IsAssignableFrom(type)) { set(ReadAsset(el, type, where)); return; }
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            if (el.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: expected an array");
            var arr = Array.CreateInstance(elem, el.GetArrayLength());
            int i = 0;
            foreach (var item in el.EnumerateArray())
            {
                // Each callback needs its own copy of the index: a reference setter runs after the
                // loop, when i has already reached the element count.
                int index = i++;
                Read(item, elem, $"{where}[{index}]", v => arr.SetValue(v, index), null, kind);
            }
            set(arr);
            return;
        }
        // Only List<T> itself is matched here, not classes derived from it or list interfaces.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            if (el.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: expected an array");
            var list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (var item in el.EnumerateArray())
            {
                int index = i++;
                // A placeholder holds the slot, because the setter assigns by index and may run
                // only after the list is complete. Without it list[index] would be out of range.
                list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                Read(item, elem, $"{where}[{index}]", v => list[index] = v, null, kind);
            }
            set(list);
            return;
        }
        set(ReadPlain(el, type, where, existing, kind));
    }

    /// <summary>
    /// Handles the types whose value is known at once. The integer casts are checked, so 300 for a
    /// byte overflows and is reported as out of range instead of wrapping to 44.
    /// </summary>
    object? ReadPlain(JsonElement el, Type type, string where, object? existing, ValueKind kind)
    {
        try
        {
            if (type == typeof(string))
                return el.ValueKind == JsonValueKind.String ? el.GetString() : throw Bad(where, "a text", el);
            if (type == typeof(bool))
                return el.ValueKind is JsonValueKind.True or JsonValueKind.False ? el.GetBoolean() : throw Bad(where, "true or false", el);
            if (type.IsEnum) return ReadEnum(el, type, where);
            if (type == typeof(float)) return (float)Number(el, where, kind);
            if (type == typeof(double)) return Number(el, where, kind);
            if (type == typeof(int)) return checked((int)Integer(el, where));
            if (type == typeof(long)) return Integer(el, where);
            if (type == typeof(uint)) return checked((uint)Integer(el, where));
            if (type == typeof(short)) return checked((short)Integer(el, where));
            if (type == typeof(byte)) return checked((byte)Integer(el, where));
            if (type == typeof(Vector2)) { var v = Floats(el, where, 2, 2, kind); return new Vector2(v[0], v[1]); }
            // Two numbers are enough: [3, 4] gives (3, 4, 0).
            if (type == typeof(Vector3)) { var v = Floats(el, where, 2, 3, kind); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
            if (type == typeof(Rect)) { var v = Floats(el, where, 4, 4, kind); return new Rect(v[0], v[1], v[2], v[3]); }
            if (type == typeof(Color)) return ReadColor(el, where);
            if (type == typeof(LayerMask)) return ReadLayerMask(el, where);
            if (type == typeof(AnimationCurve)) return ReadCurve(el, where, kind);
        }
        catch (OverflowException)
        {
            throw new ContentException($"{where}: {Q(el.GetRawText())} is out of range for {type.Name}");
        }
        // Tested last, so the types above keep their own compact forms.
        if (SerializedFields.IsSerializableRecord(type))
        {
            if (el.ValueKind != JsonValueKind.Object) throw Bad(where, $"an object for {type.Name}", el);
            // A class record is filled in place when the field already holds one, and made new
            // otherwise, as for array elements. A struct starts from the boxed current value, or
            // from its default when there is none.
            var record = type.IsValueType ? Activator.CreateInstance(type)! : existing ?? ObjectCloner.NewRecord(type);
            if (type.IsValueType && existing is not null) record = existing;
            var box = record;
            // Reflection writes into the box, so the same box must be returned for the caller to
            // store; unboxing it first would write to a copy.
            ReadFields(box, el, where);
            return box;
        }
        throw new ContentException($"{where}: fields of type {type.Name} cannot be set from content");
    }

    static ContentException Bad(string where, string expected, JsonElement el) =>
        new($"{where}: expected {expected}, found {Describe(el)}");

    /// <summary>
    /// Objects and arrays are only named, not quoted, to keep the message short.
    /// </summary>
    static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.String => $"\"{Q(el.GetString())}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => Q(el.GetRawText()),
    };

    static string Q(string? text) => ContentException.Excerpt(text);

    /// <summary>A finite number in the range of its kind; the float it becomes is finite too.</summary>
    static double Number(JsonElement el, string where, ValueKind kind = ValueKind.Number)
    {
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out var d)) throw Bad(where, "a number", el);
        if (!ValueRanges.Accepts(kind, d)) throw new ContentException($"{where}: {ValueRanges.Refusal(kind, d)}");
        return d;
    }

    /// <summary>
    /// Numbers with a fraction are refused, not rounded: 1.5 fails here.
    /// </summary>
    static long Integer(JsonElement el, string where)
    {
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt64(out var l)) return l;
        throw Bad(where, "a whole number", el);
    }

    static float[] Floats(JsonElement el, string where, int min, int max, ValueKind kind = ValueKind.Number)
    {
        // The object form yields three numbers at most, so a Rect, which needs four, must be an
        // array. A "z" given for a Vector2 makes three and is refused.
        if (el.ValueKind == JsonValueKind.Object)
        {
            var list = new List<float>();
            foreach (var axis in new[] { "x", "y", "z" })
                if (el.TryGetProperty(axis, out var a)) list.Add((float)Number(a, where, kind));
            if (list.Count >= min && list.Count <= max) return list.ToArray();
        }
        else if (el.ValueKind == JsonValueKind.Array)
        {
            int n = el.GetArrayLength();
            if (n >= min && n <= max)
            {
                var v = new float[n];
                int i = 0;
                foreach (var item in el.EnumerateArray()) v[i++] = (float)Number(item, where, kind);
                return v;
            }
        }
        throw Bad(where, min == max ? $"{min} numbers" : $"{min} to {max} numbers", el);
    }

    static object ReadEnum(JsonElement el, Type type, string where)
    {
        if (el.ValueKind == JsonValueKind.Number)
        {
            long raw = Integer(el, where);
            var n = Enum.ToObject(type, raw);
            // Enum.ToObject silently drops bits that do not fit: 257 for a byte enum becomes 1.
            // Comparing the bits with the raw number catches that before membership is tested.
            if (Bits(n) == unchecked((ulong)raw) && IsMember(type, n)) return n;
            throw new ContentException($"{where}: {Q(el.GetRawText())} is not a number of {type.Name} ({Members(type)})");
        }
        if (el.ValueKind == JsonValueKind.String)
        {
            var s = el.GetString()!;
            // Exact case goes first, so members differing only in case stay distinct. TryParse
            // also accepts digits such as "99", hence the membership test.
            if (Enum.TryParse(type, s, false, out var v) && IsMember(type, v!)) return v!;
            if (Enum.TryParse(type, s, true, out v) && IsMember(type, v!)) return v!;
            throw new ContentException($"{where}: '{Q(s)}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        throw Bad(where, $"a name of {type.Name}", el);
    }

    /// <summary>A defined member; for a [Flags] enum, any combination of its defined bits ("A, B").</summary>
    static bool IsMember(Type type, object value)
    {
        // With flags 1, 2 and 4 the known bits are 7, so 5 passes and 8 is refused. Zero passes
        // for a [Flags] enum even without a member for it.
        if (Enum.IsDefined(type, value)) return true;
        if (!type.IsDefined(typeof(FlagsAttribute), false)) return false;
        ulong known = 0;
        foreach (var m in Enum.GetValues(type)) known |= Bits(m);
        return (Bits(value) & ~known) == 0;
    }

    // An enum value's bits, sign-extended, whatever its underlying type.
    static ulong Bits(object value) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture));

    static string Members(Type type)
    {
        var parts = new List<string>();
        foreach (var m in Enum.GetValues(type)) parts.Add($"{Convert.ToInt64(m, CultureInfo.InvariantCulture)} {m}");
        return string.Join(", ", parts);
    }

    static Color ReadColor(JsonElement el, string where)
    {
        if (el.ValueKind == JsonValueKind.String && Color.TryParseHex(el.GetString(), out var c)) return c;
        if (el.ValueKind == JsonValueKind.Array)
        {
            // No field range applies to the components; a missing fourth number means alpha 1.
            var v = Floats(el, where, 3, 4);
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1);
        }
        throw Bad(where, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])", el);
    }

    static LayerMask ReadLayerMask(JsonElement el, string where)
    {
        if (el.ValueKind == JsonValueKind.Number) return new LayerMask((int)Integer(el, where));
        if (el.ValueKind == JsonValueKind.String) return new LayerMask(1 << LayerIndex(el.GetString()!, where));
        if (el.ValueKind == JsonValueKind.Array)
        {
            // Names at indices 8 and 10 give 256 | 1024 = 1280; an empty list gives 0. Names are
            // looked up while reading, so the layers must be named before.
            int mask = 0;
            foreach (var item in el.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Bad(where, "layer names", item);
                mask |= 1 << LayerIndex(item.GetString()!, where);
            }
            return new LayerMask(mask);
        }
        throw Bad(where, "a layer mask (a number, a layer name or a list of names)", el);
    }

    internal static int LayerIndex(string name, string where)
    {
        int i = LayerMask.NameToLayer(name);
        // A negative index must not reach the shift: C# masks the count, so 1 << -1 would set bit
        // 31.
        if (i < 0) throw new ContentException($"{where}: there is no layer named '{Q(name)}'");
        return i;
    }

    AnimationCurve ReadCurve(JsonElement el, string where, ValueKind kind)
    {
        if (el.ValueKind == JsonValueKind.Number) return AnimationCurve.Constant((float)Number(el, where, kind));
        if (el.ValueKind == JsonValueKind.Array)
        {
            var pts = new List<(float, float)>();
            foreach (var item in el.EnumerateArray())
            {
                // The field's range is for values, not times, so the points are read without it
                // and only v[1] is tested.
                var v = Floats(item, where, 2, 2);
                if (!ValueRanges.Accepts(kind, v[1])) throw new ContentException($"{where}: {ValueRanges.Refusal(kind, v[1])}");
                pts.Add((v[0], v[1]));
            }
            return AnimationCurve.FromPoints(pts);
        }
        if (el.ValueKind == JsonValueKind.Object)
        {
            var curve = new AnimationCurve();
            // Here the curve's own fields are read, each with its own range.
            ReadFields(curve, el, where);
            return curve;
        }
        throw Bad(where, "a curve (a number or [[time, value], ...])", el);
    }

    void ReadObjectReference(JsonElement el, Type type, string where, Action<object?> set)
    {
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
        {
            // Only queued, since the id may be defined further on in the file.
            fixups.Add((r.GetString()!, type, set, where));
            return;
        }
        if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String)
        {
            // Loaded at once, and the field receives the template itself or a component on it.
            var template = PrefabLoader.LoadNested(p.GetString()!, where);
            set(Coerce(template, type, where));
            return;
        }
        throw Bad(where, "{\"ref\": \"id\"} or {\"prefab\": \"path\"}", el);
    }

    object? ReadAsset(JsonElement el, Type type, string where)
    {
        if (el.ValueKind != JsonValueKind.String) throw Bad(where, $"the path of a {type.Name}", el);
        if (!AssetLoaders.TryFind(type, out var load)) throw new ContentException($"{where}: no loader for {type.Name} assets");
        var path = el.GetString()!;
        // An empty path is a deliberate "none" and sets null, while a path that fails to load is
        // an error.
        if (path.Length == 0) return null;
        var asset = AssetLoaders.LoadFor(load, path, where);
        if (asset is null) throw new ContentException($"{where}: {type.Name} '{Q(path)}' could not be loaded");
        return asset;
    }

    object? ReadDataAsset(JsonElement el, Type type, string where)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            var path = el.GetString()!;
            if (path.Length == 0) return null;
            return Resources.LoadAssetOrThrow(type, path, where);
        }
        if (el.ValueKind == JsonValueKind.Object)
        {
            // An asset written inline, owned by this file.
            var asset = (DataAsset)ObjectCloner.NewRecord(type);
            // OnLoaded must follow the fields, as it may use them; a {"ref"} among them is still
            // waiting at that point.
            ReadFields(asset, el, where);
            asset.OnLoaded();
            return asset;
        }
        throw Bad(where, $"the path of a {type.Name} or its fields", el);
    }

    /// <summary>
    /// Keeps the decimal point whatever the machine's culture: 1.5 is not written "1,5".
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
