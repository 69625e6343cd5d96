/*
 * Runs the prefs tool on a temporary data folder with short scripts of set, save and dump actions,
 * and checks its closing message about values set after the last save.
 */
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Tools;

/// <summary>A maintainer who sets values without saving them is told so, rather than left to think they were stored.</summary>
public class PrefsToolSaveTests
{
    [Theory]
    [InlineData("set", "--prefs-set: nothing was saved; add --prefs-save after the values to keep them")]
    [InlineData("set set", "--prefs-set: nothing was saved; add --prefs-save after the values to keep them")]
    [InlineData("set save", null)]
    [InlineData("set save set set", "--prefs-set: 2 values set after the last --prefs-save were not saved")]
    [InlineData("save set", "--prefs-set: 1 value set after the last --prefs-save was not saved")]
    [InlineData("dump", null)]
    public void Unsaved_values_are_reported(string actions, string? expected)
    {
        using var data = new TempDataDir();
        int n = 0;
        // The key is formatted before n is raised and the value after, so "set set" gives
        // key0=int:1 and key1=int:2, and no key repeats.
        var list = actions.Split(' ').Select(a => a switch
        {
            "set" => (PrefsTool.Set, (string?)$"key{n++}=int:{n}"),
            "save" => (PrefsTool.SaveNow, (string?)null),
            _ => (PrefsTool.Dump, (string?)null),
        }).ToList();
        var output = new StringWriter();
        // Unsaved values bring a message, not a failure: the exit code is 0 in all cases.
        Assert.Equal(0, PrefsTool.Run(data.Path, list, output));
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        if (expected is null) Assert.DoesNotContain(lines, l => l.Contains("saved"));
        else Assert.Equal(expected, lines[^1]);
    }
}
