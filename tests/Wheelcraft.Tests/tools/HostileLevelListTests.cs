using System.Globalization;
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Tools;

/// <summary>
/// Broken level lists, level settings and solutions: the level check and the content check always
/// answer in bounded time, name the file and the entry, and go on with the other levels; the game's
/// own log names them too.
/// </summary>
public class HostileLevelListTests
{
    const string List = "Config/LevelList.json", Settings = "Config/DataLevelSetting.json";

    // Flat ground, the bike at -6 and the flag at 6; the stroke high overhead keeps out of the way.
    static string FlatLevel(string solution = """[[-4, 4], [0, 4.2], [4, 4]]""") => $$"""
        {
          "name": "Flat",
          "components": [
            { "type": "LevelController", "timeToLiveLevel": 4,
              "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" }, "hint": { "ref": "hint" } },
            { "type": "LevelSolution", "points": {{solution}} }
          ],
          "children": [
            { "name": "Hint", "id": "hint", "components": [ { "type": "Hints" } ] },
            { "name": "Ground", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "size": [20, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.6] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
          ]
        }
        """;

    const string TwoSettings = """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 }, { "MysteryGiftAdd": 10 } ] }""";
    const string GoodEntries = """{ "name": "A", "prefab": "a" }, { "name": "B", "prefab": "b" }""";

    public static TheoryData<string, string, string, string> Broken => new()
    {
        // case, list entries, settings, the line naming the file and the entry
        { "null entry", """{ "name": "A", "prefab": "a" }, null""", TwoSettings, $"{List}: entry 2 is null" },
        { "empty prefab", """{ "name": "A", "prefab": "a" }, { "name": "B", "prefab": "" }""", TwoSettings, $"{List}: entry 2 (\"B\") names no level prefab" },
        { "missing prefab", """{ "name": "A", "prefab": "a" }, { "name": "B", "prefab": "nope" }""", TwoSettings, $"{List}: entry 2 (\"B\") names Level/nope, which does not exist" },
        { "short settings", GoodEntries, """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 } ] }""", $"{Settings}: 1 level settings for 2 listed levels" },
        { "null setting", GoodEntries, """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 }, null ] }""", $"{Settings}: entry 2 is null" },
        { "settings not a list", GoodEntries, """{ "listLevelSetting": 5 }""", $"{Settings}: 0 level settings for 2 listed levels" },
        { "empty settings", GoodEntries, "", $"{Settings}: 0 level settings for 2 listed levels" },
    };

    static FixtureContent Content(string entries, string settings) => LevelScenario.Content().RealBikes()
        .Level("a", FlatLevel()).Level("b", FlatLevel())
        .File(List, "{ \"levels\": [ " + entries + " ] }")
        .File(Settings, settings);

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_list_or_setting_is_named_by_file_and_entry_and_the_other_levels_are_still_checked(string name, string entries, string settings, string line)
    {
        _ = name;
        using var folder = Content(entries, settings).Build();
        var reports = Bounded.Run(() => LevelCheck.CheckAll(folder.Root, robustTries: 0), 60);

        var list = Assert.Single(reports, r => r.Name == "(level list)");
        Assert.Contains(list.Problems, p => p.Contains(line, StringComparison.Ordinal));
        // Every listed level has its row; level 1 passes wherever its setting could be read.
        var first = Assert.Single(reports, r => r.Level == 1);
        Assert.Single(reports, r => r.Level == 2);
        if (settings.Contains('['))
            Assert.True(first.Passed, string.Join("; ", first.Problems));
        else Assert.Contains("no level setting for level 1", first.Problems);

        var content = Bounded.Run(() =>
        {
            using var host = new HeadlessHost(contentDirectory: folder.Root, logToFile: false);
            return ContentCheckTool.ReferenceProblems(out _);
        }, 60);
        Assert.Contains(content, p => p.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_names_the_list_file_and_entry_of_a_level_it_cannot_load()
    {
        using var s = LevelScenario.Start(Content("""{ "name": "A", "prefab": "a" }, null""", TwoSettings), level: 2, maxFrames: 60);
        Assert.Contains(s.Log.Warnings, w => w == $"{List}: entry 2 is null, so level 2 cannot be played");
        Assert.Contains(s.Log.Errors, e => e == $"Level 2 is not in the level list (entry 2 of {List} is null); no level is loaded");
    }

    [Fact]
    public void Sound_references_pass_the_content_check()
    {
        using var folder = Content(GoodEntries, TwoSettings).Build();
        using var host = new HeadlessHost(contentDirectory: folder.Root, logToFile: false);
        Assert.Empty(ContentCheckTool.ReferenceProblems(out var followed));
        Assert.Equal($"{List} (2 levels) and {Settings} (2 settings)", followed);
    }

    /// <summary>A level whose coloured start point has no bike, or whose part does not exist, fails the content check naming the entry.</summary>
    [Theory]
    [InlineData("""{ "prefab": "Level/Parts/Nothing", "position": [0, 3] }""", "Level/Parts/Nothing")]
    [InlineData("""{ "name": "Green", "components": [ { "type": "StartPoint", "colorType": "Green" } ] }""", "needs the bike Bike/InGame/Bike_MarioGreen, which does not exist")]
    public void A_listed_level_whose_parts_or_bikes_do_not_resolve_fails_the_content_check(string child, string missing)
    {
        var level = FlatLevel().Replace("\"children\": [", "\"children\": [ " + child + ",");
        using var folder = Content(GoodEntries, TwoSettings).Level("b", level).Build();
        // No in-level bikes at all (the fixture links the shipped folder: the link goes, the shipped files stay).
        var bikes = Path.Combine(folder.Root, "Bike", "InGame");
        if (new DirectoryInfo(bikes).LinkTarget is not null) Directory.Delete(bikes);
        else Directory.Delete(bikes, recursive: true);
        Directory.CreateDirectory(bikes);
        using var host = new HeadlessHost(contentDirectory: folder.Root, logToFile: false);

        var problems = ContentCheckTool.ReferenceProblems(out _);
        Assert.Contains(problems, p => p.StartsWith($"{List}: entry 2 (Level/b)", StringComparison.Ordinal) && p.Contains(missing, StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("entry 1", StringComparison.Ordinal));
    }

    /// <summary>Solutions no player could draw (too many points, or too long) are refused naming the file, in bounded time.</summary>
    [Theory]
    [InlineData(100_000, 0.0001f)]   // 10 m, but far too many points
    [InlineData(300_000, 0.0012f)]   // 360 m
    public void A_solution_over_the_stroke_cap_is_refused_naming_its_file(int points, float step)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < points; i++)
        {
            if (i > 0) sb.Append(',');
            // Back and forth 1 m at a time, 4 m above the ground.
            float along = i * step % 2f;
            float x = -4 + (along < 1 ? along : 2 - along);
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"[{x:0.####},4]"));
        }
        sb.Append(']');
        using var folder = LevelScenario.Content().RealBikes().Level("long", FlatLevel(sb.ToString()))
            .File(Settings, """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 } ] }""").Build();
        Assert.True(new FileInfo(Path.Combine(folder.Root, "Level", "long.json")).Length < 4 * 1024 * 1024, "the level file stays under the size cap");

        var report = Assert.Single(Bounded.Run(() => LevelCheck.CheckAll(folder.Root, robustTries: 10), 60));
        Assert.Contains(report.Problems, p => p.StartsWith("Level/long.json: the solution stroke is ", StringComparison.Ordinal) && p.EndsWith("so it is not played", StringComparison.Ordinal));
        Assert.Null(report.Solution);
    }
}
