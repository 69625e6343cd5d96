/*
 * Checks how a polygon outline becomes triangles and how those triangles reach the draw list. The
 * first test calls the triangulator directly and compares areas; the others add a PolygonRenderer
 * under a HeadlessHost, set its points and read back what SceneDrawing.Collect put in a DrawList.
 * Vertices are read by index, so these tests also rely on the fill keeping the order of the
 * outline points.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Render;

public class PolygonRendererTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, 2) } },
        { "square clockwise", new Vector2[] { new(0, 0), new(0, 2), new(2, 2), new(2, 0) } },
        { "L shape", new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "points on straight edges", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(0, 2) } },
        { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "hilly ground", new Vector2[] { new(-10, -6), new(10, -6), new(10, -3), new(6, -2), new(3, -3.5f), new(0, -2.5f), new(-4, -3), new(-10, -3.2f) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_covers_the_polygon_exactly_once(string name, Vector2[] outline)
    {
        // Holds indices into the outline, three to a triangle, not positions.
        var tris = new List<int>();
        Assert.True(Triangulator.Triangulate(outline, tris), name);
        Assert.Equal(0, tris.Count % 3);
        // Summed areas stand in for a geometric overlap check. The L shape, for instance, is 3 x 1
        // plus 1 x 2, so its triangles must add up to 5.
        float covered = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            // The sign carries the winding: positive is counter-clockwise. The clockwise square
            // must therefore come out with its triangles turned round, while its own area needs
            // the absolute value below.
            float a = Triangulator.SignedArea(new[] { outline[tris[i]], outline[tris[i + 1]], outline[tris[i + 2]] });
            Assert.True(a > 0, $"{name}: triangle {i / 3} is not counter-clockwise");
            covered += a;
        }
        // Overlapping or outside triangles would make the total differ from the outline's area.
        Assert.Equal(MathF.Abs(Triangulator.SignedArea(outline)), covered, 3);
    }

    [Fact]
    public void A_crossing_outline_is_filled_anyway_and_reported_once()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var poly = new GameObject("bow").AddComponent<PolygonRenderer>();
        // The edge from (0, 0) to (2, 2) meets the edge from (2, 0) to (0, 2) at (1, 1), which
        // makes the outline a bow tie.
        poly.SetPoints(new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) });
        var list = new DrawList();
        SceneDrawing.Collect(list);
        // The second collect shows that the warning is not repeated on a later frame.
        SceneDrawing.Collect(list);
        Assert.NotEmpty(poly.Triangles);
        Assert.Single(log.Warnings, w => w.Contains("crosses itself"));
    }

    [Fact]
    public void Fill_is_tiled_in_world_metres_and_follows_the_object()
    {
        using var host = new HeadlessHost();
        var poly = new GameObject("ground").AddComponent<PolygonRenderer>();
        poly.sprite = Sprite.Solid("tile", 50, Color.White);   // 0.5 m at 100 pixels per metre
        poly.SetPoints(new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(0, 1) });
        poly.Transform.Position = new Vector3(1, 1, 0);
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var item = Assert.Single(list.Items);
        Assert.True(item.Tiled);
        var v = list.VerticesOf(item).ToArray();
        // Vertex 2 is the outline point (3, 1) moved by the object's position (1, 1).
        Assert.Equal(new Vector2(4, 2), v[2].Position);
        // The coordinates follow the local point, not the world position: 3 / 0.5 = 6 and 1 / 0.5
        // = 2. Moving the object therefore carries the tiles along with it.
        Assert.Equal(new Vector2(6, -2), v[2].Uv);   // six tiles across, two up (v runs down)

        // The array element is written directly, without SetPoints, so the renderer has to notice
        // the change by the next collect. The point then lands at y = 2 + 1 = 3.
        poly.points[2] = new Vector2(3, 2);  // editing the points triangulates again
        SceneDrawing.Collect(list);
        Assert.Equal(new Vector2(4, 3), list.VerticesOf(list.Items[0])[2].Position);
    }

    [Fact]
    public void Outline_draws_a_closed_ribbon_on_top_of_the_fill()
    {
        using var host = new HeadlessHost();
        var poly = new GameObject("block").AddComponent<PolygonRenderer>();
        poly.SetPoints(new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, 2) });
        poly.outlineWidth = 0.2f;
        poly.outlineColor = Color.Black;
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(2, list.Count);
        var ribbon = list.VerticesOf(list.Items[1]).ToArray();
        // Two vertices for each of the four corners; the ribbon closes by reusing the first pair
        // instead of adding another.
        Assert.Equal(8, ribbon.Length);
        // The perimeter of 8 times the width 0.2 gives 1.6. That fits a ribbon centred on the
        // outline with mitred corners: 2.2 x 2.2 - 1.8 x 1.8 = 1.6.
        Assert.Equal(4 * 2 * 0.2f, TriangleArea(list, list.Items[1]), 3);
        Assert.All(ribbon, r => Assert.Equal(Color.Black, r.Color));
    }

    /// <summary>
    /// Sums the unsigned area of the item's triangles, so winding does not matter but an overlap
    /// would count twice. The indices point into the vertex array of the whole list, not into the
    /// item's own slice.
    /// </summary>
    static float TriangleArea(DrawList list, DrawList.Item item)
    {
        var idx = list.IndicesOf(item).ToArray();
        var all = list.Vertices.ToArray();
        float sum = 0;
        for (int i = 0; i < idx.Length; i += 3)
            sum += MathF.Abs(Triangulator.SignedArea(new[] { all[idx[i]].Position, all[idx[i + 1]].Position, all[idx[i + 2]].Position }));
        return sum;
    }
}
