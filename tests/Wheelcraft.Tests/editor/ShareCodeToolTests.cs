/*
 * Calls ShareCodeTool the way the command line would, with string writers in place of the console,
 * and checks the exit code together with the printed text. PrintCode supplies the codes that
 * CheckCode then judges, so the two are tested as a pair. Folder checking runs on a temporary
 * folder holding one good file and two bad ones.
 */
using Wheelcraft.Editor;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Editor;

/// <summary>The command-line answers for codes and folders of player levels: the exit code says which of win, lose and refused.</summary>
public class ShareCodeToolTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    /// <summary>
    /// Gets the code from the tool's own output; Trim drops the line end, which is not part of the
    /// code.
    /// </summary>
    static string ShippedCode(int level)
    {
        var output = new StringWriter();
        Assert.Equal(ShareCodeTool.ExitWins, ShareCodeTool.PrintCode(level, null, output, TextWriter.Null));
        return output.ToString().Trim();
    }

    // Level 1 with its stroke moved high into the sky, where it bridges nothing.
    static string LosingCode()
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent, "Level", "level_001.json"));
        var level = ShareCode.ParseLevel(text, out _)!;
        // Only the stroke changes, to a height of 6, so the level keeps its name and the expected
        // line still begins with level_001.
        level["overrides"]!["LevelSolution"]!["points"] = System.Text.Json.Nodes.JsonNode.Parse("[[-4, 6], [4, 6]]");
        return ShareCode.Encode(level);
    }

    public static IEnumerable<object[]> Codes()
    {
        yield return new object[] { "a shipped level", ShippedCode(1), ShareCodeTool.ExitWins, "level_001: wins in" };
        yield return new object[] { "a stroke that misses", LosingCode(), ShareCodeTool.ExitDoesNotWin, "level_001: does not win on this build: the solution does not win" };
        // The first 40 characters keep the prefix but lose the end of the payload.
        yield return new object[] { "a damaged code", ShippedCode(1)[..40], ShareCodeTool.ExitRefused, "refused: the code is damaged or cut short" };
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Checking_a_code_prints_its_level_and_exits_with_what_it_does(string what, string code, int exit, string line)
    {
        var output = new StringWriter();
        // Output and errors share one writer, so the expected line is found whichever of the two
        // it went to.
        Assert.Equal(exit, ShareCodeTool.CheckCode(code, null, output, output));
        Assert.True(output.ToString().Contains(line), $"{what}: {output}");
    }

    /// <summary>
    /// Levels count from 1, so 0 falls just below the list and 999 far above it. Both give
    /// ExitDoesNotWin, not ExitRefused.
    /// </summary>
    [Theory]
    [InlineData(0, "there are")]
    [InlineData(999, "there are")]
    public void A_level_beyond_the_list_has_no_code(int level, string reason)
    {
        var errors = new StringWriter();
        Assert.Equal(ShareCodeTool.ExitDoesNotWin, ShareCodeTool.PrintCode(level, null, TextWriter.Null, errors));
        Assert.Contains(reason, errors.ToString());
    }

    [Fact]
    public void A_folder_of_player_levels_is_proved_file_by_file()
    {
        var folder = Directory.CreateTempSubdirectory("wheelcraft-own-").FullName;
        try
        {
            // The a, b and c prefixes give the files a known order, which the indexed line checks
            // below depend on.
            File.Copy(Path.Combine(ShippedContent, "Level", "level_002.json"), Path.Combine(folder, "a-good.json"));
            File.WriteAllText(Path.Combine(folder, "b-scene.json"), """{"prefab": "Scenes/GamePlay"}""");
            File.WriteAllText(Path.Combine(folder, "c-broken.json"), "{ not json");
            Assert.True(ShareCodeTool.IsPlayerLevelFolder(folder));
            Assert.False(ShareCodeTool.IsPlayerLevelFolder(ShippedContent));

            var output = new StringWriter();
            // One winning file does not carry the folder: two failures beside it still give
            // ExitDoesNotWin.
            Assert.Equal(ShareCodeTool.ExitDoesNotWin, ShareCodeTool.CheckFolder(folder, output));
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("a-good.json (level_002): pass: wins in", lines[0]);
            Assert.Contains("must be an instance of Level/Parts/Frame", lines[1]);
            Assert.Contains("not a level file", lines[2]);
            // The summary follows the three file lines and counts the unreadable file too.
            Assert.Contains("3 player levels checked", lines[3]);
        }
        finally { Directory.Delete(folder, true); }
    }
}
