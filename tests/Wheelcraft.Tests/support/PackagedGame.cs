using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The players' archive for this machine's system (tools/package.sh: self-contained, ReadyToRun),
/// made once per test run on first use and unpacked into an empty folder, as a player would; both
/// are removed when the run ends. Null <see cref="Rid"/> where the script makes no archive for this machine.
/// </summary>
public static class PackagedGame
{
    static readonly Lazy<string> folder = new(Package, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The archive's system for this machine, or null (only Linux archives run here).</summary>
    public static string? Rid => RuntimeInformation.RuntimeIdentifier is "linux-x64" or "linux-arm64" ? RuntimeInformation.RuntimeIdentifier : null;

    /// <summary>The unpacked game's folder; throws with the script's output when packaging fails.</summary>
    public static string Folder => folder.Value;

    static string Package()
    {
        var rid = Rid ?? throw new PlatformNotSupportedException("no archive runs on " + RuntimeInformation.RuntimeIdentifier);
        SweepLeftovers();
        var root = Path.Combine(Path.GetTempPath(), "wheelcraft-package-" + Guid.NewGuid().ToString("N"));
        var archives = Path.Combine(root, "archives");
        var unpacked = Path.Combine(root, "player");
        Directory.CreateDirectory(unpacked);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        Run("bash", new[] { Path.Combine(RepositoryRoot(), "tools", "package.sh"), "--out", archives, rid });
        var archive = Directory.GetFiles(archives, $"Wheelcraft-*-{rid}.tar.gz").Single();
        Run("tar", new[] { "-xzf", archive, "-C", unpacked });
        return Directory.GetDirectories(unpacked).Single();
    }

    /// <summary>
    /// A run that was stopped before it ended (killed, timed out) leaves its folder, a few hundred
    /// megabytes each: those of runs long gone are removed. A run's own folder lives minutes.
    /// </summary>
    static void SweepLeftovers()
    {
        foreach (var old in Directory.GetDirectories(Path.GetTempPath(), "wheelcraft-package-*"))
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddHours(-1)) Directory.Delete(old, true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    static void Run(string program, string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // The test host's own MSBuild settings would point the script's builds at the test's build.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || k == "VSTEST_HOST_DEBUG").ToList())
            info.Environment.Remove(key);
        using var p = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} took over 10 minutes");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "package.sh"))) return dir.FullName;
        throw new FileNotFoundException("tools/package.sh is not above the tests' folder " + AppContext.BaseDirectory);
    }
}
