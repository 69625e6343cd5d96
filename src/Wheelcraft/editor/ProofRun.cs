using System.Diagnostics;

namespace Wheelcraft.Editor;

/// <summary>
/// A share code checked by the game's own `--check-code` in a child process, so the window's run
/// never hosts a second game runtime and stays responsive meanwhile. Poll <see cref="Poll"/> once a
/// frame; the answer is the child's result line and exit code (0 wins, 1 does not, 2 refused).
/// The code goes as one argument of a list, never through a shell.
/// </summary>
public sealed class ProofRun : IDisposable
{
    /// <summary>Longest a check may take before it is stopped.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Result lines longer than this are cut: the child is ours, but its output is still bounded.</summary>
    const int MaxLineLength = 400;

    readonly Process process;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly object gate = new();
    string? lastOut, lastError;
    bool finished;

    public string Code { get; }

    /// <summary>Exit code of the child once it finished (-1 while running, or when it was stopped).</summary>
    public int ExitCode { get; private set; } = -1;

    /// <summary>The child's result line once it finished.</summary>
    public string Line { get; private set; } = "";

    public bool Finished => finished;

    ProofRun(Process process, string code)
    {
        this.process = process;
        Code = code;
    }

    /// <summary>Starts the check of <paramref name="code"/> on the content in <paramref name="contentDirectory"/>; null with the reason when the child cannot start.</summary>
    public static ProofRun? Start(string code, string contentDirectory, out string? error)
    {
        error = null;
        var (file, leading) = GameExecutable.ForThisProcess();
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in leading) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(contentDirectory);
        info.ArgumentList.Add("--check-code");
        info.ArgumentList.Add(code);
        var process = new Process { StartInfo = info };
        var run = new ProofRun(process, code);
        process.OutputDataReceived += (_, e) => run.Keep(e.Data, error: false);
        process.ErrorDataReceived += (_, e) => run.Keep(e.Data, error: true);
        try
        {
            if (!process.Start())
            {
                error = "the check did not start";
                return null;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            process.Dispose();
            error = $"the check could not start ({file}): {e.Message}";
            return null;
        }
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    void Keep(string? line, bool error)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        if (line.Length > MaxLineLength) line = line[..MaxLineLength] + "...";
        lock (gate)
        {
            if (error) lastError = line;
            else lastOut = line;
        }
    }

    /// <summary>True once the check has ended (finished, or stopped after <see cref="Patience"/>); never blocks.</summary>
    public bool Poll()
    {
        if (finished) return true;
        if (!process.HasExited)
        {
            if (clock.Elapsed < Patience) return false;
            Stop();
            Line = $"the check took over {Patience.TotalMinutes:0} minutes and was stopped";
            finished = true;
            return true;
        }
        process.WaitForExit();   // the last output lines arrive before this returns
        ExitCode = process.ExitCode;
        lock (gate) Line = (ExitCode == ShareCodeTool.ExitRefused ? lastError ?? lastOut : lastOut ?? lastError) ?? $"the check ended with code {ExitCode} and said nothing";
        finished = true;
        return true;
    }

    void Stop()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        if (!finished) Stop();
        process.Dispose();
    }
}
