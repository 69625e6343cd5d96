using System.Diagnostics;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// A private X server (Xvfb) for window tests. It picks a free display number itself and is
/// ready once it has reported it; disposing stops it. Tests that need one say so with
/// <see cref="WindowFactAttribute"/>, which skips them where Xvfb is not installed.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    readonly Process process;

    /// <summary>The DISPLAY value, e.g. ":3".</summary>
    public string Display { get; }

    public int Width { get; }
    public int Height { get; }

    public static bool IsInstalled => FindTool("Xvfb") is not null;

    /// <summary>Starts Xvfb; throws with Xvfb's own words when it will not start.</summary>
    public XvfbDisplay(int width = 1280, int height = 720, TimeSpan? timeout = null)
    {
        var exe = FindTool("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (it is not on PATH)");
        Width = width;
        Height = height;
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb chooses a free display and writes its number to standard output when ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout ?? TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            string said;
            lock (errors) said = errors.ToString().Trim();
            throw new InvalidOperationException($"Xvfb did not start: {(said.Length > 0 ? said : "it reported no display number")}");
        }
        Display = ":" + number;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Stop()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose() => Stop();
}

/// <summary>One X server shared by the window tests of a run, started on first use.</summary>
public sealed class WindowDisplayFixture : IDisposable
{
    readonly Lazy<XvfbDisplay> display = new(() => new XvfbDisplay());

    /// <summary>The running display; a test using it fails with Xvfb's message when it will not start.</summary>
    public XvfbDisplay Display => display.Value;

    public void Dispose()
    {
        if (display.IsValueCreated) display.Value.Dispose();
    }
}

/// <summary>
/// The window tests: each runs the game in a process of its own, so this collection runs beside the
/// in-process tests. A class in it must not touch this process's runtime (no headless host, no level
/// scenario, no log capture); <c>WindowCollectionTests</c> checks that.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplayFixture>
{
    public const string Name = "Window";
}
