// Device: what the game asks of the machine it runs on — vibration (a gamepad rumble in the window,
// otherwise a screen-shake request; always logged), network reachability, the application's
// identifier and version, a device identifier created once and kept in the data folder, region,
// time zone, and opening an http/https address in the system's browser. Also the HTTP client
// (HttpService: completions on the game loop), the safe XML reader (SafeXml), MD5 (Hashing) and the
// clipboard's text (Clipboard).
namespace Wheelcraft.Platform;

/// <summary>Static view of the running game's <see cref="DeviceService"/>.</summary>
public static class Device
{
    public static DeviceService Service => GameRuntime.Current.Service(static rt => new DeviceService(rt));

    /// <summary>A short vibration at the device's usual strength.</summary>
    public static void Vibrate() => Service.Vibrate();

    /// <summary>Vibrates for <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1–255; 0 or less for the usual strength).</summary>
    public static void Vibrate(long milliseconds, int amplitude) => Service.Vibrate(milliseconds, amplitude);

    public static bool IsNetworkReachable => Service.IsNetworkReachable;
    public static string ApplicationIdentifier => Application.Identifier;
    public static string ApplicationVersion => Application.Version;
    public static string DeviceUniqueIdentifier => Service.DeviceUniqueIdentifier;
    public static string Region => Service.Region;
    public static string TimeZoneId => Service.TimeZoneId;
    public static string TimeZoneStandardName => Service.TimeZoneStandardName;
    public static TimeSpan UtcOffset => Service.UtcOffset;

    /// <summary>Opens an absolute http or https address in the system's browser; false (logged) for anything else.</summary>
    public static bool OpenUrl(string url) => Service.OpenUrl(url);
}
