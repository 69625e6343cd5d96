using System.Text.RegularExpressions;

namespace Wheelcraft.Tests.Architecture;

/// <summary>
/// The window collection runs beside the in-process tests, so none of its classes may start or read
/// this process's game runtime: that would race the in-process test running at the same moment.
/// </summary>
public class WindowCollectionTests
{
    static readonly Regex InProcessRuntime = new(@"\b(HeadlessHost|LevelScenario|GameRuntime|LogCapture|GameBoot|PublisherGame|DataFixture|BikeFixture)\b", RegexOptions.Compiled);

    static readonly Regex InWindowCollection = new(@"^\s*\[Collection\(WindowCollection\.Name\)\]", RegexOptions.Compiled | RegexOptions.Multiline);

    [Fact]
    public void No_window_test_class_touches_the_in_process_runtime()
    {
        var tests = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(EngineBoundaryTests.SourceRoot()))!, "tests", "Wheelcraft.Tests");
        var offenders = new List<string>();
        int windowFiles = 0;
        foreach (var file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            if (!InWindowCollection.IsMatch(text)) continue;
            windowFiles++;
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
                if (InProcessRuntime.IsMatch(lines[i].Split("//")[0])) offenders.Add($"{Path.GetRelativePath(tests, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(windowFiles > 0, "no class is in the window collection");
        Assert.True(offenders.Count == 0, "window tests touching the in-process runtime:\n" + string.Join("\n", offenders));
    }
}
