using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The convex pieces an outline was split into: counter-clockwise runs of one shared vertex list,
/// each of 3 to <see cref="PolygonDecomposer.MaxVertices"/> vertices, plus what was left out.
/// </summary>
internal sealed class ConvexPieces
{
    public readonly List<Vector2> Vertices = new();
    public readonly List<int> Starts = new();
    public readonly List<int> Counts = new();

    /// <summary>Pieces left out because they had no area, too-small edges or only collinear points.</summary>
    public int Rejected;

    /// <summary>The outline as a whole had fewer than three usable points or no area.</summary>
    public bool Degenerate;

    /// <summary>The outline crosses itself; the pieces then only approximate it.</summary>
    public bool SelfIntersecting;

    public int Count => Counts.Count;

    public ReadOnlySpan<Vector2> Piece(int i) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices).Slice(Starts[i], Counts[i]);

    public void Clear()
    {
        Vertices.Clear();
        Starts.Clear();
        Counts.Clear();
        Rejected = 0;
        Degenerate = false;
        SelfIntersecting = false;
    }

    internal void Add(ReadOnlySpan<Vector2> piece)
    {
        Starts.Add(Vertices.Count);
        Counts.Add(piece.Length);
        foreach (var v in piece) Vertices.Add(v);
    }

    /// <summary>Total area of the pieces (square metres).</summary>
    public float Area
    {
        get
        {
            double a = 0;
            for (int i = 0; i < Count; i++) a += PolygonDecomposer.SignedArea(Piece(i));
            return (float)a;
        }
    }
}
