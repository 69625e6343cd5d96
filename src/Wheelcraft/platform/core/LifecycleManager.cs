using System.Collections.Concurrent;
using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>
/// Runs the lifecycle hooks in the order the game relies on: Awake then OnEnable per behaviour as an
/// object becomes active in the running scene, Start before the first update, OnDisable on
/// deactivation and OnDestroy at destruction. A hook that throws is logged and the frame goes on.
/// </summary>
internal sealed class LifecycleManager
{
    readonly GameRuntime runtime;
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<(EngineObject obj, float at)> timedDestroy = new();

    internal LifecycleManager(GameRuntime runtime) => this.runtime = runtime;

    // ---- per-type knowledge of which hooks a behaviour overrides (so idle hooks cost nothing) ----

    [Flags]
    enum Hooks { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4 }

    static readonly ConcurrentDictionary<Type, Hooks> hookCache = new();

    static Hooks HooksOf(Type t) => hookCache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Behaviour.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
        return h;
    });

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    // ---- hook invocation with error isolation ----

    internal static void Invoke(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try { hook(b); }
        catch (Exception e)
        {
            Debug.LogException(e, $"{hookName} of {b.GetType().Name} on '{SafeName(b)}'");
        }
    }

    static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : "?";

    static readonly Action<Behaviour> awake = static b => b.Awake();
    static readonly Action<Behaviour> onEnable = static b => b.OnEnable();
    static readonly Action<Behaviour> onDisable = static b => b.OnDisable();
    static readonly Action<Behaviour> onDestroy = static b => b.OnDestroy();
    static readonly Action<Behaviour> start = static b => b.Start();
    internal static readonly Action<Behaviour> update = static b => Invoke(b, static x => x.Update(), "Update");
    internal static readonly Action<Behaviour> fixedUpdate = static b => Invoke(b, static x => x.FixedUpdate(), "FixedUpdate");
    internal static readonly Action<Behaviour> lateUpdate = static b => Invoke(b, static x => x.LateUpdate(), "LateUpdate");

    // ---- components ----

    internal static Component AddComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed '{go.Name}'");
        c.GameObject = go;
        go.components.Add(c);
        c.OnAttached();
        if (c is Behaviour b && go.Scene is not null && go.ActiveInHierarchy)
            MakeLive(b);
        return c;
    }

    /// <summary>Awake (once) and, when enabled, OnEnable for a behaviour on an object active in the scene.</summary>
    static void MakeLive(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Invoke(b, awake, "Awake");
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.enabledCalled) Enable(b);
    }

    static void Enable(Behaviour b)
    {
        var scene = b.GameObject.Scene!;
        b.enabledCalled = true;
        var hooks = HooksOf(b.GetType());
        if ((hooks & Hooks.Update) != 0) scene.updates.Add(b);
        if ((hooks & Hooks.FixedUpdate) != 0) scene.fixedUpdates.Add(b);
        if ((hooks & Hooks.LateUpdate) != 0) scene.lateUpdates.Add(b);
        if (!b.started) scene.pendingStart.Add(b);
        Invoke(b, onEnable, "OnEnable");
    }

    static void Disable(Behaviour b, Scene scene)
    {
        b.enabledCalled = false;
        scene.updates.Remove(b);
        scene.fixedUpdates.Remove(b);
        scene.lateUpdates.Remove(b);
        GameRuntime.CurrentOrNull?.Routines.StopAll(b);
        Invoke(b, onDisable, "OnDisable");
    }

    /// <summary>Re-evaluates one behaviour after its Enabled flag changed.</summary>
    internal static void RefreshBehaviour(Behaviour b)
    {
        if (!b.IsAttached || b.IsDestroyed) return;
        var go = b.GameObject;
        if (go.Scene is null || !go.ActiveInHierarchy) return;
        if (b.Enabled) MakeLive(b);
        else if (b.enabledCalled) Disable(b, go.Scene);
    }

    // ---- activation ----

    /// <summary>Recomputes ActiveInHierarchy below <paramref name="go"/> and runs the hooks for every change.</summary>
    internal static void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool should = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (should == go.ActiveInHierarchy) return;
        SetActiveInHierarchy(go, should);
    }

    static void SetActiveInHierarchy(GameObject go, bool active)
    {
        go.ActiveInHierarchy = active;
        var scene = go.Scene;
        if (scene is not null && !go.PendingDestroy)
        {
            // Walk over a copy: hooks may add or remove components.
            var comps = go.components.ToArray();
            foreach (var c in comps)
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (go.ActiveInHierarchy != active) break;  // a hook changed the activation again
                if (active) MakeLive(b);
                else if (b.enabledCalled) Disable(b, scene);
                if (go.IsDestroyed) return;
            }
        }
        foreach (var child in go.Transform.children.ToArray())
        {
            var cgo = child.GameObject;
            bool childActive = active && cgo.ActiveSelf;
            if (childActive != cgo.ActiveInHierarchy) SetActiveInHierarchy(cgo, childActive);
        }
    }

    /// <summary>Moves a subtree between a template (no scene) and the running scene.</summary>
    internal static void MoveToScene(GameObject go, Scene? scene)
    {
        if (go.Scene == scene) return;
        if (go.Scene is not null && scene is null)
        {
            // Leaving the scene works like deactivation.
            DisableTree(go, go.Scene);
        }
        SetSceneRecursive(go, scene);
    }

    static void DisableTree(GameObject go, Scene scene)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour { enabledCalled: true } b) Disable(b, scene);
        foreach (var child in go.Transform.children.ToArray()) DisableTree(child.GameObject, scene);
    }

    static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children) SetSceneRecursive(child.GameObject, scene);
    }

    /// <summary>
    /// Brings a subtree that has just entered the scene (a copy, or a template parented under a live
    /// object) to life: Awake/OnEnable top down through every active object in it.
    /// </summary>
    internal static void Activate(GameObject go)
    {
        // Nothing in the subtree has run in this scene yet, so every active object makes the transition.
        MarkInactive(go);
        var parent = go.Transform.Parent;
        bool should = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (should) SetActiveInHierarchy(go, true);
    }

    static void MarkInactive(GameObject go)
    {
        go.ActiveInHierarchy = false;
        foreach (var child in go.Transform.children) MarkInactive(child.GameObject);
    }

    // ---- start ----

    internal void RunPendingStarts()
    {
        var list = runtime.Scene.pendingStart;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started || b.IsDestroyed || !b.enabledCalled) continue;
            b.started = true;
            Invoke(b, start, "Start");
        }
        // Keep behaviours that were enabled and disabled before their first start for later.
        list.RemoveAll(static b => b.started || b.IsDestroyed || !b.enabledCalled);
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            timedDestroy.Add((obj, runtime.Clock.Time + delay));
            return;
        }
        if (obj is GameObject go) go.PendingDestroy = true;
        if (!pendingDestroy.Contains(obj)) pendingDestroy.Add(obj);
    }

    /// <summary>End of frame: destroy what was asked for this frame and what has come due.</summary>
    internal void FlushDestroys()
    {
        if (timedDestroy.Count > 0)
        {
            float now = runtime.Clock.Time;
            for (int i = timedDestroy.Count - 1; i >= 0; i--)
            {
                if (timedDestroy[i].at > now) continue;
                var obj = timedDestroy[i].obj;
                timedDestroy.RemoveAt(i);
                if (!pendingDestroy.Contains(obj)) pendingDestroy.Add(obj);
            }
        }
        // Destroying can ask for more destruction (OnDestroy handlers); loop until quiet.
        int guard = 0;
        while (pendingDestroy.Count > 0 && guard++ < 16)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch)
                if (!obj.IsDestroyed) DestroyNow(obj);
        }
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"A Transform cannot be destroyed on its own; destroy '{t.GameObject.Name}' instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (!c.IsAttached) { c.IsDestroyed = true; return; }
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (b.enabledCalled && go.Scene is not null) Disable(b, go.Scene);
            if (b.awoken) Invoke(b, onDestroy, "OnDestroy");
            b.routines?.Clear();
        }
        go.components.Remove(c);
        c.IsDestroyed = true;
    }

    static void DestroyGameObject(GameObject go)
    {
        go.PendingDestroy = true;
        var scene = go.Scene;
        if (scene is not null) DisableTree(go, scene);
        CallOnDestroy(go);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.children.Remove(go.Transform);
        else scene?.RemoveRoot(go);
        MarkDestroyed(go);
    }

    static void CallOnDestroy(GameObject go)
    {
        foreach (var child in go.Transform.children.ToArray()) CallOnDestroy(child.GameObject);
        foreach (var c in go.components.ToArray())
            if (c is Behaviour { awoken: true } b && !b.IsDestroyed) Invoke(b, onDestroy, "OnDestroy");
    }

    static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.children) MarkDestroyed(child.GameObject);
        foreach (var c in go.components) c.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    /// <summary>Tear-down: destroys every root (quit hooks first).</summary>
    internal void DestroyAll()
    {
        foreach (var root in runtime.Scene.roots.ToArray())
            if (!root.IsDestroyed) DestroyNow(root);
        pendingDestroy.Clear();
        timedDestroy.Clear();
    }

    /// <summary>Destroys every root that was not marked to survive a reload.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in runtime.Scene.roots.ToArray())
            if (!root.IsDestroyed && !root.SurvivesSceneReload) DestroyNow(root);
    }
}
