using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;

namespace Wheelcraft.Tests.Platform.Core;

/// <summary>The log file: capped, with one previous file kept, and the console kept for what a player needs.</summary>
[Collection(LogFileCollection.Name)]
public class LogFileTests
{
    [Fact]
    public void A_full_log_moves_aside_once_and_a_fresh_file_goes_on()
    {
        using var temp = new TempDataDir();
        var file = temp.File("wheelcraft.log");
        var cap = Debug.LogFileCap;
        var echo = Debug.EchoToConsole;
        Debug.LogFileCap = 2000;
        Debug.EchoToConsole = false;
        try
        {
            Debug.OpenLogFile(file);
            for (int i = 0; i < 200; i++) Debug.Log($"line {i:000} " + new string('x', 40));
            Debug.CloseLogFile();
        }
        finally
        {
            Debug.LogFileCap = cap;
            Debug.EchoToConsole = echo;
            Debug.CloseLogFile();
        }
        // 200 lines of about 75 bytes cross the cap several times: only the newest two files remain.
        Assert.Equal(new[] { "wheelcraft.log", "wheelcraft.log.1" }, Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(file).Length, 1, 2000);
        Assert.InRange(new FileInfo(file + ".1").Length, 1, 2000);
        var current = File.ReadAllLines(file);
        var previous = File.ReadAllLines(file + ".1");
        Assert.EndsWith("line 199 " + new string('x', 40), current[^1]);
        // The two files are consecutive: the previous one ends just before the current one begins.
        int firstCurrent = int.Parse(current[0].Split(' ')[3]);
        int lastPrevious = int.Parse(previous[^1].Split(' ')[3]);
        Assert.Equal(firstCurrent - 1, lastPrevious);
    }

    [Fact]
    public void Debug_lines_stay_off_the_console_unless_asked_while_notices_and_warnings_are_shown()
    {
        var echo = Debug.EchoToConsole;
        var (stdout, stderr) = (Console.Out, Console.Error);
        var outText = new StringWriter();
        var errText = new StringWriter();
        Console.SetOut(outText);
        Console.SetError(errText);
        try
        {
            Debug.EchoToConsole = false;
            Debug.Log("a debug line");
            Debug.LogNotice("a notice");
            Debug.LogWarning("a warning");
            Debug.EchoToConsole = true;
            Debug.Log("a verbose line");
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Debug.EchoToConsole = echo;
        }
        Assert.Equal(new[] { "a notice", "a verbose line" }, outText.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("[Warning] a warning", errText.ToString().Trim());
    }
}

/// <summary>Tests that change the process's log settings do not run beside each other.</summary>
[CollectionDefinition(Name)]
public sealed class LogFileCollection
{
    public const string Name = "log file";
}
