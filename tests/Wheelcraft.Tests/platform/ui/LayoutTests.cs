/*
 * Checks where canvas layout puts rectangles, in window pixels counted from the top-left corner.
 * The tests build a canvas and elements with UiFixture, then compare the rectangle a RectTransform
 * reports on request, or the node that Ui.Build lays out for the pointer, with numbers worked out
 * by hand. Anchors, positions and sizes are in canvas units with y pointing up; the canvas scale
 * factor turns them into pixels with y pointing down. NodeOf and AssertRect are shared with the
 * pointer tests.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Ui;

public class LayoutTests
{
    /// <summary>
    /// The expected values imply a reference size of 1280 x 720. The scale is (width / 1280) ^ (1 -
    /// match) * (height / 720) ^ match, so a match of 0 or 1 leaves a single ratio.
    /// </summary>
    [Theory]
    // screen, match width (0) or height (1) or between → pixels per canvas unit
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)]        // wide screen matched on width
    [InlineData(2560, 720, 1f, 1f)]        // ... or on height
    [InlineData(2560, 720, 0.5f, 1.4142136f)] // blended in log space: sqrt(2 * 1)
    [InlineData(1024, 768, 0.5f, 0.92376f)] // 4:3 tablet: sqrt(0.8 * 1.0667)
    public void Scale_factor_follows_the_screen_and_the_match_setting(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var canvas = UiFixture.Canvas(match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size in units is the screen divided by the scale: 1024 / 0.92376 is about
        // 1108.5.
        Assert.Equal(width / expected, canvas.Size.X, 2);
        Assert.Equal(height / expected, canvas.Size.Y, 2);
    }

    [Fact]
    public void Constant_pixel_size_and_a_canvas_without_scaler_map_one_unit_to_one_pixel()
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1920;
        // Scaling with this screen would give 1.5, so a factor of 1 shows that the screen size is
        // ignored.
        host.Runtime.ScreenHeight = 1080;
        var plain = UiFixture.Canvas("plain", scaler: false);
        var constant = UiFixture.Canvas("constant");
        constant.GetComponent<CanvasScaler>()!.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        Assert.Equal(1f, plain.ScaleFactor);
        Assert.Equal(1f, constant.ScaleFactor);
        constant.GetComponent<CanvasScaler>()!.scaleFactor = 2f;
        Assert.Equal(2f, constant.ScaleFactor);
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta: stretched across 1280 with -40 gives 1240. In
    /// the bottom-left case the element reaches from 20 to 70 units above the bottom, so its top is
    /// at 720 - 70 = 650. In the top-right case the right edge is at 1280 - 10 = 1270 units and the
    /// left at 1170, which is 1755 pixels at 1.5x.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → window pixels (x, y from top-left, w, h)
        { "centred", 1280, 720, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { "centred at 2x", 2560, 1440, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(1080, 620, 400, 200) },
        { "moved up is higher on screen", 1280, 720, new(0.5f), new(0.5f), new(0.5f), new(0, 100), new(200, 100), new Rect(540, 210, 200, 100) },
        { "bottom-left corner", 1280, 720, new(0), new(0), new(0), new(10, 20), new(100, 50), new Rect(10, 650, 100, 50) },
        { "top-right corner at 1.5x", 1920, 1080, new(1), new(1), new(1), new(-10, -10), new(100, 50), new Rect(1755, 15, 150, 75) },
        { "stretched with margins", 1280, 720, new(0), new(1), new(0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 1240, 700) },
        { "top bar stretched across", 1920, 1080, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new Rect(0, 0, 1920, 120) },
        // 4:3 at match 0.5: scale 0.92376, canvas 1108.5 x 831.4 units
        { "centred on a 4:3 screen", 1024, 768, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(419.6238f, 337.8119f, 184.7524f, 92.3762f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, int width, int height,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Element(canvas, name, size, position, anchorMin, anchorMax, pivot);
        AssertRect(expected, rt.ScreenRect);
        // The per-frame layout that the pointer uses agrees with the query.
        var image = rt.GameObject.AddComponent<Image>();
        // Nodes are found by their graphic, hence the added image, and they are filled in by a
        // build; no frame has run here to do it.
        host.Runtime.Ui.Build();
        AssertRect(expected, NodeOf(host, image).HitRect);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_carried_by_its_scale()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Element(canvas, "panel", new Vector2(400, 200));          // (440, 260) .. (840, 460)
        var corner = UiFixture.Element(panel, "corner", new Vector2(50, 50), new Vector2(10, -10),
            anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));                     // top-left, 10 in
        AssertRect(new Rect(450, 270, 50, 50), corner.ScreenRect);
        // Measured from the element's own pivot with y up: a top-left pivot puts x at 0 to 50 and
        // y at -50 to 0.
        Assert.Equal(new Rect(-0f, -50f, 50, 50), corner.LocalRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);                         // about the panel's centre (640, 360)
        AssertRect(new Rect(540, 310, 200, 100), panel.ScreenRect);
        // Distances from the panel's centre are halved: 640 - 190 / 2 = 545 and 360 - 90 / 2 =
        // 315.
        AssertRect(new Rect(545, 315, 25, 25), corner.ScreenRect);
        Assert.Equal(new Vector2(50, 50), corner.Size);                                  // unscaled size
    }

    [Fact]
    public void Offsets_and_stretch_move_the_edges()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Element(canvas, "bar", Vector2.Zero);
        // The margins leave 1280 - 100 - 50 = 1130 by 720 - 600 - 20 = 100.
        rt.Stretch(left: 100, bottom: 20, right: 50, top: 600);
        AssertRect(new Rect(100, 600, 1130, 100), rt.ScreenRect);
        Assert.Equal(new Vector2(100, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-50, -600), rt.OffsetMax);
        // Moves the right edge only; the left edge stays at 100, so the 50 units of margin go into
        // the width.
        rt.OffsetMax = new Vector2(0, -600);
        AssertRect(new Rect(100, 600, 1180, 100), rt.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Element(canvas, "panel", new Vector2(400, 200));
        var plain = new GameObject("plain");
        plain.Transform.SetParent(panel.Transform, false);
        var image = plain.AddComponent<Image>();
        host.Runtime.Ui.Build();
        AssertRect(new Rect(440, 260, 400, 200), NodeOf(host, image).HitRect);
    }

    /// <summary>
    /// Searches the nodes of the latest layout, so call Ui.Build first. A missing graphic fails the
    /// test by name instead of returning null.
    /// </summary>
    internal static UiSystem.Node NodeOf(HeadlessHost host, Graphic g)
    {
        foreach (var n in host.Runtime.Ui.Nodes)
            if (n.Graphic == g) return n;
        throw new Xunit.Sdk.XunitException($"{g.Name} is not laid out");
    }

    /// <summary>
    /// Compares to two decimals, since scaled layouts carry float rounding, and field by field, so
    /// that a failure shows which one is off.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
