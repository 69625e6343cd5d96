/*
 * Gathers entries from the Debug.MessageLogged event into a list from construction until Dispose
 * unsubscribes. The filtered views each work on a fresh snapshot, so they reflect what was logged
 * up to the call.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>Collects log entries while alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly object gate = new();

    public LogCapture() => Debug.MessageLogged += OnLog;

    void OnLog(LogEntry e) { lock (gate) entries.Add(e); }

    /// <summary>
    /// Copied under the lock, so a caller can enumerate the result while logging continues.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (gate) return entries.ToList(); } }

    public IEnumerable<string> Errors => Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message);
    public IEnumerable<string> Lines => Entries.Where(e => e.Type == LogType.Log).Select(e => e.Message);

    public void Clear() { lock (gate) entries.Clear(); }

    public void Dispose() => Debug.MessageLogged -= OnLog;
}
