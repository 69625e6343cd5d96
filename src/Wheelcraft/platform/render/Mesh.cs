using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>A triangle mesh as plain lists: vertex positions and three vertex indices per triangle.</summary>
public sealed class Mesh
{
    public readonly List<Vector3> vertices = new();
    public readonly List<int> triangles = new();

    public int vertexCount => vertices.Count;

    public void Clear()
    {
        vertices.Clear();
        triangles.Clear();
    }
}
