/*
 * Copying runs in two phases: CopyTree builds bare objects and components while filling a map from
 * each source to its copy, then FinishCopy writes the fields, so a reference can point at
 * something later in the tree. Instantiate goes on to place the copy, hand it to the caller's
 * callback, attach it and let LifecycleManager wake it; CopyTemplate stops after the second phase.
 * The map lives for one copy operation and is passed down through CopyValue and CopyFields, which
 * recurse into each other for nested data.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wheelcraft.Platform;

/// <summary>
/// Deep copy of an object tree: every object, component and authored field. References to objects
/// and components inside the copied tree point at their copies; references outside stay as they are;
/// assets are shared; plain [Serializable] records, arrays and lists are duplicated.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Position and rotation are world values, and rotation is read only when a position is given;
    /// without one the copy keeps the source's local placement. Passing a component copies its
    /// whole GameObject and returns the matching component.
    /// </summary>
    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, float? rotation, Action<T>? prepare = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var srcGo = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"Cannot instantiate {original.GetType().Name}");
        if (srcGo.IsDestroyed) throw new ArgumentException($"Cannot instantiate destroyed '{srcGo.Name}'");

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(srcGo, map, srcGo.Name + "(Clone)");
        FinishCopy(map);

        var t = copy.Transform;
        if (position is { } p)
        {
            if (parent is null) { t.LocalPosition = p; t.LocalRotation = rotation ?? 0; }
            else
            {
                t.LocalPosition = parent.InverseTransformPoint(p);
                float pr = parent.Rotation;
                float r = rotation ?? 0;
                // The parent's rotation is taken out so the world angle comes out as asked: parent
                // at 30 and wanted 90 gives local 60. A mirrored parent turns the other way, so
                // the same numbers give -60.
                t.LocalRotation = parent.IsMirrored ? pr - r : r - pr;
            }
        }

        // The copy is complete but has not woken: what it is handed now is there for its Awake and OnEnable.
        prepare?.Invoke((T)map[original]);

        var runtime = GameRuntime.CurrentOrNull;
        if (parent is not null) AttachUnder(copy, parent);
        else if (runtime is not null)
        {
            // MoveToScene returns at once when the scene already matches, so starting from null
            // makes it set the scene on the whole subtree.
            copy.Scene = null;
            LifecycleManager.MoveToScene(copy, runtime.Scene);
            runtime.Scene.AddRoot(copy);
        }
        // Activate wakes the copy top down. With no scene, under a template parent or without a
        // runtime, RefreshActivation only recomputes the active flags and runs no hooks.
        if (copy.Scene is not null) LifecycleManager.Activate(copy);
        else LifecycleManager.RefreshActivation(copy);

        return (T)map[original];
    }

    /// <summary>Copies a template subtree into a new template (no scene, no hooks). Used by prefab nesting.</summary>
    internal static GameObject CopyTemplate(GameObject src, string? name = null)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(src, map, name ?? src.Name);
        FinishCopy(map);
        return copy;
    }

    static void AttachUnder(GameObject child, Transform parent)
    {
        parent.AdoptChild(child.Transform);
        LifecycleManager.MoveToScene(child, parent.GameObject.Scene);
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        if (!src.ActiveSelf) go.SetActive(false);
        // Registered before the components and children are visited, transform included, so that
        // FinishCopy can redirect references to either one.
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.components)
        {
            // The new object already has its own Transform, whose values were set above. A
            // destroyed component gets no map entry, so references to it keep pointing at the
            // source.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.GameObject = go;
            // Added to the list directly instead of through AddComponent, because OnAttached must
            // wait until the fields are filled.
            go.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.GameObject, map, child.GameObject.Name);
            go.Transform.AdoptChild(childCopy.Transform);
        }
        return go;
    }

    /// <summary>
    /// Each pass covers the whole tree before the next begins, so OnAttached on one component can
    /// already read the copied fields of another, and OnCloned finds all of them attached.
    /// </summary>
    static void FinishCopy(Dictionary<EngineObject, EngineObject> map)
    {
        var pairs = new List<(Component src, Component dst)>();
        foreach (var (k, v) in map)
            if (k is Component src && src is not Transform) pairs.Add((src, (Component)v));
        foreach (var (src, dst) in pairs)
            CopyFields(src, dst, map, 0);
        foreach (var (src, dst) in pairs) dst.OnAttached();
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
    }

    /// <summary>
    /// Returns the copied value, or Skip when the field should be left alone. With a null map,
    /// engine references are kept as they are. Plain records and lists are not tracked, so two
    /// fields sharing one list end up with a list each.
    /// </summary>
    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map is not null && map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or IAsset or Delegate: return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType && !SerializedFields.IsSerializableRecord(type)) return value;
        // Component fields start at depth 0 and each nesting level adds one. A record that refers
        // to itself is copied at depths 0 to 12, and the thirteenth copy's link becomes null.
        // Primitives, strings and engine references return earlier and are not cut off.
        if (depth > 12) return null;  // authored data is never this deep; stop a cycle instead of overflowing
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Unskip(CopyValue(arr.GetValue(i), map, depth + 1)), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(Unskip(CopyValue(item, map, depth + 1)));
            return copy;
        }
        if (SerializedFields.IsSerializableRecord(type))
        {
            // A struct stays boxed here, so the reflection writes in CopyFields land in this same
            // box.
            var copy = type.IsValueType ? Activator.CreateInstance(type)! : NewRecord(type);
            CopyFields(value, copy, map, depth + 1);
            return copy;
        }
        // Anything else is run-time state, not authored data: a copy starts without it.
        return Skip;
    }

    /// <summary>Marks a value that is not authored data; the copy keeps its own constructor default.</summary>
    internal static readonly object Skip = new();

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject>? map, int depth)
    {
        foreach (var f in SerializedFields.Of(src.GetType()))
        {
            var v = CopyValue(f.GetValue(src), map, depth);
            // Skip leaves the constructor's value in place, whereas a null from the source is
            // written over it.
            if (!ReferenceEquals(v, Skip)) f.SetValue(dst, v);
        }
    }

    /// <summary>
    /// An array or list slot has no default of its own to keep, so a skipped element becomes null
    /// and the later ones hold their index.
    /// </summary>
    static object? Unskip(object? v) => ReferenceEquals(v, Skip) ? null : v;

    internal static object NewRecord(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the record is created with no constructor or field
        // initialiser run, so fields that are not copied stay zero or null.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }
}
