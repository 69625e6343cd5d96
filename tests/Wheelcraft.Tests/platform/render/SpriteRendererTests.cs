/*
 * Checks the quad a SpriteRenderer produces: where its corners land, which part of the picture
 * each corner shows, its tint and its bounds. Each test sets up a renderer under a HeadlessHost,
 * collects the scene and reads the vertices back. Corners are identified by texture coordinate,
 * not by vertex index, so mirroring and flipping can be told apart by where a given corner of the
 * picture ends up.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Render;

public class SpriteRendererTests
{
    // A 200 x 100 pixel picture at 100 pixels per metre: 2 m wide, 1 m tall.
    static Sprite Picture(Vector2 pivot) => new("pic", 200, 100, new byte[200 * 100 * 4], 100, pivot);

    /// <summary>World positions of the picture's corners, found by their texture coordinates (v runs down the picture).</summary>
    static (Vector2 bottomLeft, Vector2 bottomRight, Vector2 topLeft) Corners(DrawList list)
    {
        // Precondition: the scene holds exactly one drawn item.
        var item = Assert.Single(list.Items);
        var verts = list.VerticesOf(item).ToArray();
        // Single throws unless exactly one vertex has this coordinate, so a missing or doubled
        // corner fails the test. The match is exact, which works because the coordinates are plain
        // 0 and 1.
        Vector2 At(float u, float v) => verts.Single(x => x.Uv == new Vector2(u, v)).Position;
        return (At(0, 1), At(1, 1), At(0, 0));
    }

    /// <summary>
    /// Allows a small distance because the quarter turn goes through floating-point sine and cosine
    /// and does not give exact zeros.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// In the mirrored row the centre pivot puts the left edge at local x = -1; scaled by -1 and
    /// moved by 3 it lands at 4. In the rotated row the bottom-left corner (-1, 0) turns to (0,
    /// -1).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float, float> Placements => new()
    {
        // pivot x, y | position x, y | rotation | scale x | expected bottom-left x, y | bottom-right x, y
        { 0.5f, 0.5f, 0, 0, 0, 1, -1, -0.5f, 1, -0.5f },
        { 0f, 0f, 3, 1, 0, 1, 3, 1, 5, 1 },
        { 0.5f, 0f, 0, 0, 90, 1, 0, -1, 0, 1 },          // rotated a quarter turn anticlockwise
        { 0.5f, 0.5f, 3, 0, 0, -1, 4, -0.5f, 2, -0.5f },  // mirrored: the picture's left edge is on the right
        { 0f, 0f, 0, 0, 0, 2, 0, 0, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Quad_sits_on_the_pivot_through_the_world_matrix(float px, float py, float x, float y, float rot, float sx, float blx, float bly, float brx, float bry)
    {
        using var host = new HeadlessHost();
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = Picture(new Vector2(px, py));
        sr.Transform.Position = new Vector3(x, y, 0);
        sr.Transform.LocalRotation = rot;
        // A negative scale x mirrors across x alone; the absolute value keeps the picture upright.
        sr.Transform.LocalScale = new Vector3(sx, MathF.Abs(sx), 1);
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var (bl, br, _) = Corners(list);
        Near(new Vector2(blx, bly), bl);
        Near(new Vector2(brx, bry), br);
    }

    [Fact]
    public void A_mirrored_parent_mirrors_its_child_sprite()
    {
        using var host = new HeadlessHost();
        var bike = new GameObject("bike");
        bike.Transform.LocalScale = new Vector3(-1, 1, 1);
        var part = new GameObject("frame");
        // Passing false keeps the local values as they are instead of preserving the world
        // placement, so the parent's mirroring reaches the child.
        part.Transform.SetParent(bike.Transform, false);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sr = part.AddComponent<SpriteRenderer>();
        sr.sprite = Picture(new Vector2(0, 0));
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var (bl, br, tl) = Corners(list);
        // The local corner (1, 0) is mirrored to (-1, 0). The right corner goes from 1 + 2 = 3 to
        // -3, and the height is untouched.
        Near(new Vector2(-1, 0), bl);
        Near(new Vector2(-3, 0), br);
        Near(new Vector2(-1, 1), tl);
    }

    [Fact]
    public void Flips_swap_texture_coordinates_not_positions()
    {
        using var host = new HeadlessHost();
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = Picture(new Vector2(0, 0));
        sr.flipX = true;
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var (bl, br, _) = Corners(list);
        Near(new Vector2(2, 0), bl);   // the picture's left column now draws at the quad's right
        Near(new Vector2(0, 0), br);
        // Reset first, so that the second half sees the vertical flip alone.
        sr.flipX = false;
        sr.flipY = true;
        SceneDrawing.Collect(list);
        var (bl2, _, tl2) = Corners(list);
        // The picture's bottom row now draws at the quad's top edge, y = 1, and its top row at y =
        // 0.
        Near(new Vector2(0, 1), bl2);
        Near(new Vector2(0, 0), tl2);
    }

    [Fact]
    public void Tint_and_bounds_come_from_the_renderer()
    {
        using var host = new HeadlessHost();
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = Picture(new Vector2(0.5f, 0.5f));
        sr.color = new Color(1, 0, 0, 0.5f);
        sr.Transform.Position = new Vector3(10, 0, 0);
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.All(list.VerticesOf(list.Items[0]).ToArray(), v => Assert.Equal(sr.color, v.Color));
        // The centre pivot puts half of the 2 x 1 m picture on either side of (10, 0), so the
        // rectangle starts at (9, -0.5). Its arguments are the minimum corner and then the size.
        Assert.Equal(new Rect(9, -0.5f, 2, 1), sr.Bounds);
    }
}
