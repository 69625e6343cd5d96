/*
 * Stores a corner and a size, and works out edges, center and hit tests from those fields on every
 * call.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>An axis-aligned rectangle (x, y is the minimum corner).</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public float XMin => x;
    public float YMin => y;
    public float XMax => x + width;
    public float YMax => y + height;
    public Vector2 Min => new(x, y);
    public Vector2 Max => new(x + width, y + height);
    public Vector2 Center => new(x + width / 2, y + height / 2);
    public Vector2 Size => new(width, height);

    /// <summary>
    /// Minimum edges are inside and maximum edges outside: with x 0 and width 10, 0 counts and 10
    /// does not.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    /// <summary>
    /// The corners are not sorted: a max below min gives a negative size, and Contains is then
    /// false for every point.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
