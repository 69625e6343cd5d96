namespace Wheelcraft.Platform;

public enum LogType { Log, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogType Type, string Message);

/// <summary>
/// The game's log: every line goes, once a data folder is known, to "wheelcraft.log" there, and to
/// listeners (tests, the in-game console) as it is written. On the console a player sees warnings,
/// errors and the few notices a run owes its user (<see cref="LogNotice"/>); the game's debug lines
/// (<see cref="Log"/>) are echoed there only when <see cref="EchoToConsole"/> is on (--verbose).
/// The file is capped at <see cref="MaxLogFileBytes"/>: when it would grow past that it becomes
/// "wheelcraft.log.1" (replacing the one before) and a fresh file begins. Safe to call from any thread.
/// </summary>
public static class Debug
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether debug lines are echoed on the console (warnings, errors and notices always are).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Largest size of the log file before it is moved aside to "&lt;name&gt;.1".</summary>
    public const long MaxLogFileBytes = 1024 * 1024;

    /// <summary>The cap in force; tests lower it to see the roll-over without writing a megabyte.</summary>
    internal static long LogFileCap { get; set; } = MaxLogFileBytes;

    public static string? LogFilePath { get; private set; }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");

    /// <summary>A line the user of this run needs (what a tool did, where a file went): always on standard output, and in the log.</summary>
    public static void LogNotice(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", notice: true);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e, string where) =>
        Write(LogType.Error, $"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Starts appending to a log file (the previous one is closed). Failure to open is reported on the console only.</summary>
    public static void OpenLogFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            LogFilePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file = new StreamWriter(stream) { AutoFlush = true };
                LogFilePath = path;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Moves the full log file to "&lt;name&gt;.1" and starts an empty one (under the gate).</summary>
    static void RollOver()
    {
        var path = LogFilePath!;
        file!.Dispose();
        file = null;
        try { File.Move(path, path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the file may be open (Windows): start over in place rather than grow without end.
            try { File.WriteAllText(path, ""); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFilePath = null;
            Console.Error.WriteLine($"[Error] cannot reopen log file {path}: {e.Message}");
        }
    }

    public static void CloseLogFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            LogFilePath = null;
        }
    }

    static void Write(LogType type, string message, bool notice = false)
    {
        string prefix = type switch { LogType.Warning => "[Warning] ", LogType.Error => "[Error] ", _ => "" };
        lock (gate)
        {
            if (type != LogType.Log) Console.Error.WriteLine(prefix + message);
            else if (notice || EchoToConsole) Console.WriteLine(message);
            try
            {
                if (file is not null)
                {
                    var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}";
                    if (file.BaseStream.Length + line.Length + 2 > LogFileCap && file.BaseStream.Length > 0) RollOver();
                    file?.WriteLine(line);
                }
            }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        MessageLogged?.Invoke(new LogEntry(type, message));
    }
}
