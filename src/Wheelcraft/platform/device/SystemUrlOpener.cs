using System.ComponentModel;
using System.Diagnostics;

namespace Wheelcraft.Platform;

/// <summary>The operating system's own opener for an address.</summary>
public enum UrlOpenerPlatform { Linux, MacOS, Windows }

/// <summary>
/// Opens an address through the operating system's opener (xdg-open, open, the Windows shell) with the
/// address as the one and only argument; no command line is ever built from it, so nothing in it
/// can be read as another argument or a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    readonly UrlOpenerPlatform platform;
    readonly string? command;

    /// <param name="command">The opener program on Linux and macOS (default xdg-open or open).</param>
    public SystemUrlOpener(UrlOpenerPlatform? platform = null, string? command = null)
    {
        this.platform = platform ?? CurrentPlatform;
        this.command = command;
    }

    public static UrlOpenerPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? UrlOpenerPlatform.Windows :
        OperatingSystem.IsMacOS() ? UrlOpenerPlatform.MacOS : UrlOpenerPlatform.Linux;

    /// <summary>How the opener is started for this address.</summary>
    public static ProcessStartInfo BuildStartInfo(string url, UrlOpenerPlatform platform, string? command = null)
    {
        if (platform == UrlOpenerPlatform.Windows)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(command ?? (platform == UrlOpenerPlatform.MacOS ? "open" : "xdg-open"))
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public bool Open(string url)
    {
        try
        {
            using var process = Process.Start(BuildStartInfo(url, platform, command));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"OpenUrl: the system could not open {DeviceService.Printable(url)}: {e.Message}");
            return false;
        }
    }
}
