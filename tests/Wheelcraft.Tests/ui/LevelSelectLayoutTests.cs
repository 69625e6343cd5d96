using Wheelcraft.Editor;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// The level select's layout at the usual, a small and a tall window: each tile's number sits inside the
/// tile's band, and the chapter arrows and the close button stand clear of the title band, on every
/// chapter page and on the tab of the player's own levels.
/// </summary>
public class LevelSelectLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1280, 1024)]
    public void Numbers_sit_in_their_bands_and_the_buttons_clear_the_title_band(int width, int height)
    {
        var content = LevelScenario.Content();
        for (int i = 1; i <= 12; i++) content.Level($"flat_{i:00}", LevelScenario.FlatLevel);
        using var s = LevelScenario.Start(content);
        s.Host.Runtime.ScreenWidth = width;
        s.Host.Runtime.ScreenHeight = height;
        // One saved level of the player's own that cannot be read still gets its tile.
        var folder = PlayerLevels.FolderIn(s.Host.Runtime.Options.DataDirectory);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{");
        using var shelf = PlayerLevelShelf.Install(s.Host.Runtime);

        var select = s.Game.uiLevelSelect!;
        s.Step(20);   // the HUD slides in
        s.Host.Tap(s.Game.uiGamePlay!.btnLevels!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => select.IsShow && !select.MenuAnim!.IsChanging, 60), "the level select did not open from the HUD");

        Check(select, "chapter 1");
        s.Host.Tap(select.btnNext!.GetComponent<RectTransform>()!.ScreenCenter);
        s.Step(2);
        Assert.Equal(1, select.Chapter);
        Check(select, "chapter 2");

        s.Host.Tap(select.btnOwnTab!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => select.txtStatus!.text != UILevelSelect.Checking && select.tiles[0].GameObject.ActiveSelf, 300), "the own levels did not show");
        Check(select, "my levels");
    }

    static void Check(UILevelSelect select, string page)
    {
        var shown = select.tiles.Where(t => t.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        foreach (var tile in shown)
        {
            var band = tile.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.GameObject.Name == "Band");
            Assert.True(band is not null, $"{page}: tile {tile.txtNumber!.text} has no band of its own");
            var bandRect = band!.GetComponent<RectTransform>()!.ScreenRect;
            var number = tile.txtNumber!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(number, bandRect), $"{page}: tile {tile.txtNumber.text}'s number {number} is not inside its band {bandRect}");
        }

        var titleBand = select.GetComponentsInChildren<Image>(true).First(i => i.GameObject.Name == "Title Band").GetComponent<RectTransform>()!.ScreenRect;
        var title = select.txtChapter!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(title, titleBand), $"{page}: the title {title} is not inside its band {titleBand}");
        foreach (var button in new[] { select.btnPrevious!, select.btnNext!, select.btnClose! })
        {
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(rect.Overlaps(titleBand), $"{page}: '{button.GameObject.Name}' {rect} sits on the title band {titleBand}");
        }
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
