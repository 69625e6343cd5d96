/*
 * Starts the real game as a child process with various arguments and checks its exit code, its
 * console lines and the files it leaves behind. Run is the common path: it starts the process,
 * waits for its end and hands back the GameProcess, whose ExitCode, Output and DataDirectory are
 * then read. Tests that need their own environment variables, a quiet console or no data folder
 * from the helper call GameProcess.Start directly and repeat the same wait. Temporary paths carry
 * a fresh GUID, so tests running side by side cannot touch each other's files.
 */
using System.Globalization;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests;

/// <summary>The game's command line as a user meets it: the real program in its own process, with no display.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The caller owns the returned process and must dispose it, hence the using at the call sites.
    /// By then the process has ended, so its exit code can be read at once.
    /// </summary>
    static GameProcess Run(params string[] args)
    {
        var game = GameProcess.Start(null, args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        return game;
    }

    /// <summary>
    /// Serves two comparisons: the start of the first line for --help and -h, and the whole second
    /// line after a mistyped command.
    /// </summary>
    const string Usage = "Usage: Wheelcraft [options]";

    /// <summary>
    /// In these rows 0 means the request was answered, 2 that an argument or its value was refused,
    /// and 1 that a well-formed request could not be met, such as a window without a display. Usage
    /// follows only when the command line itself is malformed: "--scene" without a value brings it,
    /// "--scene Nope/Nothing" does not. The expected text is a prefix, because some messages go on
    /// with a path or a count.
    /// </summary>
    [Theory]
    [InlineData("--levle 3", 2, "unknown option '--levle'", true)]
    [InlineData("--HELP", 2, "unknown option '--HELP'", true)]
    [InlineData("--bogus", 2, "unknown option '--bogus'", true)]
    [InlineData("--headless stray", 2, "unknown argument 'stray'", true)]
    [InlineData("--headless --frames 0", 2, "--frames needs a whole number of at least 1", true)]
    [InlineData("--headless --frames -5", 2, "--frames needs a whole number of at least 1", true)]
    [InlineData("--headless --frames", 2, "--frames needs a whole number", true)]
    [InlineData("--headless --scene", 2, "--scene needs a value", true)]
    [InlineData("--headless --scene Nope/Nothing", 2, "--scene: no scene prefab 'Nope/Nothing' in ", false)]
    [InlineData("--headless --scene ../content/Sandbox/Sandbox", 2, "--scene: no scene prefab '../content/Sandbox/Sandbox' in ", false)]
    [InlineData("--headless --content /nonexistent/wheelcraft-content", 2, "--content: no folder '/nonexistent/wheelcraft-content'", false)]
    [InlineData("", 1, "no display: set DISPLAY or use --headless", false)]
    [InlineData("--headless --screenshot shot.png", 2, "--screenshot needs a window: it cannot be used with --headless", false)]
    [InlineData("--headless --play-code hello", 2, "the share code is refused: this is not a level code", false)]
    [InlineData("--check-code WC0-AAAAAAAA", 2, "refused: the code was made by an older version of the game (code version 0)", false)]
    [InlineData("--share-code 9999", 1, "--share-code 9999: there are", false)]
    [InlineData("--version", 0, "Wheelcraft 0.1.0", false)]
    [InlineData("--help", 0, Usage, false)]
    [InlineData("-h", 0, Usage, false)]
    public void Arguments_give_their_exit_code_and_first_line(string arguments, int exitCode, string firstLine, bool usageFollows)
    {
        // Dropping empty entries turns the "" row into no arguments at all instead of one blank
        // argument. A row cannot hold an argument that contains a space.
        using var game = Run(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(game.ExitCode == exitCode, $"exit code {game.ExitCode}:\n{game.OutputText}");
        var output = game.Output;
        // Guards the index below, so a silent exit fails with a clear message.
        Assert.NotEmpty(output);
        Assert.StartsWith(firstLine, output[0]);
        Assert.Equal(usageFollows, output.Count > 1 && output[1] == Usage);
    }

    [Fact]
    public void A_screenshot_without_a_display_fails_and_leaves_no_file()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-nodisplay-" + Guid.NewGuid().ToString("N") + ".png");
        using var game = Run("--screenshot", shot);
        Assert.Equal(1, game.ExitCode);
        Assert.Equal("no display: set DISPLAY or use --headless", game.Output[0]);
        Assert.False(File.Exists(shot));
        // The picture's name with .partial is looked for too, so a half-written file also fails
        // the test.
        Assert.False(File.Exists(shot + ".partial"));
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_refused_rather_than_run_unseen()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-unreachable-" + Guid.NewGuid().ToString("N") + ".png");
        // DISPLAY is set here, but to a display expected not to answer, so the failure comes from
        // connecting and not from a missing variable.
        using var game = GameProcess.Start(null, new[] { "--screenshot", shot }, new Dictionary<string, string> { ["DISPLAY"] = ":1987" });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}:\n{game.OutputText}");
        // Compares whole lines but accepts any position, so other output may come before the
        // refusal.
        Assert.Contains("no display: cannot reach :1987; set DISPLAY or use --headless", game.Output);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_headless_run_logs_to_the_console_and_the_log_file_and_sums_up()
    {
        using var game = Run("--headless", "--frames", "45", "--scene", "Sandbox/Sandbox");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.OutputText}");
        // 45 frames at 30 a second make 1.50 s; the quiet run's 30 frames make 1.00 s.
        var summary = "Headless run done: 45 frames, 1.50 s of game time, scene Sandbox/Sandbox";
        Assert.StartsWith("Wheelcraft ", game.Output[0]);
        Assert.Contains($"data in {game.DataDirectory}", game.Output[0]);
        Assert.Equal(summary, game.Output[^1]);

        var log = File.ReadAllLines(Path.Combine(game.DataDirectory, "wheelcraft.log"));
        // Each file line is the console line behind a time stamp ("yyyy-MM-dd HH:mm:ss.fff ").
        var logged = log.Select(l => l.Length > 24 ? l[24..] : l).ToList();
        // Only the first and last lines are matched between console and log; the lines between are
        // not compared.
        Assert.Equal(game.Output[0], logged[0]);
        Assert.Equal(summary, logged[^1]);
        // Ten characters of date, a space and twelve of time make 23; the 24th is the space before
        // the text.
        Assert.True(DateTime.TryParseExact(log[^1][..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), log[^1]);
    }

    [Fact]
    public void A_quiet_headless_run_prints_its_first_line_and_its_summary_only()
    {
        using var game = GameProcess.Start(null, new[] { "--headless", "--frames", "30", "--scene", "Sandbox/Sandbox" }, verbose: false);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        Assert.Equal(0, game.ExitCode);
        // Collection demands exactly one item per inspector, so a third console line fails the
        // test.
        Assert.Collection(game.Output,
            first => Assert.StartsWith("Wheelcraft 0.1.0 headless: data in ", first),
            last => Assert.Equal("Headless run done: 30 frames, 1.00 s of game time, scene Sandbox/Sandbox", last));
        // The debug lines kept off the console are in the log.
        Assert.Contains(File.ReadLines(Path.Combine(game.DataDirectory, "wheelcraft.log")), l => l.Contains("Sandbox"));
    }

    /// <summary>
    /// The first value only labels the row. The paths must be spelled as in
    /// GameContent.RequiredFiles, because the test subtracts them as plain strings.
    /// </summary>
    public static readonly TheoryData<string, string[]> IncompleteContent = new()
    {
        { "empty", Array.Empty<string>() },
        { "configuration only", new[] { "Config/Application.json", "Config/Layers.json", "Config/LevelList.json", "Config/DataLevelSetting.json" } },
    };

    [Theory]
    [MemberData(nameof(IncompleteContent))]
    public void An_incomplete_content_folder_is_refused_and_the_content_check_names_what_it_lacks(string _, string[] present)
    {
        var content = Path.Combine(Path.GetTempPath(), "wheelcraft-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        try
        {
            var shipped = RuntimeOptions.DefaultContentDirectory();
            foreach (var file in present)
            {
                // File.Copy does not create folders, so Config must exist first; repeating the
                // call for later files does no harm.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, file))!);
                File.Copy(Path.Combine(shipped, file), Path.Combine(content, file));
            }
            // Except keeps the order of RequiredFiles, which the line-by-line comparison of the
            // check's output relies on.
            var missing = GameContent.RequiredFiles.Except(present).ToList();

            // The block ends this process before the next one starts and before the folder is
            // deleted.
            using (var game = Run("--content", content))
            {
                Assert.Equal(2, game.ExitCode);
                Assert.Equal($"--content: '{content}' is not a complete content folder: it {GameContent.Describe(missing)} (--check-content lists what is wrong)",
                    Assert.Single(game.Output));
            }
            using (var check = Run("--check-content", "--content", content))
            {
                // The same folder gives 1 here and 2 above: the check ran and found faults,
                // whereas the start refused its argument.
                Assert.Equal(1, check.ExitCode);
                Assert.Equal(missing.Select(f => $"missing: {f} (the game needs it to start)"), check.Output.Where(l => l.StartsWith("missing: ")));
            }
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_one_line()
    {
        var file = Path.Combine(Path.GetTempPath(), "wheelcraft-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // The parent of this path is a file, so creating the folder fails whatever rights the
            // user has.
            var folder = Path.Combine(file, "data");
            using var game = GameProcess.Start(null, new[] { "--headless", "--frames", "1", "--data-dir", folder }, giveDataDirectory: false);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), game.OutputText);
            Assert.Equal(Program.ExitNoDataFolder, game.ExitCode);
            Assert.StartsWith($"--data-dir: cannot use {folder} for the game's data: ", Assert.Single(game.Output));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Without_a_home_folder_the_game_plays_from_a_temporary_folder_and_says_so()
    {
        var temp = Path.Combine(Path.GetTempPath(), "wheelcraft-tmp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            // TMPDIR moves the child's temporary folder into one made for this test, so the search
            // below can expect exactly one fallback folder.
            using var game = GameProcess.Start(null, new[] { "--headless", "--frames", "1" },
                new Dictionary<string, string> { ["HOME"] = "", ["XDG_DATA_HOME"] = "", ["TMPDIR"] = temp }, verbose: false, giveDataDirectory: false);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), game.OutputText);
            Assert.True(game.ExitCode == 0, game.OutputText);
            var fallback = Assert.Single(Directory.GetDirectories(temp, "Wheelcraft*"));
            // The warning is printed even though verbose is false.
            Assert.Equal($"[Warning] Data folder: there is no home folder (HOME is not set); using {fallback} for this run (progress there may not last; --data-dir DIR chooses a folder)",
                game.Output[0]);
            Assert.True(File.Exists(Path.Combine(fallback, "wheelcraft.log")));
            // With a blank home, a path beginning at .local would become relative; this catches
            // such a folder.
            Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, ".local")), "data was written under the working folder");
        }
        finally { Directory.Delete(temp, true); }
    }
}
