using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>
/// One warning per server while it stays unreachable: the first failed request to a host says so,
/// the ones after it are quiet, and the first success after an outage logs that it answers again.
/// </summary>
public sealed class ServerWarnings
{
    readonly HashSet<string> down = new(StringComparer.OrdinalIgnoreCase);

    public static ServerWarnings Current => GameRuntime.Current.Service(static _ => new ServerWarnings());

    static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Authority : url;

    /// <summary>Logs <paramref name="warning"/> unless this host has already been reported down.</summary>
    public void Failed(string url, string warning)
    {
        if (down.Add(HostOf(url))) Debug.LogWarning(warning);
    }

    public void Answered(string url)
    {
        if (down.Remove(HostOf(url))) Debug.Log($"<color=#0092cc>{HostOf(url)} answers again</color>");
    }
}
