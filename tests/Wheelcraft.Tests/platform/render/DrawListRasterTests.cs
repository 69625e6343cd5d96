/*
 * Renders draw lists to PNG files and reads back pixels, return values and log lines. Each test
 * works in its own temporary data folder. A good call must put colours at the right pixels, while
 * a bad size or path must return false and log an error.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Render;

public class DrawListRasterTests
{
    [Fact]
    public void A_tinted_sprite_lands_where_the_world_puts_it_with_y_up()
    {
        using var data = new TempDataDir();
        var list = new DrawList();
        // A white 1 m square tinted red, centred at (1, 3) in a 4 x 4 m view from (0, 0).
        list.Sprite(Sprite.Solid("dot", 10, Color.White, pixelsPerUnit: 10), Matrix3x2.CreateTranslation(1, 3), new Color(1, 0, 0, 1), 0);
        var file = data.File("out.png");
        Assert.True(DrawListRaster.SavePng(list, new Rect(0, 0, 4, 4), 40, 40, new Color(0, 0, 1, 1), file));
        var png = PngImage.Read(file);
        Assert.Equal((40, 40), (png.Width, png.Height));
        // 40 pixels over 4 m make 10 per metre, and rows count from the top: y = 3 lands on row (4
        // - 3) · 10 = 10. The square covers about pixels 5 to 15 each way, so the other two probes
        // miss it.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), png[10, 10]);   // near the top: y = 3 m
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), png[10, 30]);   // the backdrop below it
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), png[30, 10]);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, DrawListRaster.MaxSide + 1)]
    public void A_bad_size_fails_with_a_log_line_and_writes_nothing(int width, int height)
    {
        using var data = new TempDataDir();
        using var log = new LogCapture();
        // The rows take one side below the allowed range and one just above it; the list is empty,
        // so only the size can cause the failure.
        Assert.False(DrawListRaster.SavePng(new DrawList(), new Rect(0, 0, 1, 1), width, height, Color.Black, data.File("x.png")));
        Assert.Single(log.Errors);
        Assert.False(File.Exists(data.File("x.png")));
    }

    [Fact]
    public void An_unwritable_file_fails_with_the_file_named()
    {
        using var data = new TempDataDir();
        using var log = new LogCapture();
        File.WriteAllText(data.File("taken"), "a file, not a folder");
        // The parent of this path is an ordinary file, so creating the image fails whatever rights
        // the test runs with.
        var file = Path.Combine(data.File("taken"), "sheet.png");
        Assert.False(DrawListRaster.SavePng(new DrawList(), new Rect(0, 0, 1, 1), 4, 4, Color.Black, file));
        Assert.Contains(log.Errors, e => e.Contains(file));
    }
}
