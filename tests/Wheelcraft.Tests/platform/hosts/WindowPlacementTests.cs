/*
 * Round-trips window placements through a temporary data folder and checks how sizes are limited
 * on the way. Saving and loading must agree on valid values, fitting to a display must respect the
 * minimum size, and content that can't be used must give the default, not an exception.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;

namespace Wheelcraft.Tests.Platform.Hosts;

/// <summary>The window's size and full screen remembered across starts in the data folder.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(1600, 900, true, 1600, 900, true)]
    [InlineData(800, 600, false, 800, 600, false)]
    [InlineData(100, 50, false, WindowPlacement.MinWidth, WindowPlacement.MinHeight, false)]   // a window squeezed to nothing comes back usable
    [InlineData(99999, 99999, false, WindowPlacement.MaxSide, WindowPlacement.MaxSide, false)]
    public void A_saved_placement_comes_back_within_what_a_desktop_shows(int w, int h, bool full, int ew, int eh, bool efull)
    {
        using var data = new TempDataDir();
        new WindowPlacement(w, h, full).Clamped().Save(data.Path);
        Assert.Equal(new WindowPlacement(ew, eh, efull), WindowPlacement.Load(data.Path));
        // Saving must leave no file with this suffix next to the finished one.
        Assert.False(File.Exists(data.File(WindowPlacement.FileName + ".partial")));
    }

    [Theory]
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)]   // remembered on a larger display
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(1600, 900, 320, 200, WindowPlacement.MinWidth, WindowPlacement.MinHeight)]
    public void A_remembered_window_is_fitted_to_the_display_it_opens_on(int w, int h, int dw, int dh, int ew, int eh)
    {
        // On a 320 by 200 display the minimum size wins over the display's own.
        Assert.Equal(new WindowPlacement(ew, eh, false), new WindowPlacement(w, h, false).FittedTo(dw, dh));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"width\": 1600}")]
    [InlineData("{\"width\": \"wide\", \"height\": 900, \"fullScreen\": false}")]
    [InlineData("[1600, 900]")]
    [InlineData("{\"width\": 1600, \"height\": 900, \"fullScreen\": 1}")]
    public void A_missing_or_odd_file_gives_the_default_window(string? text)
    {
        using var data = new TempDataDir();
        // Null writes no file at all, while the empty string writes an empty one; a single missing
        // or wrongly typed field discards the whole placement.
        if (text is not null) File.WriteAllText(data.File(WindowPlacement.FileName), text);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(data.Path));
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        using var data = new TempDataDir();
        // Trailing spaces are legal JSON, so only the length can cause the default here.
        File.WriteAllText(data.File(WindowPlacement.FileName), "{\"width\": 1600, \"height\": 900, \"fullScreen\": true}" + new string(' ', 10_000));
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(data.Path));
    }
}
