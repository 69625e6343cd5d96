namespace Wheelcraft.Platform;

/// <summary>The running scene: its root objects and the per-frame lists of live behaviours.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal readonly BehaviourList updates = new(BehaviourList.Kind.Update);
    internal readonly BehaviourList fixedUpdates = new(BehaviourList.Kind.FixedUpdate);
    internal readonly BehaviourList lateUpdates = new(BehaviourList.Kind.LateUpdate);
    internal readonly List<Behaviour> pendingStart = new();

    // Enabled renderers and cameras, in the order they were enabled, for drawing and Camera.Main.
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();

    // Renderers drawn although not enabled now, while a recorded frame in which they were is shown (PoseRecording).
    internal readonly List<Renderer> drawnAsRecorded = new();

    public string Name { get; }

    internal Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            var found = FindByName(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}

/// <summary>
/// A list of behaviours that can be changed while it is being walked: removal leaves a hole that is
/// compacted after the walk, and additions made during a walk wait for the next one.
/// Each behaviour remembers its index in the list (one slot field per list kind).
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind { Update, FixedUpdate, LateUpdate }

    readonly Kind kind;
    Behaviour?[] items = new Behaviour?[64];
    int count;
    int walking;
    bool holes;

    public BehaviourList(Kind kind) => this.kind = kind;

    public int Count => count;

    ref int SlotOf(Behaviour b)
    {
        if (kind == Kind.Update) return ref b.updateSlot;
        if (kind == Kind.FixedUpdate) return ref b.fixedSlot;
        return ref b.lateSlot;
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes = true;
        if (walking == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> for each behaviour present when the walk began.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        int n = count;
        walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null) call(b);
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes) Compact();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } b) SlotOf(b) = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            SlotOf(b) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
