/*
 * Boots the game data layer in a headless host on real content files and checks what the
 * DataManager, DataGame and DataUser singletons hold afterwards. The first two tests run the full
 * start-up on the shipped content, one of them twice over the same data directory to see what a
 * restart keeps. The others copy the content the manager needs into a temporary folder, damage one
 * file there, and open the manager's scene alone. In both cases the host takes one step before the
 * singletons are read. The damage tests share one expectation: a bad file empties its own part of
 * the data, is named in an error, and leaves the rest usable.
 */
using Core;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Data;

public class DataContentTests
{
    /// <summary>
    /// Parsing an empty argument list gives the options of a plain start; the out value is
    /// discarded because there is nothing to report on.
    /// </summary>
    static GameOptions NoOptions() => GameOptions.Parse(Array.Empty<string>(), out _);

    [Fact]
    public void The_game_boots_with_the_scheduler_first_then_the_shipped_player_data()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        GameBoot.Start(host.Runtime, NoOptions());
        // Root order matters here: index 0 must be the scheduler and index 1 the object carrying
        // DataManager.
        var roots = host.Runtime.Scene.RootObjects;
        Assert.Equal(Sheduler.OBJECT_NAME, roots[0].Name);
        Assert.NotNull(roots[1].GetComponent<DataManager>());
        host.Step();

