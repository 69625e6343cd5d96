using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Base of everything drawn in the world. Each visible renderer adds its shapes to the frame's
/// <see cref="DrawList"/>; the list is sorted by sorting layer, then order, then insertion, and
/// drawn by the window host. Headless, nothing is drawn but the data stays correct.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Sorting layer name (see <see cref="SortingLayers"/>); later layers draw on top.</summary>
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Color color = Color.White;

    /// <summary>Adds this renderer's shapes to the frame's list.</summary>
    protected internal abstract void Emit(DrawList list);

    /// <summary>
    /// The world rectangle this renderer covers, for culling against the camera; false when it
    /// draws nothing or cannot tell (a false with a non-empty rectangle is never culled).
    /// </summary>
    protected internal virtual bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>The sort key the list orders by.</summary>
    public long SortKey => ((long)LayerTable.Active.SortingLayerIndex(sortingLayerName, Name) << 32) | (uint)(sortingOrder ^ int.MinValue);

    /// <summary>Whether the last collected frame drew this renderer (inside the camera's view).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Left out of drawing while a recorded frame is shown in which it was not drawn (<see cref="PoseRecording"/>).</summary>
    internal bool hiddenForDrawing;

    /// <summary>
    /// What it draws grows out of its own past (particles, a trail), so posing its object as a
    /// recorded frame would not show that frame: a replay of poses leaves it out.
    /// </summary>
    protected internal virtual bool DrawsItsPast => false;

    static readonly List<Renderer> none = new();

    /// <summary>The enabled renderers of the running scene.</summary>
    internal static List<Renderer> Live => GameRuntime.CurrentOrNull?.Scene.renderers ?? none;

    protected internal override void OnEnable()
    {
        var live = GameObject.Scene?.renderers;
        if (live is not null && !live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() { GameObject.Scene?.renderers.Remove(this); IsVisible = false; }
    protected internal override void OnDestroy() { GameObject.Scene?.renderers.Remove(this); IsVisible = false; }
}

/// <summary>The order of sorting layers, back to front, read from "Config/Layers" ("sortingLayers"). Unknown names sort with "Default".</summary>
public static class SortingLayers
{
    public static IReadOnlyList<string> Order => LayerTable.Active.SortingLayerNames;

    public static int IndexOf(string name) => LayerTable.Active.SortingLayerIndex(name);
}

/// <summary>One frame's shapes in world space: textured quads and coloured (optionally textured) triangles.</summary>
public sealed class DrawList
{
    public readonly struct Item
    {
        public readonly long SortKey;
        public readonly int Sequence;
        public readonly int FirstVertex, VertexCount, FirstIndex, IndexCount;
        public readonly Sprite? Texture;

        /// <summary>The texture repeats outside 0..1 (tiled ground) instead of stretching its edge.</summary>
        public readonly bool Tiled;

        public Item(long sortKey, int sequence, int firstVertex, int vertexCount, int firstIndex, int indexCount, Sprite? texture, bool tiled = false)
        {
            SortKey = sortKey; Sequence = sequence; FirstVertex = firstVertex; VertexCount = vertexCount;
            FirstIndex = firstIndex; IndexCount = indexCount; Texture = texture; Tiled = tiled;
        }
    }

    public struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Color Color;

        public Vertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
    }

    readonly List<Item> items = new();
    Vertex[] vertices = new Vertex[4096];
    int[] indices = new int[8192];
    int vertexCount, indexCount, sequence;

    public IReadOnlyList<Item> Items => items;
    public int Count => items.Count;
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>The vertices of one item (its indices refer to <see cref="Vertices"/> as a whole).</summary>
    public ReadOnlySpan<Vertex> VerticesOf(in Item item) => vertices.AsSpan(item.FirstVertex, item.VertexCount);
    public ReadOnlySpan<int> IndicesOf(in Item item) => indices.AsSpan(item.FirstIndex, item.IndexCount);

    public void Clear()
    {
        items.Clear();
        vertexCount = indexCount = sequence = 0;
    }

    static readonly Comparison<Item> BackToFront = static (a, b) => a.SortKey != b.SortKey ? a.SortKey.CompareTo(b.SortKey) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>Sorts back to front: sort key, then the order shapes were added.</summary>
    public void Sort() => items.Sort(BackToFront);

    /// <summary>A sprite drawn through a world matrix (the sprite's pivot at the matrix origin).</summary>
    public void Sprite(Sprite sprite, in Matrix3x2 world, Color color, long sortKey, bool flipX = false, bool flipY = false)
    {
        var size = sprite.Size;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        float u0 = flipX ? 1 : 0, u1 = flipX ? 0 : 1;
        float v0 = flipY ? 0 : 1, v1 = flipY ? 1 : 0;  // v runs down the picture
        int b = Reserve(4, 6, out int ib);
        vertices[b] = new Vertex(Vector2.Transform(new Vector2(x0, y0), world), new Vector2(u0, v0), color);
        vertices[b + 1] = new Vertex(Vector2.Transform(new Vector2(x1, y0), world), new Vector2(u1, v0), color);
        vertices[b + 2] = new Vertex(Vector2.Transform(new Vector2(x1, y1), world), new Vector2(u1, v1), color);
        vertices[b + 3] = new Vertex(Vector2.Transform(new Vector2(x0, y1), world), new Vector2(u0, v1), color);
        indices[ib] = b; indices[ib + 1] = b + 1; indices[ib + 2] = b + 2;
        indices[ib + 3] = b; indices[ib + 4] = b + 2; indices[ib + 5] = b + 3;
        items.Add(new Item(sortKey, sequence++, b, 4, ib, 6, sprite));
    }

    /// <summary>Triangles over world-space vertices (indices relative to the given span), untextured unless a sprite is given.</summary>
    public void Triangles(ReadOnlySpan<Vertex> verts, ReadOnlySpan<int> tris, long sortKey, Sprite? texture = null, bool tiled = false)
    {
        if (verts.Length == 0 || tris.Length < 3) return;
        int b = Reserve(verts.Length, tris.Length, out int ib);
        verts.CopyTo(vertices.AsSpan(b));
        for (int i = 0; i < tris.Length; i++) indices[ib + i] = b + tris[i];
        items.Add(new Item(sortKey, sequence++, b, verts.Length, ib, tris.Length, texture, tiled));
    }

    int Reserve(int v, int i, out int firstIndex)
    {
        if (vertexCount + v > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + v));
        if (indexCount + i > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + i));
        int first = vertexCount;
        firstIndex = indexCount;
        vertexCount += v;
        indexCount += i;
        return first;
    }
}
