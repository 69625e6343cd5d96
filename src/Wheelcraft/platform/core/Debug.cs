namespace Wheelcraft.Platform;

public enum LogType { Log, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogType Type, string Message);

/// <summary>
/// The game's log: every line goes to the console and, once a data folder is known, to
/// "wheelcraft.log" there. Listeners (tests, the in-game console) receive each entry as it is written.
/// Safe to call from any thread.
/// </summary>
public static class Debug
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether plain log lines are echoed on the console (warnings and errors always are).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static string? LogFilePath { get; private set; }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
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
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
                LogFilePath = path;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Error] cannot open log file {path}: {e.Message}");
            }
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

    static void Write(LogType type, string message)
    {
        string prefix = type switch { LogType.Warning => "[Warning] ", LogType.Error => "[Error] ", _ => "" };
        lock (gate)
        {
            if (type != LogType.Log) Console.Error.WriteLine(prefix + message);
            else if (EchoToConsole) Console.WriteLine(message);
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}"); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        MessageLogged?.Invoke(new LogEntry(type, message));
    }
}
