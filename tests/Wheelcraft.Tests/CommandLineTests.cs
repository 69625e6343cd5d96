/*
 * Starts the game as a child process with various arguments and checks its exit code, its console
 * lines and the files it leaves. Run launches it with the inherited settings and waits up to 60
 * seconds, so ExitCode, Output and the log file are read only after the program has ended. The
 * tests expect code 2 for bad arguments, 1 for a missing or unreachable display and 0 for a
 * finished run or the help text.
 */
using System.Globalization;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests;

/// <summary>The game's command line as a user meets it: the real program in its own process, with no display.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The caller owns the returned process and disposes it with a using declaration. A run that
    /// outlasts the 60 seconds fails here, with its output so far in the message.
    /// </summary>
    static GameProcess Run(params string[] args)
    {
        var game = GameProcess.Start(null, args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        return game;
    }

    /// <summary>
    /// Serves twice: as the expected first line for the help options, and as the second line after
    /// a mistyped command line.
    /// </summary>
    const string Usage = "Usage: Wheelcraft [options]";

    /// <summary>
    /// usageFollows is true where the command line itself is malformed. It is false where the form
    /// is right but a scene, folder or display is missing, and for help, where the usage text is
    /// already the first line.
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
    [InlineData("--help", 0, Usage, false)]
    [InlineData("-h", 0, Usage, false)]
    public void Arguments_give_their_exit_code_and_first_line(string arguments, int exitCode, string firstLine, bool usageFollows)
    {
        // RemoveEmptyEntries turns the empty string into no arguments at all; a plain Split would
        // pass one empty argument. An argument containing a space cannot be written in these rows.
        using var game = Run(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(game.ExitCode == exitCode, $"exit code {game.ExitCode}:\n{game.OutputText}");
        var output = game.Output;
        Assert.NotEmpty(output);
        // Only the start is compared, because the scene messages go on after "in " with text the
        // rows do not give.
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
        Assert.False(File.Exists(shot + ".partial"));
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_refused_rather_than_run_unseen()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-unreachable-" + Guid.NewGuid().ToString("N") + ".png");
        // Goes round Run, which has no parameter for environment variables. DISPLAY is set for the
        // child process only.
        using var game = GameProcess.Start(null, new[] { "--screenshot", shot }, new Dictionary<string, string> { ["DISPLAY"] = ":1987" });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}:\n{game.OutputText}");
        Assert.Contains("no display: cannot reach :1987; set DISPLAY or use --headless", game.Output);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_headless_run_logs_to_the_console_and_the_log_file_and_sums_up()
    {
        using var game = Run("--headless", "--frames", "45", "--scene", "Sandbox/Sandbox");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.OutputText}");
        // 45 frames make 1.50 s because each headless frame advances game time by 1/30 s.
        var summary = "Headless run done: 45 frames, 1.50 s of game time, scene Sandbox/Sandbox";
        Assert.StartsWith("Wheelcraft ", game.Output[0]);
        Assert.Contains($"data in {game.DataDirectory}", game.Output[0]);
        Assert.Equal(summary, game.Output[^1]);

        var log = File.ReadAllLines(Path.Combine(game.DataDirectory, "wheelcraft.log"));
        // Each file line is the console line behind a time stamp ("yyyy-MM-dd HH:mm:ss.fff ").
        var logged = log.Select(l => l.Length > 24 ? l[24..] : l).ToList();
        Assert.Equal(game.Output[0], logged[0]);
        Assert.Equal(summary, logged[^1]);
        // The stamp itself takes 23 characters and the space after it is the 24th, hence 23 here
        // and 24 where the stamp is cut off.
        Assert.True(DateTime.TryParseExact(log[^1][..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), log[^1]);
    }
}
