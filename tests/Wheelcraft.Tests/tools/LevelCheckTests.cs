/*
 * Plays levels headlessly through the level check and compares its reports, printed lines and exit
 * codes with what each level should give. One group of tests runs on the shipped content; the
 * others describe a tiny level as JSON, pair it with a settings list, write both to a temporary
 * content folder with the real bikes, and hand that folder's root to the check. Settings are
 * matched to levels by position, so a test that builds too few gets an extra list-wide report
 * ahead of the level reports. The second class covers the simple strokes a new player might try
 * first, and the difficulty figures summed from them.
 */
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Tools;

/// <summary>The level check: every shipped level is won by its own stroke and by nothing less, and the faults it must catch.</summary>
public class LevelCheckTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    /// <summary>
    /// Used as an assertion message: failing levels only, one per line with their problems joined,
    /// so a red run shows which levels broke and why.
    /// </summary>
    static string Report(IEnumerable<LevelCheck.LevelReport> reports) =>
        string.Join("\n", reports.Where(r => !r.Passed).Select(r => $"level {r.Level} {r.Name}: {string.Join("; ", r.Problems)}"));

    [Fact]
    public void Every_shipped_level_is_won_by_its_stroke_and_not_without_one_or_with_a_tap()
    {
        // Zero robust tries leaves out the shifted replays; the chapter test further down asks for
        // those.
        var reports = LevelCheck.CheckAll(ShippedContent, robustTries: 0);
        // The checks below hold trivially on an empty list, so a floor on the count keeps a list
        // that failed to read from passing.
        Assert.True(reports.Count >= 30, $"only {reports.Count} levels are listed");
        Assert.True(reports.All(r => r.Passed), Report(reports));
        // Strictly less: a win at exactly the time limit fails here. Solution is dereferenced
        // without a null check because the assertion above has already stopped the test if any
        // level did not pass.
        Assert.All(reports, r => Assert.True(r.Solution!.Seconds < r.TimeLimit, $"level {r.Level} is won after its time limit"));
        // Each level's stars are judged against pars its own solution gives; a changed level needs --check-levels --write-pars.
        var stale = reports.Where(r => r.InkPar <= 0 || r.ParsStale)
            .Select(r => $"level {r.Level} {r.Name}: stored ink {r.StoredInkPar} m, time {r.StoredTimePar} s; derived {r.InkPar} m, {r.TimePar} s").ToList();
        // The message carries the command that rewrites the pars, followed by stored and derived
        // figures for each stale level.
        Assert.True(stale.Count == 0, "run --check-levels --write-pars --content content:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Write_pars_puts_the_derived_pars_into_the_level_s_entry_and_keeps_the_rest_of_the_list()
    {
        // The stored pars of 99 are chosen to disagree with whatever the overhead stroke gives, so
        // the first level must come out stale. The second level has no stroke at all, which makes
        // it the one that must be left alone.
        using var folder = Build(LevelScenario.Content().Level("flat", FlatLevel(Overhead), inkPar: 99, timePar: 99).Level("other", FlatLevel(""))
            .File("Config/DataLevelSetting.json", Settings(2)));
        var reports = LevelCheck.CheckAll(folder.Root, robustTries: 0);
        var flat = reports.Single(r => r.Level == 1);
        Assert.True(flat.ParsStale);
        // The ink par is worked out again from the reported stroke length, so the report's figure
        // is tied to the formula and not just to itself.
        Assert.Equal(LevelStars.InkParFor(flat.StrokeLength), flat.InkPar);

        // The second check reads the folder afresh, so the stored pars compared below come from
        // the written file and not from the reports in memory.
        LevelCheck.WritePars(folder.Root, reports, TextWriter.Null);
        var again = LevelCheck.CheckAll(folder.Root, robustTries: 0);
        Assert.False(again[0].ParsStale);
        Assert.Equal((flat.InkPar, flat.TimePar), (again[0].StoredInkPar, again[0].StoredTimePar));
        // The level whose solution does not win keeps its entry as it was.
        Assert.Equal(("other", 0f), (again[1].Prefab, again[1].StoredInkPar));
    }

    // A chapter's levels must forgive an imprecise hand: no stored stroke is fragile. And past the first
    // five levels (and past the level that brings a chapter's new mechanic) a new player's first stroke
    // must not win: the level teaches something. A chapter is listed here once it follows the curve.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void No_level_of_a_chapter_is_fragile_and_no_naive_stroke_wins_where_none_may(int chapter)
    {
        // Chapters are ten levels each, counted from 1: chapter 1 starts at level 1, chapter 3 at
        // 21 and chapter 6 at 51.
        var first = (chapter - 1) * 10 + 1;
        // ToList plays each level once. The reports are walked twice below, and a lazy query would
        // replay all ten levels, with their robust and naive strokes, on the second walk.
        var reports = Enumerable.Range(first, 10).Select(level => LevelCheck.CheckLevel(ShippedContent, level, LevelCheck.RobustnessTries, naive: true)).ToList();
        var fragile = reports.Where(r => !r.Passed || r.Fragile)
            .Select(r => $"level {r.Level}: {r.RobustWins}/{r.RobustTries} {string.Join("; ", r.Problems)}")
            .ToList();
        // A level that fails outright is listed here as well as a fragile one, so its problems
        // follow its win count in the message.
        Assert.True(fragile.Count == 0, string.Join("\n", fragile));
        var naiveWins = reports.Where(r => !LevelCheck.MayFallToANaiveStroke(r.Level))
            .SelectMany(r => r.Naive.Where(n => n.Attempt.Won).Select(n => $"level {r.Level}: the {n.Stroke.Kind} stroke wins"))
            .ToList();
        // Each winning stroke is its own line, so a level that falls to two naive strokes appears
        // twice.
        Assert.True(naiveWins.Count == 0, string.Join("\n", naiveWins));
    }

    // Flat ground from x = -10 to 10; the bike starts at -6 heading right and the flag stands at 6, so any
    // stroke that starts the level and keeps out of the bike's way wins it.
    static string FlatLevel(string solution, float timeLimit = 4) => $$"""
        {
          "name": "Flat",
          "components": [
            { "type": "LevelController", "timeToLiveLevel": {{timeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" }, "hint": { "ref": "hint" } }
            {{solution}}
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

    /// <summary>
    /// These strokes are spliced in straight after the LevelController component, hence the leading
    /// comma; an empty string leaves the component list valid with no solution in it. This one
    /// passes about 4 m above the ground, clear of the bike.
    /// </summary>
    const string Overhead = """, { "type": "LevelSolution", "points": [[-4, 4], [0, 4.2], [4, 4]] }""";
    /// <summary>
    /// A vertical line at x = -3, between the bike at -6 and the flag at 6, from 0.4 up to 3.5. It
    /// blocks the ride, so the attempt runs out of time instead of crashing.
    /// </summary>
    const string WallInTheWay = """, { "type": "LevelSolution", "points": [[-3, 0.4], [-3, 2], [-3, 3.5]] }""";
    /// <summary>
    /// The ground box is 1 m high and centred on y = -0.5, so it fills -1 to 0; the first point at
    /// y = -0.4 lies within it, while the other two are clear.
    /// </summary>
    const string InsideTheGround = """, { "type": "LevelSolution", "points": [[-4, -0.4], [0, 4.2], [4, 4]] }""";
    /// <summary>
    /// One point short of the two that a solution stroke needs, so it is reported in the same words
    /// as a level with no solution.
    /// </summary>
    const string OnePoint = """, { "type": "LevelSolution", "points": [[-4, 4]] }""";

    /// <summary>
    /// Makes the given number of identical settings. Pass the number of listed levels, unless the
    /// test is about a shortage.
    /// </summary>
    static string Settings(int count) =>
        "{ \"listLevelSetting\": [" + string.Join(",", Enumerable.Repeat("{ \"MysteryGiftAdd\": 10 }", count)) + "] }";

    /// <summary>
    /// The folder is disposed before the reports reach the caller, so tests that must look at the
    /// files again, or write to them, call Build and hold the folder themselves.
    /// </summary>
    static List<LevelCheck.LevelReport> Check(FixtureContent content, int robustTries = 0)
    {
        using var folder = Build(content);
        return LevelCheck.CheckAll(folder.Root, robustTries);
    }

    /// <summary>
    /// The caller owns the result and must dispose it. The real bikes are added here, so tests
    /// going through this helper need not ask for them.
    /// </summary>
    static TempContent Build(FixtureContent content) => content.RealBikes().Build();

    [Theory]
    [InlineData(Overhead, null)]
    [InlineData(WallInTheWay, "solution stroke: out of time")]
    [InlineData(InsideTheGround, "the solution stroke begins inside 'Ground'")]
    [InlineData(OnePoint, "no solution stroke (a LevelSolution with two points or more on the level's root)")]
    [InlineData("", "no solution stroke (a LevelSolution with two points or more on the level's root)")]
    public void A_level_passes_only_when_its_stored_stroke_wins(string solution, string? problem)
    {
        // One level and one setting, so no list-wide row is added and the single report belongs to
        // the level.
        var reports = Check(LevelScenario.Content().Level("flat", FlatLevel(solution)).File("Config/DataLevelSetting.json", Settings(1)));
        var report = Assert.Single(reports);
        if (problem is null) Assert.True(report.Passed, Report(reports));
        else Assert.Contains(problem, report.Problems);
        // An attempt that was not played is null and counts as not won, which lets the same two
        // lines serve the cases where the level has no usable stroke.
        Assert.False(report.NoStroke?.Won ?? false);
        Assert.False(report.Tap?.Won ?? false);
    }

    [Fact]
    public void A_level_that_does_not_load_is_reported_with_the_error_naming_its_file()
    {
        // The JSON stops in the middle of a property, so parsing fails before there is a level to
        // play.
        var reports = Check(LevelScenario.Content().Level("broken", "{ \"name\": ").File("Config/DataLevelSetting.json", Settings(1)));
        var report = Assert.Single(reports);
        Assert.Contains("the level did not load", report.Problems);
        Assert.Contains(report.Problems, p => p.StartsWith("error: ", StringComparison.Ordinal) && p.Contains("Level/broken"));
        // Null rather than a lost attempt: a stroke that was not played must not look like one
        // that failed.
        Assert.Null(report.Solution);
    }

    [Fact]
    public void Asking_for_a_level_beyond_the_list_fails_with_the_list_s_length()
    {
        using var folder = Build(LevelScenario.Content().Level("flat", FlatLevel(Overhead)).File("Config/DataLevelSetting.json", Settings(1)));
        // Level numbers start at 1, so 2 is the first number past a list of one. The answer is a
        // single report carrying the problem, not an exception or an empty list.
        var report = Assert.Single(LevelCheck.CheckAll(folder.Root, robustTries: 0, onlyLevel: 2));
        Assert.Equal(new[] { "--level 2: there are 1 levels" }, report.Problems);
    }

    [Fact]
    public void A_level_without_its_setting_fails_the_check_rather_than_the_game()
    {
        // Two levels share one setting. The list-wide row comes first, then level 1, which still
        // passes with the setting it has, then level 2, which has none: three reports in all.
        var reports = Check(LevelScenario.Content().Level("a", FlatLevel(Overhead)).Level("b", FlatLevel(Overhead)).File("Config/DataLevelSetting.json", Settings(1)));
        Assert.Equal(3, reports.Count);
        Assert.Equal(new[] { "Config/DataLevelSetting.json: 1 level settings for 2 listed levels (one per level, in level order)" }, reports[0].Problems);
        Assert.True(reports[1].Passed, Report(reports));
        Assert.Equal(new[] { "no level setting for level 2" }, reports[2].Problems);
    }

    [Fact]
    public void Shifted_strokes_are_counted_and_the_same_content_gives_the_same_figures()
    {
        // The same description is built twice, each time into a folder of its own, so equal
        // figures cannot come from state left in a shared folder.
        var content = LevelScenario.Content().Level("flat", FlatLevel(Overhead)).File("Config/DataLevelSetting.json", Settings(1));
        var first = Assert.Single(Check(content, robustTries: 3));
        var again = Assert.Single(Check(content, robustTries: 3));
        // Shifting a stroke high above the bike's way by a few centimetres never matters here.
        Assert.Equal((3, 3), (first.RobustWins, first.RobustTries));
        // Exact equality with no tolerance: any randomness or dependence on the clock in a run
        // would show up here.
        Assert.Equal(first.Solution!.Seconds, again.Solution!.Seconds);
        Assert.False(first.Fragile);
    }

    [Theory]
    [InlineData(Overhead, 0)]
    [InlineData(WallInTheWay, LevelCheck.ExitFailed)]
    public void The_command_prints_a_row_per_level_and_exits_non_zero_on_a_failure(string solution, int exitCode)
    {
        // The stroke alone decides the outcome: the overhead one gives exit code 0 and the wall
        // gives ExitFailed, with the rest of the content the same.
        using var folder = Build(LevelScenario.Content().Level("flat", FlatLevel(solution)).File("Config/DataLevelSetting.json", Settings(1)));
        var options = GameOptions.Parse(new[] { "--check-levels", "--content", folder.Root }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Assert.Equal(exitCode, LevelCheck.Run(options, output));
        // Splitting on the line feed alone can leave a carriage return at the end of a line, so
        // the checks below look at starts and contents, not whole lines.
        var lines = output.ToString().Split('\n');
        Assert.Contains(lines, l => l.TrimStart().StartsWith("1  flat", StringComparison.Ordinal) && l.Contains(exitCode == 0 ? "pass" : "FAIL"));
        Assert.Contains(lines, l => l.StartsWith("1 levels checked in ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("-4,4 0,4.2 4,4", 0, "given: won in ", "robust 10/10: [[-4, 4], [0, 4.2], [4, 4]]")]
    [InlineData("-3,0.4 -3,2 -3,3.5", LevelCheck.ExitFailed, "given: out of time: ", "best: out of time: ")]
    public void A_tried_stroke_is_judged_and_a_steadier_one_nearby_is_looked_for(string stroke, int exitCode, string first, string best)
    {
        // The level stores no solution, so the stroke being judged can only come from the command
        // line.
        using var folder = Build(LevelScenario.Content().Level("flat", FlatLevel("")).File("Config/DataLevelSetting.json", Settings(1)));
        var options = GameOptions.Parse(new[] { "--level", "1", "--try-stroke", stroke, "--content", folder.Root }, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        Assert.Equal(exitCode, LevelCheck.RunTry(options, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        // The verdict on the stroke as given must be the first line; the search for a better one
        // reports later, on the line starting with "best: ". For the wall stroke even the best
        // found runs out of time, hence the failing exit code.
        Assert.StartsWith(first, lines[0]);
        Assert.Contains(lines, l => l.StartsWith("best: ", StringComparison.Ordinal) && l.Contains(best));
    }

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,2 3")]
    [InlineData("1,2 3,x")]
    [InlineData("1,2 NaN,4")]
    public void A_stroke_option_without_two_whole_points_is_refused(string stroke)
    {
        // The cases are a single point, a second point with no y, a y that is not a number, and
        // NaN. .NET can parse NaN as a float, so refusing it takes more than noticing a failed
        // parse.
        GameOptions.Parse(new[] { "--try-stroke", stroke }, out var error);
        Assert.Equal("--try-stroke needs two points or more as \"x,y x,y ...\"", error);
    }
}

/// <summary>The naive strokes the level check plays, and the difficulty curve it reads from them.</summary>
public class NaiveStrokeTests
{
    // Two grounds with a gap from x = -2 to 2; the flag's ground stands `rise` metres higher.
    static string GapLevel(float rise) => $$"""
        {
          "name": "Gap",
          "components": [
            { "type": "LevelController", "timeToLiveLevel": 4,
              "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" }, "hint": { "ref": "hint" } },
            { "type": "LevelSolution", "points": [[-4, 4], [0, 4.2], [4, 4]] }
          ],
          "children": [
            { "name": "Hint", "id": "hint", "components": [ { "type": "Hints" } ] },
            { "name": "Left", "layer": "Ground", "position": [-6, -0.5], "components": [ { "type": "BoxCollider2D", "size": [8, 1] } ] },
            { "name": "Right", "layer": "Ground", "position": [6, {{(rise - 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "components": [ { "type": "BoxCollider2D", "size": [8, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.6] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, {{rise.ToString(System.Globalization.CultureInfo.InvariantCulture)}}] } ] }
          ]
        }
        """;

    /// <summary>
    /// One setting, matching the single level each gap folder holds.
    /// </summary>
    const string OneSetting = "{ \"listLevelSetting\": [ { \"MysteryGiftAdd\": 10 } ] }";

    /// <summary>
    /// Asks for the naive strokes but no shifted replays, as the tests here read only the Naive
    /// list.
    /// </summary>
    static LevelCheck.LevelReport CheckGap(float rise)
    {
        using var folder = LevelScenario.Content().Level("gap", GapLevel(rise)).File("Config/DataLevelSetting.json", OneSetting).RealBikes().Build();
        return LevelCheck.CheckLevel(folder.Root, 1, robustTries: 0, naive: true);
    }

    /// <summary>
    /// Writes a stroke as text such as "straight: -6.0,0.1 6.0,0.1". One decimal hides tiny float
    /// differences, and the invariant culture keeps the decimal point on every machine.
    /// </summary>
    static string Points(NaiveStrokes.Stroke s) =>
        s.Kind + ": " + string.Join(" ", s.Points.Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.0}")));

    // The walk finds each platform's edge facing the other; a flat bridge at the flag's height would repeat the edge line.
    [Theory]
    [InlineData(0f, new[] { "straight: -6.0,0.1 6.0,0.1", "edge to edge: -2.0,0.1 2.0,0.1" })]
    [InlineData(1f, new[] { "straight: -6.0,0.1 6.0,1.1", "edge to edge: -2.0,0.1 2.0,1.1", "flat bridge: -2.0,0.1 2.0,0.1" })]
    public void The_naive_strokes_run_from_the_bike_and_its_platform_edge_to_the_flag_and_its_platform_edge(float rise, string[] expected)
    {
        // The stored stroke (high overhead) does not matter here: the naive strokes are played whatever it does.
        var report = CheckGap(rise);
        // Order counts as well as content. The left ground spans x = -10 to -2 and the right one 2
        // to 10, which gives the edges at -2 and 2, and points lie 0.1 above the surface. With a
        // rise of 1 the right box is centred on y = 0.5, its top is at 1, and the far edge point
        // becomes 2.0,1.1.
        Assert.Equal(expected, report.Naive.Select(n => Points(n.Stroke)));
        // A flat bridge into the higher platform's side stops the bike: it cannot win.
        if (rise > 0) Assert.False(report.Naive.Single(n => n.Stroke.Kind == NaiveStrokes.FlatBridge).Attempt.Won);
    }

    /// <summary>
    /// Builds a report by hand, without playing anything, so the summary rules can be tested on
    /// chosen figures. Robustness is out of 10, and the chapter follows from the level: 21 gives 20
    /// / 10 + 1 = 3.
    /// </summary>
    static LevelCheck.LevelReport Report(int level, int naiveWins, int naiveTries, int robust)
    {
        var r = new LevelCheck.LevelReport { Level = level, Chapter = (level - 1) / 10 + 1, RobustWins = robust, RobustTries = 10 };
        var stroke = new NaiveStrokes.Stroke(NaiveStrokes.Straight, default, new[] { System.Numerics.Vector2.Zero, System.Numerics.Vector2.One });
        // The first naiveWins attempts are wins and the rest losses: 2 of 3 gives won, won, lost.
        for (int i = 0; i < naiveTries; i++) r.Naive.Add((stroke, new LevelCheck.Attempt(i < naiveWins, 1, "")));
        return r;
    }

    [Fact]
    public void A_chapter_line_sums_its_naive_wins_and_takes_the_median_robustness()
    {
        // Wins and tries are summed before dividing: 2 of 3 + 3 + 3 + 21 = 30 is 7 %, where
        // averaging the levels' own rates would give about 17 %. Robustness sorts to 4, 5, 7, 9,
        // whose middle pair averages 6; without the last level the median of 4, 5, 7 is 5.
        var levels = new[] { Report(21, 2, 3, 7), Report(22, 0, 3, 5), Report(23, 0, 3, 4), Report(24, 0, 21, 9) };
        Assert.Equal("Chapter 3: naive strokes won 2 of 30 (7 %), median robustness 6/10", LevelCheck.ChapterLine(3, levels));
        Assert.Equal("Chapter 3: naive strokes won 2 of 9 (22 %), median robustness 5/10", LevelCheck.ChapterLine(3, levels[..3]));
    }

    /// <summary>
    /// Levels 3 and 11 may fall to a naive stroke, 6 and 30 may not. The 3 to 6 range includes both
    /// ends, as 30 with 3 and 59 with 6 draw no robustness note, and it binds closing levels only:
    /// 12 passes with 9 while 18 is noted with 7.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 5, "")]
    [InlineData(11, 1, 5, "")]
    [InlineData(6, 1, 8, "the naive straight stroke of the Normal bike wins")]
    [InlineData(12, 0, 9, "")]
    [InlineData(18, 0, 7, "robust 7/10; a chapter's closing level wants 3-6")]
    [InlineData(20, 0, 2, "robust 2/10; a chapter's closing level wants 3-6")]
    [InlineData(30, 1, 3, "the naive straight stroke of the Normal bike wins")]
    [InlineData(59, 0, 6, "")]
    public void A_level_is_off_the_curve_when_a_first_stroke_wins_it_or_a_closing_level_is_too_loose_or_too_tight(int level, int naiveWins, int robust, string note)
    {
        // No notes join to an empty string, and a second, unexpected note would show after the bar
        // and fail the comparison.
        Assert.Equal(note, string.Join(" | ", LevelCheck.OffCurve(Report(level, naiveWins, 3, robust))));
    }
}
