using System.Diagnostics;
using System.Text;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>
/// Checks a share code in a child process of this very game (<c>--check-code</c>): a process runs one
/// game at a time, so a game on screen proves a code this way and keeps running meanwhile. The child
/// is started as the player started the game (<see cref="GameExecutable"/>): its own executable, or the
/// dotnet host running its dll. Arguments go as a list, never through a shell.
/// </summary>
public static class CodeCheckProcess
{
    public const int TimeoutSeconds = 90;

    /// <summary>Most characters of the child's output kept.</summary>
    const int MaxOutput = 4096;

    /// <summary>The check's exit code (<see cref="ShareCodeTool"/>: 0 wins, 1 does not, 2 refused; -1 when it did not run or finish) and its answer line.</summary>
    public sealed record Result(int ExitCode, string Line)
    {
        /// <summary>The time par a winning check names ("..., time par 4.5 s"), or 0.</summary>
        public float TimePar => ExitCode == ShareCodeTool.ExitWins
            && System.Text.RegularExpressions.Regex.Match(Line, @"time par (\d+(?:\.\d+)?) s") is { Success: true } m
            && float.TryParse(m.Groups[1].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var par) ? par : 0;
    }

    /// <summary>How to start this game with <paramref name="arguments"/>.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var (file, leading) = GameExecutable.ForThisProcess(typeof(CodeCheckProcess).Assembly);
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in leading.Concat(arguments)) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs <c>--check-code <paramref name="code"/> --content <paramref name="contentDirectory"/></c>; never throws.</summary>
    public static async Task<Result> Run(string code, string contentDirectory, CancellationToken cancel = default)
    {
        Process process;
        try
        {
            process = Process.Start(StartInfo(new[] { "--check-code", code, "--content", contentDirectory }))
                ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new Result(-1, "the check could not start: " + e.Message);
        }
        using (process)
        {
            var output = Bounded(process.StandardOutput);
            var errors = Bounded(process.StandardError);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
            try { await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return new Result(-1, cancel.IsCancellationRequested ? "the check was stopped" : $"the check took over {TimeoutSeconds} s");
            }
            string answer = LastLine(await output.ConfigureAwait(false)), complaint = LastLine(await errors.ConfigureAwait(false));
            // A refusal is said on the error stream, a verdict on the output.
            var line = process.ExitCode == ShareCodeTool.ExitRefused || answer.Length == 0 ? complaint : answer;
            return new Result(process.ExitCode, line.Length > 300 ? line[..300] : line);
        }
    }

    static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

    // Reads to the end (so the child never blocks on a full pipe) and keeps only the start.
    static async Task<string> Bounded(StreamReader reader)
    {
        var kept = new StringBuilder();
        var buffer = new char[1024];
        int n;
        while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            if (kept.Length < MaxOutput) kept.Append(buffer, 0, Math.Min(n, MaxOutput - kept.Length));
        return kept.ToString();
    }
}
