using System.Diagnostics;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The built game (Wheelcraft.dll beside the tests) running in its own process on an X display,
/// with a throw-away data folder. Its console output is collected line by line; disposing stops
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

    /// <summary>Starts the game with <paramref name="arguments"/> (a --data-dir is added) on <paramref name="display"/>.</summary>
    public static GameProcess Start(XvfbDisplay display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "wheelcraft-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var dll = Path.Combine(AppContext.BaseDirectory, "Wheelcraft.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the built game is not beside the tests", dll);
        var info = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment["SDL_VIDEODRIVER"] = "x11";
        info.Environment.Remove("WAYLAND_DISPLAY");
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

    static string DotnetHost()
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
