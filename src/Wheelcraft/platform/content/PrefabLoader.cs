/*
 * Turns one parsed prefab file into a tree of template objects, stopping at the first fault. Build
 * walks the root with BuildObject, which recurses over children and hands component entries to
 * AddComponent and overrides to ApplyOverrides. One ContentReader is shared by the whole walk and
 * gathers ids, so references are resolved only once the tree is complete. An object that names
 * another prefab gets it through Resources, which calls back into Build when the path is not
 * cached.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>Builds template object trees from prefab JSON (see content/README.md for the format).</summary>
internal static class PrefabLoader
{
    /// <summary>
    /// Matching is case-sensitive, so "Name" is refused. "comment" is accepted here but never read.
    /// </summary>
    static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
    {
        "name", "id", "layer", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment",
    };

    /// <summary>
    /// A child sits two JSON levels below its parent (the array, then the object), so 32 nested
    /// objects already reach level 63 of 64.
    /// </summary>
    static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    internal static JsonDocument Parse(string text) => JsonDocument.Parse(text, jsonOptions);

    /// <summary>
    /// Builds a template from a parsed prefab file (asked for by <paramref name="where"/>, or at the
    /// top). Throws <see cref="ContentException"/> on any fault, a nesting cap broken included.
    /// </summary>
    internal static GameObject Build(string path, JsonElement root, string? where = null)
    {
        // Stays outside the try, so an Enter that throws is not paired with an Exit.
        NestedLoads.Enter(path, where);
        try
        {
            var reader = new ContentReader(path);
            var go = BuildObject(reader, root, path);
            // Must follow the whole walk: a reference may name an id defined further down the
            // file.
            reader.ResolveReferences();
            return go;
        }
        finally { NestedLoads.Exit(); }
    }

    /// <summary>A prefab used inside another file: loaded (cached) as a template.</summary>
    internal static GameObject LoadNested(string path, string where)
    {
        // The result is the shared cached template, so callers must copy it before changing
        // anything.
        var template = Resources.LoadTemplateOrThrow(path, where);
        return template;
    }

    static GameObject BuildObject(ContentReader reader, JsonElement el, string where)
    {
        // A stack overflow cannot be caught, so the recursion checks the remaining stack and fails
        // as a content error instead.
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack()) throw new ContentException($"{where}: objects nested too deeply");
        if (el.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: an object must be a JSON object");
        foreach (var p in el.EnumerateObject())
            if (!objectKeys.Contains(p.Name)) throw new ContentException($"{where}: unknown key '{Q(p.Name)}' (fields belong in a component)");

        GameObject go;
        if (el.TryGetProperty("prefab", out var prefabEl))
        {
            if (prefabEl.ValueKind != JsonValueKind.String) throw new ContentException($"{where}.prefab: expected a resource path");
            // Errors from the nested file name the instance when it has a name of its own.
            var instance = el.TryGetProperty("name", out var own) && own.ValueKind == JsonValueKind.String ? Inside(where, own.GetString()!) : where;
            var template = LoadNested(prefabEl.GetString()!, instance);
            // Counts the template at its full size before copying it; a plain object or a
            // component counts as 1.
            NestedLoads.Count(NestedLoads.SizeOf(template), instance);
            // Works on a copy, so the name, overrides and children set below do not reach the
            // cached template.
            go = ObjectCloner.CopyTemplate(template);
        }
        else
        {
            NestedLoads.Count(1, where);
            go = GameObject.CreateTemplate("GameObject");
        }

        // Without a "name" key the object keeps the template's name, or "GameObject" when it is
        // new.
        string name = el.TryGetProperty("name", out var n) ? Text(n, where + ".name") : go.Name;
        go.Name = name;
        where = Inside(where, name);

        if (el.TryGetProperty("id", out var id)) reader.DefineId(Text(id, where + ".id"), go, where);
        if (el.TryGetProperty("layer", out var layer))
        {
            // A number must be a whole one from 0 to 31: 32 and 1.5 both fall through to the
            // exception, while a string is looked up as a layer name.
            go.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int li) && li is >= 0 and < 32
                ? li
                : layer.ValueKind == JsonValueKind.String ? ContentReader.LayerIndex(layer.GetString()!, where + ".layer")
                : throw new ContentException($"{where}.layer: expected a layer name or 0..31");
        }
        if (el.TryGetProperty("tag", out var tag)) go.Tag = Text(tag, where + ".tag");
        if (el.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException($"{where}.active: expected true or false");
            go.SetActive(active.GetBoolean());
        }
        var t = go.Transform;
        // A missing key leaves the transform as the copy or new object had it.
        if (el.TryGetProperty("position", out var pos)) reader.Read(pos, typeof(Vector3), where + ".position", v => t.LocalPosition = (Vector3)v!, null, ValueKind.Position);
        if (el.TryGetProperty("rotation", out var rot)) reader.Read(rot, typeof(float), where + ".rotation", v => t.LocalRotation = (float)v!, null, ValueKind.Angle);
        if (el.TryGetProperty("scale", out var scale))
        {
            // One number scales x and y only: 2 gives (2, 2, 1).
            if (scale.ValueKind == JsonValueKind.Number)
                reader.Read(scale, typeof(float), where + ".scale", v => t.LocalScale = new Vector3((float)v!, (float)v!, 1), null, ValueKind.Scale);
            else
                reader.Read(scale, typeof(Vector3), where + ".scale", v =>
                {
                    var s = (Vector3)v!;
                    // Two elements leave z at 1, so [2, 3] gives (2, 3, 1); other forms keep the z
                    // that was read.
                    t.LocalScale = scale.ValueKind == JsonValueKind.Array && scale.GetArrayLength() == 2 ? new Vector3(s.X, s.Y, 1) : s;
                }, null, ValueKind.Scale);
        }

        if (el.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}.components: expected an array");
            int i = 0;
            foreach (var c in comps.EnumerateArray()) AddComponent(reader, go, c, $"{where}.components[{i++}]");
        }
        // Runs after this object's components are added but before its "children" are, so an
        // override path cannot reach a child listed beside it.
        if (el.TryGetProperty("overrides", out var ov)) ApplyOverrides(reader, go, ov, where + ".overrides");
        if (el.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}.children: expected an array");
            foreach (var c in children.EnumerateArray())
            {
                // The child is complete, its own descendants included, before it is adopted.
                var child = BuildObject(reader, c, where);
                t.AdoptChild(child.Transform);
            }
        }
        // Comes last, when components, overrides and children are in place.
        LifecycleManager.RefreshActivation(go);
        return go;
    }

    static string Q(string? text) => ContentException.Excerpt(text);

    /// <summary>The place of a named object inside <paramref name="where"/>: "File:Root/Child".</summary>
    static string Inside(string where, string name) => where.Contains(':') ? $"{where}/{Q(name)}" : $"{where}:{Q(name)}";

    static string Text(JsonElement el, string where) =>
        el.ValueKind == JsonValueKind.String ? el.GetString()! : throw new ContentException($"{where}: expected a text");

    static void AddComponent(ContentReader reader, GameObject go, JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new ContentException($"{where}: a component needs \"type\"");
        var typeName = typeEl.GetString()!;
        // Only registered names can be created, so RegisterAll has to run before prefabs that use
        // the platform's types are loaded.
        if (!ComponentRegistry.TryGet(typeName, out var type))
            throw new ContentException($"{where}: unknown component type '{Q(typeName)}'");
        NestedLoads.Count(1, where);
        var c = (Component)Activator.CreateInstance(type)!;
        where = $"{where} ({typeName})";
        if (el.TryGetProperty("id", out var id)) reader.DefineId(Text(id, where + ".id"), c, where);
        if (el.TryGetProperty("fields", out var fields)) reader.ReadFields(c, fields, where);
        // Fields may stand under "fields" or directly in the entry. The direct ones are read
        // second, so they come last when a field is given in both places.
        reader.ReadFields(c, el, where, static k => k is "type" or "id" or "fields");
        c.GameObject = go;
        go.components.Add(c);
        // Called once the fields, owner and component list are set, but before Build resolves
        // references, so OnAttached cannot count on those.
        c.OnAttached();
    }

    /// <summary>Field overrides on a nested prefab: keys are "Component" or "child/path/Component".</summary>
    static void ApplyOverrides(ContentReader reader, GameObject go, JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
        foreach (var p in el.EnumerateObject())
        {
            // Splits at the last slash: "Body/Wheel/Collider" gives the child path "Body/Wheel"
            // and the type "Collider". Without a slash, or with only a leading one, the target is
            // the object itself.
            int slash = p.Name.LastIndexOf('/');
            string typeName = slash < 0 ? p.Name : p.Name[(slash + 1)..];
            var target = go.Transform;
            if (slash > 0)
                target = go.Transform.Find(p.Name[..slash]) ?? throw new ContentException($"{where}: '{Q(go.Name)}' has no child '{Q(p.Name[..slash])}'");
            if (!ComponentRegistry.TryGet(typeName, out var type))
                throw new ContentException($"{where}: unknown component type '{Q(typeName)}'");
            // An override changes a component that is already there; it does not add a missing
            // one.
            var c = target.GameObject.GetComponent(type) ?? throw new ContentException($"{where}: '{Q(target.GameObject.Name)}' has no {typeName}");
            // Uses the outer file's reader, so references in overrides are resolved along with
            // that file's own.
            reader.ReadFields(c, p.Value, $"{where}.{Q(p.Name)}");
        }
    }
}
