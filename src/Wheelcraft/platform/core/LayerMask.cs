namespace Wheelcraft.Platform;

/// <summary>A set of layers as a 32-bit mask (bit i = layer i).</summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>Index of the named layer, or -1.</summary>
    public static int NameToLayer(string name) => LayerTable.Active.IndexOf(name);

    /// <summary>Name of a layer, or the empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => LayerTable.Active.NameOf(layer);

    /// <summary>Mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public bool Equals(LayerMask o) => value == o.value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => value;
    public override string ToString() => $"LayerMask(0x{value:X8})";
}

/// <summary>
/// The 32 named layers and which pairs of layers collide, read from "Config/Layers" in content.
/// Layers not named there have no name; pairs not listed as ignored collide.
/// </summary>
public sealed class LayerTable
{
    readonly string[] names = new string[32];
    readonly int[] collides = new int[32];

    public LayerTable()
    {
        Array.Fill(names, "");
        Array.Fill(collides, -1);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The table of the running runtime, or the built-in default one.</summary>
    public static LayerTable Active => GameRuntime.CurrentOrNull?.Layers ?? Default;
    static readonly LayerTable Default = new();

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public string NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    public void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) return;
        names[layer] = name ?? "";
    }

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => layer is >= 0 and < 32 ? collides[layer] : 0;

    public bool Collide(int a, int b) => (CollisionMask(a) & (1 << b)) != 0;

    /// <summary>Makes two layers pass through (ignore = true) or collide; the matrix stays symmetric.</summary>
    public void SetIgnore(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) return;
        if (ignore) { collides[a] &= ~(1 << b); collides[b] &= ~(1 << a); }
        else { collides[a] |= 1 << b; collides[b] |= 1 << a; }
        Changed?.Invoke();
    }

    // ---- sorting layers (drawing order, back to front) ----

    readonly List<string> sortingLayers = new() { "Default" };
    readonly HashSet<string> unknownSortingLayers = new(StringComparer.Ordinal);

    public IReadOnlyList<string> SortingLayerNames => sortingLayers;

    /// <summary>Replaces the sorting layers; "Default" is added at the back when the list leaves it out.</summary>
    public void SetSortingLayers(IEnumerable<string> namesBackToFront)
    {
        sortingLayers.Clear();
        foreach (var n in namesBackToFront)
            if (!string.IsNullOrEmpty(n) && !sortingLayers.Contains(n)) sortingLayers.Add(n);
        if (!sortingLayers.Contains("Default")) sortingLayers.Insert(0, "Default");
        unknownSortingLayers.Clear();
    }

    /// <summary>
    /// Position of a sorting layer, back to front. An unknown name sorts with "Default"; the first
    /// time a name is met it is logged, naming <paramref name="user"/>, so a typo is seen once.
    /// </summary>
    public int SortingLayerIndex(string? name, string? user = null)
    {
        int i = name is null ? -1 : sortingLayers.IndexOf(name);
        if (i >= 0) return i;
        var key = name ?? "";
        bool first;
        lock (unknownSortingLayers) first = unknownSortingLayers.Add(key);
        if (first)
            Debug.LogWarning($"Renderer '{user}': unknown sorting layer '{key}'; it is drawn with Default");
        return sortingLayers.IndexOf("Default");
    }

    /// <summary>Raised when the matrix changes, so physics can refresh its filters.</summary>
    public event Action? Changed;
}
