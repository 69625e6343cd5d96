/*
 * Checks how the camera fits its 16:9 view into screens of other shapes and converts between
 * screen pixels and world metres. MakeCamera builds a tagged camera inside an open headless host.
 * The tests then pass screen sizes to its methods and compare the viewport, the world bounds and
 * the scale with each other and with worked numbers.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Render;

public class CameraTests
{
    static Camera MakeCamera(Vector2 position, float size = 5f)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(position, -10);
        var cam = go.AddComponent<Camera>();
        // The size is half the visible height: 6 shows 12 m from bottom to top.
        cam.orthographicSize = size;
        return cam;
    }

    // Screens wider, narrower, exactly 16:9 and portrait.
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(800, 600, 0, 75, 800, 450)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(720, 1280, 0, 437.5f, 720, 405)]
    public void Viewport_is_the_largest_centred_16_by_9_rectangle(int w, int h, float x, float y, float vw, float vh)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector2.Zero);
        // The tighter side sets the size and the rest is split into two bars. 800 x 600 gives a
        // height of 800 · 9 / 16 = 450 and bars of 75; 2560 x 1080 gives a width of 1920 and bars
        // of 320.
        var vp = cam.ViewportFor(w, h);
        Assert.Equal(x, vp.x, 3);
        Assert.Equal(y, vp.y, 3);
        Assert.Equal(vw, vp.width, 3);
        Assert.Equal(vh, vp.height, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Screen_and_world_points_round_trip_and_view_corners_match_world_bounds(int w, int h)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector2(3, -2), 6f);
        // The centre of the view, a point to its left and one just below its upper edge, which is
        // at -2 + 6 = 4.
        foreach (var world in new[] { new Vector2(3, -2), new Vector2(-4.5f, 1.25f), new Vector2(10, 3.9f) })
        {
            var screen = cam.WorldToScreenPoint(new Vector3(world, 0), w, h);
            var back = cam.ScreenToWorldPoint(screen, w, h);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
        var vp = cam.ViewportFor(w, h);
        var bounds = cam.WorldBounds;
        var topLeft = cam.ScreenToWorldPoint(new Vector2(vp.x, vp.y), w, h);
        var bottomRight = cam.ScreenToWorldPoint(new Vector2(vp.XMax, vp.YMax), w, h);
        Assert.Equal(bounds.XMin, topLeft.X, 3);
        Assert.Equal(bounds.YMax, topLeft.Y, 3);   // screen y runs down, world y up
        Assert.Equal(bounds.XMax, bottomRight.X, 3);
        Assert.Equal(bounds.YMin, bottomRight.Y, 3);
        Assert.Equal(12f, bounds.height, 3);
        Assert.Equal(12f * 16 / 9, bounds.width, 3);
    }

    [Fact]
    public void Pixels_per_unit_follow_the_letterboxed_height()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector2.Zero, 6f);
        Assert.Equal(60f, cam.PixelsPerUnit(1280, 720), 3);
        Assert.Equal(37.5f, cam.PixelsPerUnit(800, 600), 3);  // 450 visible pixels for 12 m
    }
}
