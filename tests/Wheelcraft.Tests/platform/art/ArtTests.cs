/*
 * Tests turning SVG files into sprites: pixel format and size, sharper copies for large drawing,
 * caching, and the placeholder given for art that cannot be used. Most tests write art into a
 * temporary content folder, open a host on it and load by path; the last goes through the shipped
 * art. Loaded pictures can outlive a host, while the record of reported errors starts afresh with
 * each one. The full name Wheelcraft.Platform.Art is needed because plain Art here means the
 * enclosing test namespace.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Art;

public class ArtTests
{
    // Left half opaque red, right half half-transparent blue, 40 x 20 units.
    const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
          <rect x="0" y="0" width="20" height="20" fill="#FF0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#0000FF" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// Pixels are stored row by row, four bytes each in the order red, green, blue, alpha: in a
    /// sprite 40 wide, (5, 10) starts at (10 × 40 + 5) × 4 = 1620. Coordinates must lie inside the
    /// sprite, since an x past the width would read from a later row.
    /// </summary>
    static (byte r, byte g, byte b, byte a) Pixel(Sprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    [Fact]
    public void Rasterises_to_straight_rgba_with_the_size_from_pixels_per_unit()
    {
        using var content = new TempContent().Write("art/halves.svg", Halves);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var sprite = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg", pixelsPerUnit: 20);
        Assert.False(sprite.IsPlaceholder);
        Assert.Equal(40, sprite.Width);
        Assert.Equal(20, sprite.Height);
        // 40 pixels at 20 per unit make 2 units, and 20 pixels make 1.
        Assert.Equal(2f, sprite.Size.X, 4);
        Assert.Equal(1f, sprite.Size.Y, 4);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(sprite, 5, 10));
        var blue = Pixel(sprite, 30, 10);
        Assert.Equal((byte)255, blue.b);   // straight alpha keeps the full colour
        // Half of 255 is 127.5; the range leaves room for rounding.
        Assert.InRange(blue.a, 126, 129);
    }

    /// <summary>
    /// Each row gives the screen pixels that one sprite pixel would cover, and the width expected
    /// back. For 1.8 the next step is 2, so 40 becomes 80; 100 lies beyond the last step and is
    /// held to 8 × 40 = 320. At 1 or below the loaded sprite has enough detail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 40)]     // drawn smaller than rasterised: kept
    [InlineData(1f, 40)]
    [InlineData(1.8f, 80)]     // the next scale step up, 2
    [InlineData(2.5f, 120)]    // 3
    [InlineData(100f, 320)]    // the largest step, 8
    public void Art_drawn_larger_than_rasterised_is_redrawn_at_the_next_scale_step(float screenPixelsPerTexel, int width)
    {
        using var content = new TempContent().Write("art/halves.svg", Halves);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var sprite = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg", pixelsPerUnit: 20);
        var sharp = Wheelcraft.Platform.Art.Sharper(sprite, screenPixelsPerTexel);
        Assert.Equal(width, sharp.Width);
        // The copy has more pixels per unit, not more units, so it covers the same area as the
        // sprite it stands in for.
        Assert.Equal(sprite.Size.X, sharp.Size.X, 4);
        // The copy is kept, so asking again with the same sprite and size does not rasterise it
        // again.
        Assert.Same(sharp, Wheelcraft.Platform.Art.Sharper(sprite, screenPixelsPerTexel));
        // Asking again for less than the copy already made reuses it.
        if (width > 40) Assert.Same(sharp, Wheelcraft.Platform.Art.Sharper(sprite, 1.2f));
    }

    [Fact]
    public void Sharpening_leaves_code_made_sprites_and_art_that_would_grow_too_large_as_they_are()
    {
        using var content = new TempContent().Write("art/wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="3000" height="10"><rect width="3000" height="10" fill="#F00"/></svg>""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var solid = Sprite.Solid("dot", 4, Color.White);
        // A solid sprite is made in code and has no SVG to redraw, so it comes back unchanged.
        Assert.Same(solid, Wheelcraft.Platform.Art.Sharper(solid, 4f));
        var wide = Wheelcraft.Platform.Art.LoadSprite("art/wide.svg");
        // 3000 units at the first step up, 1.5, would be 4500 pixels: over the limit, so it stays.
        using var log = new LogCapture();
        Assert.Same(wide, Wheelcraft.Platform.Art.Sharper(wide, 4f));
        // Declining to sharpen is a normal result, not a fault to log.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Scale_sharpens_without_changing_the_world_size_and_loads_are_cached_by_path_and_scale()
    {
        using var content = new TempContent().Write("art/halves.svg", Halves);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        // The count is a running total that other loads also raise, so only the difference is
        // compared.
        int before = Wheelcraft.Platform.Art.RasterisedCount;
        var one = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg");
        var again = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg");
        var twice = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg", scale: 2);
        Assert.Same(one, again);
        Assert.NotSame(one, twice);
        Assert.Equal(80, twice.Width);
        Assert.Equal(one.Size, twice.Size);
        // Three loads make two pictures: the second finds its path and scale cached, the third has
        // a new scale.
        Assert.Equal(2, Wheelcraft.Platform.Art.RasterisedCount - before);
    }

    [Fact]
    public void Content_folders_sharing_one_art_folder_share_its_pictures_until_one_writes_its_own()
    {
        using var shipped = new TempContent().Write("art/halves.svg", Halves);
        var source = Path.Combine(shipped.Root, "art");
        using var a = new TempContent().Share("art", source);
        using var b = new TempContent().Share("art", source);
        // The folder may be a link or a copy, and this decides what is expected below. With links
        // both paths lead to one file, so one picture serves both hosts; with copies there are two
        // files and two pictures.
        bool linked = new DirectoryInfo(Path.Combine(a.Root, "art")).LinkTarget is not null;
        int before = Wheelcraft.Platform.Art.RasterisedCount;
        Sprite first, second;
        // Each host is disposed before the next one starts, so a shared picture has to be held
        // outside the host.
        using (new HeadlessHost(contentDirectory: a.Root)) first = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg");
        using (new HeadlessHost(contentDirectory: b.Root)) second = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg");
        Assert.False(first.IsPlaceholder);
        Assert.Equal(linked, ReferenceEquals(first, second));
        Assert.Equal(linked ? 1 : 2, Wheelcraft.Platform.Art.RasterisedCount - before);

        // A file written into a shared folder makes that folder a copy: the source and the other folder keep their art.
        b.Write("art/halves.svg", Halves.Replace("#FF0000", "#00FF00"));
        Assert.Null(new DirectoryInfo(Path.Combine(b.Root, "art")).LinkTarget);
        Assert.Equal(Halves, File.ReadAllText(Path.Combine(source, "halves.svg")));
        // A new host on this folder must show the rewritten file, not the picture loaded from the
        // same path before. The left half, where (2, 2) lies, is now green.
        using (new HeadlessHost(contentDirectory: b.Root))
        {
            var own = Wheelcraft.Platform.Art.LoadSprite("art/halves.svg");
            Assert.NotSame(first, own);
            Assert.Equal((0, 255, 0, 255), Pixel(own, 2, 2));
        }
    }

    /// <summary>
    /// The first text of a row is only a label, printed when the row fails. "malformed" and "not
    /// xml" cannot be parsed, "not svg" parses but has the wrong root element, and the zero and
    /// huge sizes sit in well-formed SVG. The entity row is well formed and has a usable size, so
    /// it is its DOCTYPE that must lead to the placeholder.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "malformed", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect" },
        { "not xml", "this is not a picture" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>&x;</text></svg>" },
        { "zero size", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"10\"></svg>" },
        { "far too large", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100000\" height=\"100000\"></svg>" },
        { "not svg", "<html><body/></html>" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_logs_one_error_naming_it_and_gives_the_placeholder(string why, string text)
    {
        using var content = new TempContent().Write("art/bad.svg", text);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var sprite = Wheelcraft.Platform.Art.LoadSprite("art/bad.svg");
        // A failed load is remembered like a good one: the second call returns the same
        // placeholder and logs nothing more.
        var second = Wheelcraft.Platform.Art.LoadSprite("art/bad.svg");
        Assert.True(sprite.IsPlaceholder, why);
        Assert.Same(sprite, second);
        var error = Assert.Single(log.Errors);
        Assert.Contains("art/bad.svg", error);
        Assert.Equal(((byte)255, (byte)0, (byte)255, (byte)255), Pixel(sprite, 0, 0));   // magenta and black checker
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Pixel(sprite, 8, 0));
    }

    [Theory]
    [InlineData("art/missing.svg")]
    [InlineData("../outside.svg")]
    public void Each_run_reports_its_own_bad_art_once(string path)
    {
        using var content = new TempContent();
        // Within a run the path fails twice but is logged once. The second run has a new host and
        // must log it again, so the memory of reported paths may not outlast a host.
        for (int run = 0; run < 2; run++)
        {
            using var host = new HeadlessHost(contentDirectory: content.Root);
            using var log = new LogCapture();
            Assert.True(Wheelcraft.Platform.Art.LoadSprite(path).IsPlaceholder);
            Wheelcraft.Platform.Art.LoadSprite(path);
            Assert.Contains(path, Assert.Single(log.Errors));
        }
    }

    /// <summary>
    /// Some rows point at something real: "../outside.svg" and "art/../../outside.svg" lead to the
    /// file written below, and "art/./halves.svg" to the picture in the folder. Those must be
    /// turned down for the form of the path, not because no file is there.
    /// </summary>
    [Theory]
    [InlineData("art/missing.svg")]
    [InlineData("../outside.svg")]
    [InlineData("art/../../outside.svg")]
    [InlineData("/etc/outside.svg")]
    [InlineData("art\\halves.svg")]
    [InlineData("art/./halves.svg")]
    [InlineData("art/halves.png")]
    [InlineData("")]
    public void Missing_files_and_paths_outside_the_content_folder_give_the_placeholder(string path)
    {
        using var content = new TempContent().Write("art/halves.svg", Halves);
        // A real file just outside the content folder, so a path that escaped would find something.
        var outside = Path.Combine(Path.GetDirectoryName(content.Root)!, "outside.svg");
        // GetDirectoryName gives the parent only while Root has no trailing separator. The file
        // lies outside the temporary folder, so the finally block deletes it.
        File.WriteAllText(outside, Halves);
        try
        {
            using var host = new HeadlessHost(contentDirectory: content.Root);
            using var log = new LogCapture();
            var sprite = Wheelcraft.Platform.Art.LoadSprite(path);
            Assert.True(sprite.IsPlaceholder);
            // The error quotes the path exactly as it was asked for, not a resolved form of it.
            Assert.Contains(log.Errors, e => e.Contains($"'{path}'"));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void Content_fields_of_sprite_type_load_art_by_path()
    {
        using var content = new TempContent()
            .Write("art/halves.svg", Halves)
            .Write("Thing.json", """{ "name": "Thing", "components": [ { "type": "SpriteRenderer", "sprite": "art/halves.svg", "sortingOrder": 3 } ] }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var thing = Resources.Load("Thing");
        var sr = thing!.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(sr.sprite);
        Assert.False(sr.sprite!.IsPlaceholder);
        // Being the same object shows that the field is filled through the same cache, and with
        // the same default scale, as a direct load.
        Assert.Same(sr.sprite, Wheelcraft.Platform.Art.LoadSprite("art/halves.svg"));
    }

    [Fact]
    public void Every_svg_the_game_ships_rasterises()
    {
        using var host = new HeadlessHost();
        var root = RuntimeOptions.DefaultContentDirectory();
        var files = Directory.GetFiles(Path.Combine(root, "art"), "*.svg", SearchOption.AllDirectories);
        // Without this check an empty folder would pass, as the loop would have nothing to test.
        Assert.NotEmpty(files);
        using var log = new LogCapture();
        foreach (var file in files)
        {
            // File paths come with the system's separator, but LoadSprite expects forward slashes:
            // a backslash path from Windows would give the placeholder.
            var path = Path.GetRelativePath(root, file).Replace('\\', '/');
            var sprite = Wheelcraft.Platform.Art.LoadSprite(path);
            Assert.False(sprite.IsPlaceholder, path);
            // Every fourth byte, from index 3 on, is an alpha value. One above 0 is enough to show
            // that the picture is not wholly transparent.
            Assert.Contains(sprite.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        }
        Assert.Empty(log.Errors);
    }
}
