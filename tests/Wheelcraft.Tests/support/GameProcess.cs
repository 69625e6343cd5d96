using System.Diagnostics;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The game running in its own process on an X display (or with none), with a throw-away data
/// folder. By default it is the built game beside the tests (Wheelcraft.dll run by dotnet); given a
/// published folder, it is that folder's own executable, as a player starts it. Its console output is collected line by line; disposing stops
/// it if it still runs and removes the data folder.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly List<string> output = new();
    readonly object gate = new();

    public string DataDirectory { get; }

    /// <summary>Process id (for finding the game's window).</summary>
    public int Id => process.Id;

    GameProcess(Process process, string dataDirectory)
    {
        this.process = process;
        DataDirectory = dataDirectory;
    }

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> (a --data-dir is added) on
    /// <paramref name="display"/>, or with no display at all when it is null. <paramref name="gameFolder"/>
    /// names a published game to run instead of the build beside the tests. With <paramref name="verbose"/>
    /// (the default) the game's debug lines are on its console too, where the tests wait for them.
    /// Without <paramref name="giveDataDirectory"/> the game finds its data folder itself.
    /// </summary>
    public static GameProcess Start(XvfbDisplay? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, string? gameFolder = null, bool verbose = true, bool giveDataDirectory = true)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "wheelcraft-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var folder = gameFolder ?? AppContext.BaseDirectory;
        var dll = Path.Combine(folder, "Wheelcraft.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the built game is not in " + folder, dll);
        var executable = Path.Combine(folder, OperatingSystem.IsWindows() ? "Wheelcraft.exe" : "Wheelcraft");
        bool own = gameFolder is not null && File.Exists(executable);
        var info = new ProcessStartInfo(own ? executable : DotnetHost())
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!own) info.ArgumentList.Add(dll);
        if (verbose) info.ArgumentList.Add("--verbose");
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (giveDataDirectory)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDirectory);
        }
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display.Display;
            info.Environment["SDL_VIDEODRIVER"] = "x11";
        }
        else info.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;

        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var game = new GameProcess(process, dataDirectory);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        if (!process.Start()) throw new InvalidOperationException("the game did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    void Add(string? line)
    {
        if (line is null) return;
        lock (gate)
        {
            output.Add(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Everything the game printed so far (standard output and error interleaved).</summary>
    public IReadOnlyList<string> Output { get { lock (gate) return output.ToList(); } }

    public string OutputText => string.Join("\n", Output);

    /// <summary>Waits until a printed line matches; false after <paramref name="timeout"/> or when the game has exited without it.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        int seen = 0;
        bool Scan()
        {
            lock (gate)
            {
                for (; seen < output.Count; seen++)
                    if (match(output[seen])) return true;
                return false;
            }
        }
        while (true)
        {
            if (Scan()) return true;
            if (process.HasExited)
            {
                process.WaitForExit();   // lets the last output events arrive (outside the lock they take)
                return Scan();
            }
            if (DateTime.UtcNow > deadline) return false;
            lock (gate) Monitor.Wait(gate, 100);
        }
    }

    /// <summary>Waits for the game to exit; false when it still runs after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit((int)timeout.TotalMilliseconds)) return false;
        process.WaitForExit();
        return true;
    }

    public bool HasExited => process.HasExited;

    /// <summary>The files of the SDL 2 libraries mapped into the game's process (Linux), each once.</summary>
    public IReadOnlyList<string> MappedSdlLibraries()
    {
        var maps = $"/proc/{process.Id}/maps";
        if (!File.Exists(maps)) return Array.Empty<string>();
        return File.ReadLines(maps)
            .Select(l => l.IndexOf('/') is int at and >= 0 ? l[at..] : "")
            .Where(f => Path.GetFileName(f).StartsWith("libSDL2", StringComparison.Ordinal))
            .Distinct()
            .ToList();
    }
    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
