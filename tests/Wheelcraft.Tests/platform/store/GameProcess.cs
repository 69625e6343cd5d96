using System.Diagnostics;
using System.Text;

namespace Wheelcraft.Tests.Platform.Store;

/// <summary>
/// The game as a separate process ("dotnet Wheelcraft.dll" from the test output folder), for
/// restart tests: start it, wait for a line it prints, kill it, or run it to the end.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new();
    readonly StringBuilder stderr = new();
    readonly object gate = new();

    public GameProcess(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wheelcraft.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (gate) return stdout.ToString(); } }
    public string Errors { get { lock (gate) return stderr.ToString(); } }
    public int ExitCode => process.ExitCode;

    /// <summary>Waits until the process has printed <paramref name="line"/> on its own line; false on timeout or exit.</summary>
    public bool WaitForLine(string line, int timeoutMs = 30000)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < timeoutMs)
        {
            if (Output.Split('\n').Any(l => l.TrimEnd('\r') == line)) return true;
            if (process.HasExited) { process.WaitForExit(); return Output.Split('\n').Any(l => l.TrimEnd('\r') == line); }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Ends it the hard way (no clean-up in the game runs) and waits until it is gone.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(30000);
    }

    /// <summary>Waits for a normal exit; the exit code.</summary>
    public int WaitForExit(int timeoutMs = 60000)
    {
        if (!process.WaitForExit(timeoutMs)) { Kill(); throw new TimeoutException("the game process did not exit: " + Errors); }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Runs the game with these arguments to its end.</summary>
    public static (int exitCode, string output, string errors) Run(params string[] args)
    {
        using var p = new GameProcess(args);
        int code = p.WaitForExit();
        return (code, p.Output, p.Errors);
    }

    static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public void Dispose()
    {
        try { Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
