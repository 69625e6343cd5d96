namespace Wheelcraft.Platform;

/// <summary>
/// A node of the scene: a name, layer, tag, active flag, a Transform and components.
/// An object whose Scene is null is a template (a loaded prefab or a detached copy): no
/// lifecycle hook runs on it until it is instantiated into the running scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    string name;
    bool activeSelf = true;
    int layer;

    /// <summary>Creates an object at the root of the running scene.</summary>
    public GameObject(string name = "GameObject") : this(name, GameRuntime.CurrentOrNull?.Scene) { }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene?.AddRoot(this);
    }

    /// <summary>Makes an object that belongs to no scene (a template for Instantiate).</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public override string Name { get => name; set => name = value ?? ""; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (see <see cref="LayerMask"/> for the names).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) { Debug.LogError($"Layer {value} of '{name}' is outside 0..31; kept {layer}"); return; }
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    internal event Action<GameObject>? LayerChanged;

    public Scene? Scene { get; internal set; }
    public bool IsTemplate => Scene is null;
    internal bool SurvivesSceneReload { get; set; }
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        LifecycleManager.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)LifecycleManager.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added");
        var c = (Component)Activator.CreateInstance(type)!;
        return LifecycleManager.AddComponent(this, c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component of type T, else the first among its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="objectName"/> in the running scene (active ones only).</summary>
    public static GameObject? Find(string objectName) => GameRuntime.CurrentOrNull?.Scene.FindByName(objectName);
}
