using System.Diagnostics;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The game as players get it: `dotnet publish -c Release` of the game project (the README's form)
/// into a temporary folder, made once per test run on first use and removed when the run ends.
/// </summary>
public static class PublishedGame
{
    static readonly Lazy<string> folder = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The published folder; throws with the publish output when publishing fails.</summary>
    public static string Folder => folder.Value;

    static string Publish()
    {
        var project = FindProject();
        var output = Path.Combine(Path.GetTempPath(), "wheelcraft-published-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(project)!,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "quiet" })
            info.ArgumentList.Add(a);
        // The test host's own MSBuild settings would point the child build at the test's build.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || k == "VSTEST_HOST_DEBUG").ToList())
            info.Environment.Remove(key);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet publish took over 5 minutes");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(output, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return output;
    }

    static string FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Wheelcraft", "Wheelcraft.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("src/Wheelcraft/Wheelcraft.csproj is not above the tests' folder " + AppContext.BaseDirectory);
    }
}
