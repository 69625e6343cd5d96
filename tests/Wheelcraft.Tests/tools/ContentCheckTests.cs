/*
 * Checks the content check tool, which loads the files of a content folder and prints one row per
 * file, a summary and an exit code. Most tests call it in-process through Check and look at single
 * rows with RowOf: first over the shipped content, then over small temporary folders holding one
 * kind of bad file. The last test starts the game as a separate process with the command-line
 * option and matches its standard output.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;
using StoreProcess = Wheelcraft.Tests.Platform.Store.GameProcess;

namespace Wheelcraft.Tests.Tools;

public class ContentCheckTests
{
    /// <summary>
    /// Runs the tool and returns its exit code with the non-empty output lines. A null directory
    /// makes it check the shipped content. Trimming the carriage return lets the same assertions
    /// hold for either line ending.
    /// </summary>
    static (int code, string[] lines) Check(string? contentDirectory)
    {
        var output = new StringWriter();
        // The editor's screen is shipped content too.
        Wheelcraft.Editor.EditorComponents.RegisterAll();
        int code = Bounded.Run(() => ContentCheckTool.Run(contentDirectory, output), 60);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>
    /// The space after the name makes the whole path match, not just its beginning. Assert.Single
    /// also fails when a file has no row or more than one.
    /// </summary>
    static string RowOf(string[] lines, string file) => Assert.Single(lines, l => l.StartsWith(file + " ", StringComparison.Ordinal));

    [Fact]
    public void Every_shipped_content_file_loads_clean()
    {
        var root = RuntimeOptions.DefaultContentDirectory();
        var shipped = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".json") || f.EndsWith(".svg"))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .ToList();

        var (code, lines) = Check(null);

        // On failure the message lists the error rows, so the broken file can be read straight
        // from the test result.
        Assert.True(code == 0, string.Join("\n", lines.Where(l => l.Contains("error"))));
        Assert.Contains($"{shipped.Count} files: {shipped.Count} ok, 0 with errors", lines);
        Assert.Equal("references: ok", lines[^1]);
        foreach (var file in shipped) Assert.EndsWith("  ok", RowOf(lines, file));
        Assert.Matches(@"^Bike/Data/Catalogue\.json +data DataUserCatalogue +ok$", RowOf(lines, "Bike/Data/Catalogue.json"));
        Assert.Matches(@"^anim/flag\.json +skeleton +ok$", RowOf(lines, "anim/flag.json"));
        Assert.Matches(@"^Config/Layers\.json +layers +ok$", RowOf(lines, "Config/Layers.json"));
    }

    [Theory]
    [InlineData("Kit/Bad.json", """{ "components": [ { "type": "Rigidbody2D", "bodyType": 99 } ] }""", "prefab",
        "error: Resources: Kit/Bad:GameObject.components[0] (Rigidbody2D).bodyType: 99 is not a number of RigidbodyType2D")]
    [InlineData("Kit/UsesBadArt.json", """{ "components": [ { "type": "SpriteRenderer", "sprite": "art/font.svg" } ] }""", "prefab",
        "error: Art: cannot load 'art/font.svg': <style>: CSS at-rules")]
    [InlineData("Bike/Data/Bike_Bad.json", """{ "priceType": 1 }""", "data DataUserSkin",
        "error: Resources: Bike/Data/Bike_Bad.priceType: 1 is not a number of PriceType (0 Coin, 2 Spin, 3 MysteryGift, 4 Enemy, 99 None)")]
    [InlineData("anim/bad.json", """{ "bones": [ { "name": "root", "x": 1e39 } ] }""", "skeleton", "error: Skeleton anim/bad: bones[0].x: 1E+39 is outside the range of positions")]
    [InlineData("art/font.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="5" height="5"><style>@font-face { src: url(http://127.0.0.1:9/f.ttf) }</style></svg>""", "art",
        "error: Art: cannot load 'art/font.svg': <style>: CSS at-rules such as @import and @font-face are not allowed")]
    [InlineData("Config/Layers.json", """{ "layers": { "40": "Lava" } }""", "layers", "error: Resources: Config/Layers: layer index '40' is not 0..31")]
    [InlineData("Config/Application.json", """{ "identifier": 5 }""", "application", "error: Resources: Config/Application: \"identifier\" is missing or not a text")]
    public void A_bad_file_of_each_kind_gets_its_row_with_the_error_and_fails_the_check(string file, string text, string kind, string result)
    {
        // Each case also holds one good file and one bad picture. The file under test is written
        // last, which matters when it is art/font.svg itself, since that path is then written
        // twice with the same text.
        using var content = new TempContent()
            .Write("Kit/Good.json", """{ "name": "Good" }""")
            .Write("art/font.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="5" height="5"><style>@font-face { src: url(http://127.0.0.1:9/f.ttf) }</style></svg>""")
            .Write(file, text);

        var (code, lines) = Check(content.Root);

        // The code stays 1 even where two files fail, as with Kit/Bad.json next to art/font.svg,
        // so it is a flag and not a count.
        Assert.Equal(1, code);
        var row = RowOf(lines, file);
        // The path is escaped because its dots would otherwise match any character; the kind must
        // follow it as the second column.
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(file)} +{kind} +", row);
        Assert.Contains(result, row);
        Assert.Matches(@"^Kit/Good\.json +prefab +ok$", RowOf(lines, "Kit/Good.json"));
        // Art that failed inside an earlier row reports its own error again in its own row.
        Assert.Contains("error: Art: cannot load 'art/font.svg'", RowOf(lines, "art/font.svg"));
    }

    /// <summary>
    /// The option as a player's copy runs it, in its own process over a small content folder (the
    /// shipped content is checked in-process above): the test scenarios' folder of one level with
    /// what the game needs to start. The table goes to standard output; the exit code says whether any
    /// file failed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_option_checks_a_content_folder_in_its_own_process(bool withBadFile)
    {
        var shipped = RuntimeOptions.DefaultContentDirectory();
        var fixture = LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel);
        // Copied from the shipped content because the game needs them to start, which the
        // in-process tests do not depend on.
        foreach (var f in new[] { "Config/Application.json", "Sandbox/Sandbox.json", "Sandbox/TestVehicle.json" })
            fixture.File(f, File.ReadAllText(Path.Combine(shipped, f)));
        if (withBadFile) fixture.File("Kit/Bad.json", """{ "components": [ { "type": "Rigidbody2D", "bodyType": 99 } ] }""");
        using var content = fixture.Build();

        var (code, output, errors) = StoreProcess.Run("--content", content.Root, "--check-content");

        Assert.True(code == (withBadFile ? 1 : 0), output + errors);
        // The \1 requires the number of good files to equal the total, so the clean case holds
        // without fixing how many files the fixture makes.
        Assert.Matches(withBadFile ? @"\n(\d+) files: \d+ ok, 1 with errors" : @"\n(\d+) files: \1 ok, 0 with errors", output);
        Assert.Matches(@"\nLevel/flat\.json +prefab +ok", output);
        if (withBadFile) Assert.Matches(@"\nKit/Bad\.json +prefab +error: Resources: Kit/Bad:GameObject\.components\[0\] \(Rigidbody2D\)\.bodyType: 99", output);
        else Assert.DoesNotContain("error:", output);
    }
}
