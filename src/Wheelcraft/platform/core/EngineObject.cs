// Scene objects: the small component engine the game is written against.
// GameObject holds a Transform and a list of components; Behaviour adds the lifecycle hooks
// (Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy). Objects made
// from templates (Resources prefabs, Instantiate) are deep copies whose internal references are
// remapped to the copy. Destroy is deferred to the end of the frame so nothing disappears
// under code that is iterating the scene.
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    static int nextInstanceId;
    readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>Identity number, unique for the run of the process.</summary>
    public int GetInstanceID() => instanceId;

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Copies a template (a game object or a component's object) into the current scene, at the root.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, null, null);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>
    /// Copies a template under <paramref name="parent"/> and lets <paramref name="prepare"/> hand the
    /// copy its collaborators before any of its hooks run (Awake, OnEnable see what it was handed).
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Action<T> prepare) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, null, null, prepare);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?, Action{T})"/>, at a world position and z rotation (degrees).</summary>
    public static T Instantiate<T>(T original, Vector3 position, float rotation, Transform? parent, Action<T> prepare) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, position, rotation, prepare);

    /// <summary>Copies a template at a world position and z rotation (degrees), optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, float rotation, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Destroys an object or component at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null || obj is GameObject { Scene: null } || obj is Component { GameObject.Scene: null })
        {
            // Templates and objects outside any running scene have no frame to wait for.
            LifecycleManager.DestroyNow(obj);
            return;
        }
        runtime.Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once. Only for tear-down and tools; gameplay code uses Destroy.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        LifecycleManager.DestroyNow(obj);
    }

    /// <summary>Marks a root object to survive scene reloads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject.SurvivesSceneReload = true;
    }

    /// <summary>The first active component of type T in the running scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameRuntime.CurrentOrNull?.Scene.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the running scene.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameRuntime.CurrentOrNull?.Scene.FindAll(list, includeInactive);
        return list;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