        Assert.Empty(log.Errors);
        // The shipped settings name no publisher server, which start-up says once.
        Assert.Contains("Publisher services: no server is configured", Assert.Single(log.Warnings));
        var game = DataGame.Instance!;
        var user = DataUser.Instance!;
        Assert.NotNull(DataManager.Instance);
        Assert.NotNull(DataSetting.Instance);
        int shipped = game.TotalLevel;
        // A lower bound lets levels be added without touching the test; the loop further down uses
        // the real count.
        Assert.True(shipped >= 30, $"{shipped} levels shipped");
        Assert.Equal((1, 1), (game.CurrentLevel, game.MaxLevel));
        Assert.Equal("Level/level_003", DataGame.GetPath_Level(3));
        Assert.Equal(12, user.Skin_Count());
        Assert.Equal("Bike/Bike_Classic", DataUser.GetPath_Bike());
        // The shop lists 11 of the 12 skins, in this order. Bike_Classic, whose path a new player
        // gets above, is the one left out.
        Assert.Equal(new[] { "Bike_Mario", "Bike_Scout", "Bike_Rocket", "Bike_Thunder", "Bike_Chopper", "Bike_Scooter", "Bike_Ghost",
                             "Bike_Robot", "Bike_Pumpkin", "Bike_Safari", "Bike_Frost" }, user.SkinsShopSort.Select(s => s.name));
        Assert.All(user.SkinsShopSort, s => Assert.True(s.ADSBonusUpProcess > 0));
        Assert.Equal("Bike_Mario", user.GetNextSkinMysteryGift()!.name);
        // Each shipped level needs its own settings with a positive gift. The null one past the
        // end shows that the settings do not run on beyond the level list.
        for (int level = 1; level <= shipped; level++)
            Assert.True(DataManager.Instance!.GetDataLevelSetting(level)!.MysteryGiftAdd > 0);
        Assert.Null(DataManager.Instance!.GetDataLevelSetting(shipped + 1));
    }

    [Fact]
    public void Progress_made_with_the_shipped_content_survives_a_restart()
    {
        // Declared outside both hosts so the folder outlives them; the second host starts from
        // what the first one left on disk.
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            GameBoot.Start(host.Runtime, NoOptions());
            host.Step();
            DataGame.Instance!.CompleteLevel();
            // The expected gift is read from the shipped settings, so rebalancing level 1 does not
            // break the test.
            Assert.Equal(DataManager.Instance!.GetDataLevelSetting(1)!.MysteryGiftAdd, DataGame.Instance.MysteryGiftProcess);
            DataGame.Instance.NextLevel();
            // Skin index 1 is Bike_Scout, as the path after the restart confirms. Nothing here
            // calls PlayerPrefs.Save, so the progress survives through the saves made by the
            // game's own methods.
            var scout = DataUser.Instance!.Skin_Get(1)!;
            scout.Own = true;
            DataUser.Instance.ChangeBikeSelect(scout);
        }
        using (var host = new HeadlessHost(data.Path))
        {
            GameBoot.Start(host.Runtime, NoOptions());
            host.Step();
            // The win raised the highest level from 1 to 2 and NextLevel moved the current one to
            // 2; start-up then keeps both.
            Assert.Equal((2, 2), (DataGame.Instance!.CurrentLevel, DataGame.Instance.MaxLevel));
            Assert.Equal(1, DataUser.Instance!.SkinSelect);
            Assert.Equal("Bike/Bike_Scout", DataUser.GetPath_Bike());
            Assert.Equal("Bike_Mario", DataUser.Instance.GetNextSkinMysteryGift()!.name);
        }
    }

    /// <summary>
    /// Builds a temporary content root from copies of the real files, under the same relative
    /// paths, so a test can damage one without touching the shipped content. The caller owns the
    /// result and must dispose it.
    /// </summary>
    static TempContent ContentWithManager()
    {
        var content = new TempContent();
        var real = RuntimeOptions.DefaultContentDirectory();
        var files = new List<string> { "Managers/DataManager.json", "Config/LevelList.json", "Config/DataLevelSetting.json" };
        foreach (var folder in new[] { "Bike/Data", "Bike/SpecialSkills", "art/bikes", "art/ui" })
            files.AddRange(Directory.EnumerateFiles(Path.Combine(real, folder), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(real, f)));
        foreach (var file in files)
            content.Write(file, File.ReadAllText(Path.Combine(real, file)));
        return content;
    }

    /// <summary>
    /// Opens the data manager's scene without the rest of the start-up. The assert demands that
    /// opening succeeds even with damaged content, so the damage has to show in the log and the
    /// data instead.
    /// </summary>
    static void OpenManager(HeadlessHost host)
    {
        GameComponents.RegisterAll();
        Assert.True(GameBoot.OpenScene(GameBoot.DataManagerPrefab));
        host.Step();
    }

    /// <summary>
    /// Three kinds of damage, one outcome: the file is gone, a field has the wrong type, or the
    /// JSON stops half way.
    /// </summary>
    [Theory]
    [InlineData("Config/LevelList.json", null, "Config/LevelList")]
    [InlineData("Config/LevelList.json", "{ \"levels\": [ { \"name\": 5 } ] }", "Config/LevelList")]
    [InlineData("Config/LevelList.json", "{ \"levels\": [", "Config/LevelList")]
    public void A_missing_or_broken_level_list_leaves_an_empty_list_and_names_the_file(string file, string? text, string named)
    {
        using var content = ContentWithManager();
        var path = Path.Combine(content.Root, file);
        // A null text stands for a deleted file. The damage must be done before the manager opens,
        // since that is when the content is read.
        if (text is null) File.Delete(path); else File.WriteAllText(path, text);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        // Capturing starts before the manager opens so that messages logged while loading are
        // caught.
        using var log = new LogCapture();
        OpenManager(host);

        Assert.Contains(DataGame.ERROR_EMPTY_LEVEL_INGAME, log.Warnings);
        Assert.Single(log.Errors, e => e.Contains(named));
        Assert.Equal(0, DataGame.Instance!.TotalLevel);
        Assert.Equal(0, DataGame.Instance.CurrentLevel);
        Assert.Equal("", DataGame.GetPath_Level(1));
        Assert.Equal(12, DataUser.Instance!.Skin_Count());   // the rest of the data is unharmed
    }

    /// <summary>
    /// One bad bike is enough to empty the whole catalogue: with only Bike_Rocket missing the count
    /// is 0, not 11.
    /// </summary>
    [Theory]
    [InlineData("Bike/Data/Catalogue.json", null, "Bike/Data/Catalogue")]
    [InlineData("Bike/Data/Bike_Rocket.json", null, "Bike/Data/Bike_Rocket")]
    [InlineData("Bike/Data/Bike_Scout.json", "{ \"priceType\": \"Gold\" }", "Bike/Data/Bike_Scout")]
    public void A_missing_or_broken_bike_asset_leaves_an_empty_catalogue_and_names_the_file(string file, string? text, string named)
    {
        using var content = ContentWithManager();
        var path = Path.Combine(content.Root, file);
        if (text is null) File.Delete(path); else File.WriteAllText(path, text);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        OpenManager(host);

        Assert.Contains(DataUser.ERROR_EMPTY_SKIN_INGAME, log.Warnings);
        // Unlike the level list test, this one allows further errors beside the one that names the
        // file.
        Assert.Contains(log.Errors, e => e.Contains(named));
        Assert.Equal(0, DataUser.Instance!.Skin_Count());
        Assert.Equal("", DataUser.GetPath_Bike());
        Assert.Null(DataUser.Instance.GetNextSkinMysteryGift());
        Assert.True(DataGame.Instance!.TotalLevel >= 30);
    }

    /// <summary>
    /// Gift points and unlocking are independent: without settings a win on level 1 earns 0 points,
    /// yet the highest level still goes from 1 to 2.
    /// </summary>
    [Fact]
    public void Missing_level_settings_leave_wins_without_gift_points()
    {
        using var content = ContentWithManager();
        File.Delete(Path.Combine(content.Root, "Config/DataLevelSetting.json"));
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        OpenManager(host);
        Assert.Single(log.Errors, e => e.Contains("Config/DataLevelSetting"));
        Assert.Null(DataManager.Instance!.GetDataLevelSetting(1));
        DataGame.Instance!.CompleteLevel();
        Assert.Equal(0, DataGame.Instance.MysteryGiftProcess);
        Assert.Equal(2, DataGame.Instance.MaxLevel);
    }
}
