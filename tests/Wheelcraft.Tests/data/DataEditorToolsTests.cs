/*
 * Checks the editor helpers that list content by number and the bulk operations that fill level
 * records. The listing tests write a temporary content tree, start a headless host on it and
 * compare what ToolIO returns, while SortString is called on a plain list. The level tests set a
 * range and values on a DataLevelConfig, call one operation and read the records back through
 * ListLevelConfig. Log capture is added where a warning is part of the result.
 */
using Wheelcraft.Data;
using Wheelcraft.Data.Editor;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Data;

public class ToolIOTests
{
    [Fact]
    public void Files_are_listed_without_extension_in_the_order_of_their_numbers()
    {
        using var content = new TempContent();
        // Seven files go in and six come out, since notes.txt fails the pattern. Text order would
        // put level_10 before level_2; the digits compare as 1, 2, 2, 10, 100.
        foreach (var name in new[] { "level_10.json", "level_2.json", "level_1.json", "intro.json", "level_002b.json", "notes.txt", "level_100.json" })
            content.Write("Level/" + name, "{}");
        using var host = new HeadlessHost(contentDirectory: content.Root);

        var files = ToolIO.Get_Files("/Level", ToolIO.File_PREFAB);
        Assert.Equal(6, files.Count);
        Assert.Equal("intro", files[0]);                                      // no digits: 0
        Assert.Equal("level_1", files[1]);
        Assert.Equal(new[] { "level_002b", "level_2" }, files.Skip(2).Take(2).OrderBy(f => f));   // both 2, in no set order
        Assert.Equal(new[] { "level_10", "level_100" }, files.Skip(4));
        // Both sides are sorted by name first, so only the set of files is compared and not the
        // order of the unsorted listing.
        Assert.Equal(files.OrderBy(f => f), ToolIO.Get_Files_NoSort("/Level", "*.json").OrderBy(f => f));
    }

    [Fact]
    public void Folders_are_listed_in_the_order_of_their_numbers()
    {
        using var content = new TempContent();
        foreach (var name in new[] { "World 12", "World 3", "World 1" })
            content.Write($"Level/{name}/a.json", "{}");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        Assert.Equal(new[] { "World 1", "World 3", "World 12" }, ToolIO.Get_Folders("/Level"));
    }

    [Fact]
    public void A_missing_folder_lists_nothing_and_says_so()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Empty(ToolIO.Get_Files("/Nowhere", ToolIO.File_ASSET));
        Assert.Empty(ToolIO.Get_Folders("/Nowhere"));
        Assert.Empty(ToolIO.Get_Files("Config", ToolIO.File_MUSIC));     // joined as written: "...contentConfig"
        // One warning for each of the three calls; an unknown folder gives an empty list and not
        // an exception.
        Assert.Equal(3, log.Warnings.Count());
    }

    [Fact]
    public void SortString_orders_in_place_by_number()
    {
        // Only the digits count, so c1 comes before a2, 007 counts as 7 and z as 0. The 32-digit
        // number fits no built-in integer type and must still sort last without throwing.
        var values = new List<string> { "b10", "a2", "z", "c1", "99999999999999999999999999999999x", "007" };
        ToolIO.SortString(values);
        Assert.Equal(new List<string> { "z", "c1", "a2", "007", "b10", "99999999999999999999999999999999x" }, values);
    }
}

public class DataLevelConfigTests
{
    /// <summary>
    /// Records start with zero times, no bonus and no bike, so a value found later was written by
    /// the operation under test.
    /// </summary>
    static DataLevelConfig Config(int count)
    {
        var c = new DataLevelConfig();
        for (int i = 0; i < count; i++) c.listLevelEasyConfig.Add(new LevelConfig { Level = "x" });
        return c;
    }

    [Fact]
    public void Bulk_operations_write_only_the_levels_in_range()
    {
        var bike = new DataUserSkin { name = "try" };
        var c = Config(6);
        // The range is counted from 1 and includes both ends: 2 to 4 touches indexes 1, 2 and 3.
        c.fromLevel = 2; c.toLevel = 4;
        c.timeStar1 = 10; c.timeStar2 = 20; c.timeStar3 = 30; c.coinBonus = 7; c.bikeTryIt = bike;
        c.SetStar1();
        Assert.Equal(new[] { 0, 10, 10, 10, 0, 0 }, c.ListLevelConfig.Select(l => l.TimeStar1));
        Assert.All(c.ListLevelConfig, l => Assert.Equal(0, l.TimeStar2));

        c.fromLevel = 5; c.toLevel = 6;
        c.SetAll();
        Assert.Equal(new[] { 0, 0, 0, 0, 30, 30 }, c.ListLevelConfig.Select(l => l.TimeStar3));
        Assert.Equal(new[] { 0, 0, 0, 0, 7, 7 }, c.ListLevelConfig.Select(l => l.CoinBonus));
        Assert.Same(bike, c.ListLevelConfig[5].BikeTryIt);
        Assert.Null(c.ListLevelConfig[3].BikeTryIt);
    }

    [Theory]
    [InlineData(nameof(DataLevelConfig.SetStar2))]
    [InlineData(nameof(DataLevelConfig.SetStar3))]
    [InlineData(nameof(DataLevelConfig.SetAllStar))]
    [InlineData(nameof(DataLevelConfig.SetCoinBonus))]
    [InlineData(nameof(DataLevelConfig.SetBikeTry))]
    public void Each_operation_writes_its_own_fields(string operation)
    {
        var bike = new DataUserSkin();
        var c = Config(3);
        c.fromLevel = 1; c.toLevel = 3;
        // Each field gets a different value, so an operation that copies the wrong one is caught.
        c.timeStar1 = 1; c.timeStar2 = 2; c.timeStar3 = 3; c.coinBonus = 4; c.bikeTryIt = bike;
        typeof(DataLevelConfig).GetMethod(operation)!.Invoke(c, null);
        var r = c.ListLevelConfig[1];
        bool stars = operation == "SetAllStar";
        Assert.Equal(stars ? 1 : 0, r.TimeStar1);
        Assert.Equal(stars || operation == "SetStar2" ? 2 : 0, r.TimeStar2);
        Assert.Equal(stars || operation == "SetStar3" ? 3 : 0, r.TimeStar3);
        Assert.Equal(operation == "SetCoinBonus" ? 4 : 0, r.CoinBonus);
        Assert.Equal(operation == "SetBikeTry" ? bike : null, r.BikeTryIt);
    }

    [Fact]
    public void A_range_beyond_the_list_writes_the_records_there_are_and_warns()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var c = Config(3);
        // Both ends lie outside the three records. The whole call gives one warning, not one for
        // each missing level.
        c.fromLevel = 0; c.toLevel = int.MaxValue; c.coinBonus = 5;
        c.SetCoinBonus();
        Assert.All(c.ListLevelConfig, l => Assert.Equal(5, l.CoinBonus));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void LevelEasyChange_relabels_every_record_in_order()
    {
        var c = Config(3);
        c.LevelEasyChange();
        Assert.Equal(new[] { "Level 1", "Level 2", "Level 3" }, c.ListLevelConfig.Select(l => l.Level));
        // A null list must be tolerated; the test passes if the call returns without throwing.
        c.listLevelEasyConfig = null!;
        c.LevelEasyChange();
    }
}
