namespace Wheelcraft.Platform;

/// <summary>A part of a game object. Transform is one; everything with lifecycle hooks derives from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
        internal set => gameObject = value;
    }

    internal bool IsAttached => gameObject is not null;

    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once the component has been added to an object (templates included), before Awake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called after a copy has had its fields copied and references remapped, before Awake.</summary>
    internal virtual void OnCloned(Component source) { }
}
