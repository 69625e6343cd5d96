/*
 * Checks the contact sheet tool, which draws game content as a grid of tiles in one PNG. One test
 * compares the list from ContactSheet.Entries with the files in the content directory; the other
 * runs the tool into a temporary folder and examines the picture. Both use the same entry list,
 * which also gives the number of tiles expected.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Tools;

public class ContactSheetTests
{
    [Fact]
    public void The_sheet_has_a_tile_for_every_bike_rig_flag_colour_hazard_and_background()
    {
        var content = RuntimeOptions.DefaultContentDirectory();
        var entries = ContactSheet.Entries(content);
        var paths = entries.Select(e => (e.Path, e.Skin)).ToHashSet();
        foreach (var rig in Directory.EnumerateFiles(Path.Combine(content, "anim/bikes"), "*.json"))
            Assert.Contains(($"anim/bikes/{Path.GetFileNameWithoutExtension(rig)}", (string?)null), paths);
        foreach (var folder in new[] { "art/hazards", "art/backgrounds" })
            foreach (var svg in Directory.EnumerateFiles(Path.Combine(content, folder), "*.svg"))
                Assert.Contains(($"{folder}/{Path.GetFileName(svg)}", (string?)null), paths);
        foreach (var skin in new[] { "Normal", "Green", "Blue" }) Assert.Contains(("anim/flag", skin), paths);
    }

    [Fact]
    public void The_command_writes_one_picture_with_every_tile_drawn()
    {
        using var data = new TempDataDir();
        var file = Path.Combine(data.Path, "sheet.png");
        using var log = new LogCapture();
        int code = ContactSheet.Run(file, new RuntimeOptions { DataDirectory = data.Path, Headless = true, Silent = true, LogToFile = false });
        Assert.Equal(0, code);
        Assert.Empty(log.Errors);
        var png = PngImage.Read(file);
        int tiles = ContactSheet.Entries(RuntimeOptions.DefaultContentDirectory()).Count;
        const int columns = ContactSheet.Columns;
        int tile = (int)(ContactSheet.Tile * ContactSheet.PixelsPerMetre);
        // Rows are rounded up so a part-filled last row still counts: with 4 columns, 9 tiles give
        // (9 + 3) / 4 = 3 rows.
        Assert.Equal(columns * tile, png.Width);
        Assert.Equal((tiles + columns - 1) / columns * tile, png.Height);
        // Each tile's middle holds something other than the sheet's backdrop.
        var backdrop = png[2, 2];
        // Samples every fourth pixel in the middle three fifths of the tile, from 20 up to but not
        // including 80 for a tile 100 pixels wide, and stops at the first one that differs from
        // the backdrop.
        for (int i = 0; i < tiles; i++)
        {
            int x0 = i % columns * tile, y0 = i / columns * tile;
            bool drawn = false;
            for (int y = y0 + tile / 5; y < y0 + tile * 4 / 5 && !drawn; y += 4)
                for (int x = x0 + tile / 5; x < x0 + tile * 4 / 5 && !drawn; x += 4)
                    drawn = png[x, y] != backdrop;
            Assert.True(drawn, $"tile {i} is empty");
        }
    }
}
