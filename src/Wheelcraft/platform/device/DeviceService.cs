using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;

namespace Wheelcraft.Platform;

/// <summary>The device facilities of one running game (see <see cref="Device"/>).</summary>
public sealed class DeviceService : IDisposable
{
    public const string DeviceIdFileName = "device-id";
    public const long DefaultVibrationMilliseconds = 50;
    public const int DefaultAmplitude = 160;
    const long MaxVibrationMilliseconds = 5000;

    /// <summary>Longest address opened or requested; browsers and servers commonly stop near here.</summary>
    public const int MaxUrlLength = 8192;

    /// <summary>Characters of a long text shown in a log line.</summary>
    const int LogExcerptLength = 200;

    /// <summary>Seconds between checks of the network interfaces (the game asks every frame).</summary>
    const double ReachabilityRefreshSeconds = 2;

    readonly GameRuntime runtime;
    readonly GamePadRumble? rumble;
    readonly Action stopRumble;
    Timer? rumbleTimer;
    string? deviceId;
    volatile bool reachable;
    long lastProbe;
    int probing;
    bool disposed;

    /// <summary>Where addresses go; headless runs log and remember them instead of opening a browser.</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>Fixes the answer of <see cref="IsNetworkReachable"/> (for a machine or test without the real answer).</summary>
    public bool? ReachabilityOverride { get; set; }

    /// <summary>Raised on the game loop for each vibration that no gamepad took, so the screen can shake instead.</summary>
    public event Action<VibrationRequest>? ShakeRequested;

    /// <summary>The latest screen-shake request, and whether nobody has taken it yet.</summary>
    public VibrationRequest LastShake { get; private set; }
    public bool ShakePending { get; private set; }

    public DeviceService(GameRuntime runtime)
    {
        this.runtime = runtime;
        bool window = !runtime.Options.Headless;
        rumble = window ? new GamePadRumble() : null;
        stopRumble = () => rumble?.Stop();
        UrlOpener = window ? new SystemUrlOpener() : new HeadlessUrlOpener();
        reachable = Probe();
        lastProbe = Stopwatch.GetTimestamp();
    }

    // ---- vibration ----

    public void Vibrate() => Vibrate(DefaultVibrationMilliseconds, -1);

    public void Vibrate(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0)
        {
            Debug.LogWarning($"Vibrate: {milliseconds} ms is no duration; nothing happens");
            return;
        }
        milliseconds = Math.Min(milliseconds, MaxVibrationMilliseconds);
        amplitude = amplitude <= 0 ? DefaultAmplitude : Math.Min(amplitude, 255);
        var request = new VibrationRequest(milliseconds, amplitude, runtime.Clock.FrameCount);
        if (rumble is not null && rumble.TryStart(request.Strength))
        {
            Debug.Log($"Vibrate: {milliseconds} ms at amplitude {amplitude} (gamepad)");
            ScheduleRumbleStop(milliseconds);
            return;
        }
        Debug.Log($"Vibrate: {milliseconds} ms at amplitude {amplitude} (screen shake)");
        LastShake = request;
        ShakePending = true;
        ShakeRequested?.Invoke(request);
    }

    /// <summary>Takes the pending screen-shake request, if any.</summary>
    public bool TryTakeShake(out VibrationRequest request)
    {
        request = LastShake;
        if (!ShakePending) return false;
        ShakePending = false;
        return true;
    }

    void ScheduleRumbleStop(long milliseconds)
    {
        // The timer only posts: the gamepad is touched on the game loop alone.
        rumbleTimer ??= new Timer(static state =>
        {
            var self = (DeviceService)state!;
            if (!self.disposed) self.runtime.Post(self.stopRumble);
        }, this, Timeout.Infinite, Timeout.Infinite);
        rumbleTimer.Change(milliseconds, Timeout.Infinite);
    }

    // ---- network ----

    /// <summary>Whether any network interface besides loopback is up. Cheap to ask every frame.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            if (ReachabilityOverride is bool fixedAnswer) return fixedAnswer;
            // The first question is answered from a real look, not from "not known yet".
            if (Interlocked.Read(ref lastProbe) == 0)
            {
                reachable = Probe();
                Interlocked.Exchange(ref lastProbe, Stopwatch.GetTimestamp());
            }
            long now = Stopwatch.GetTimestamp();
            if (now - Interlocked.Read(ref lastProbe) > ReachabilityRefreshSeconds * Stopwatch.Frequency
                && Interlocked.CompareExchange(ref probing, 1, 0) == 0)
            {
                Interlocked.Exchange(ref lastProbe, now);
                ThreadPool.UnsafeQueueUserWorkItem(static self =>
                {
                    self.reachable = Probe();
                    Interlocked.Exchange(ref self.probing, 0);
                }, this, preferLocal: false);
            }
            return reachable;
        }
    }

    static bool Probe()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
        catch (PlatformNotSupportedException) { return true; }
    }

    // ---- identity ----

    /// <summary>32 lowercase hexadecimal digits, made at random on first use and kept in "device-id" in the data folder.</summary>
    public string DeviceUniqueIdentifier => deviceId ??= LoadOrCreateDeviceId(runtime.Options.DataDirectory);

    internal static string LoadOrCreateDeviceId(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, DeviceIdFileName);
        try
        {
            var info = new FileInfo(path);
            // The identifier is 33 bytes; anything far larger is not ours and is not read into memory.
            if (info.Exists && info.Length > 4096)
                Debug.LogWarning($"The device identifier in {path} is {info.Length} bytes, not a valid identifier; a new one replaces it");
            else if (info.Exists)
            {
                string text = File.ReadAllText(path).Trim();
                if (IsDeviceId(text)) return text;
                Debug.LogWarning($"The device identifier in {path} is not valid; a new one replaces it");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot read the device identifier in {path}: {e.Message}");
        }
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n", Encoding.ASCII);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot keep the device identifier in {path} ({e.Message}); it lasts for this run only");
        }
        return id;
    }

    static bool IsDeviceId(string text)
    {
        if (text.Length != 32) return false;
        foreach (char c in text)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    // ---- region and time zone ----

    /// <summary>The two-letter region of the user's locale (LC_ALL, LC_MESSAGES, LANG), "US" when none names one.</summary>
    public string Region => RegionFromEnvironment(Environment.GetEnvironmentVariable);

    public const string FallbackRegion = "US";

    /// <summary>The region from the locale variables, read through <paramref name="variable"/>.</summary>
    public static string RegionFromEnvironment(Func<string, string?> variable)
    {
        // The first variable that is set decides, as for any POSIX program; "C" or "en" names no region.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? locale = variable(name);
            if (string.IsNullOrWhiteSpace(locale)) continue;
            return RegionOfLocale(locale) ?? FallbackRegion;
        }
        return FallbackRegion;
    }

    /// <summary>"pt_BR.UTF-8@x" or "en-GB" gives "BR" or "GB"; null when the locale names no two-letter region.</summary>
    public static string? RegionOfLocale(string locale)
    {
        string s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        int sep = s.IndexOfAny(new[] { '_', '-' });
        if (sep < 0) return null;
        string territory = s[(sep + 1)..];
        if (territory.Length != 2 || !char.IsAsciiLetter(territory[0]) || !char.IsAsciiLetter(territory[1])) return null;
        return territory.ToUpperInvariant();
    }

    public string TimeZoneId => TimeZoneInfo.Local.Id;
    public string TimeZoneStandardName => TimeZoneInfo.Local.StandardName;
    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    // ---- addresses ----

    /// <summary>Opens an absolute http/https address without user information; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!TryCheckUrl(url, out string address, out string reason))
        {
            Debug.LogWarning($"OpenUrl: refused {Printable(url)}: {reason}");
            return false;
        }
        return UrlOpener.Open(address);
    }

    /// <summary>
    /// Whether an address may be opened, and the form handed to the opener. Only the characters a
    /// URL may hold unescaped are accepted, so spaces, quotes, angle brackets and control characters
    /// never reach an opener whatever it does with them.
    /// </summary>
    public static bool TryCheckUrl(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) { reason = "no address"; return false; }
        if (url.Length > MaxUrlLength) { reason = $"it is {url.Length} characters long (at most {MaxUrlLength})"; return false; }
        foreach (char c in url)
        {
            if (!IsUrlChar(c)) { reason = "it holds characters an address cannot hold unescaped"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Uri.IsWellFormedUriString(url, UriKind.Absolute))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}";
            return false;
        }
        if (uri.UserInfo.Length > 0) { reason = "it carries user information"; return false; }
        if (uri.Host.Length == 0) { reason = "it names no host"; return false; }
        address = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    static bool IsUrlChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
          or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@'
          or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=' or '%';

    /// <summary>The text for a log line: control characters shown as escapes, long texts cut to an excerpt with their length.</summary>
    internal static string Printable(string? text)
    {
        if (text is null) return "(none)";
        bool cut = text.Length > LogExcerptLength;
        var sb = new StringBuilder(LogExcerptLength + 40).Append('"');
        foreach (char c in cut ? text.AsSpan(0, LogExcerptLength) : text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        if (cut) sb.Append("…\" (").Append(text.Length).Append(" characters)");
        else sb.Append('"');
        return sb.ToString();
    }

    public void Dispose()
    {
        disposed = true;
        rumbleTimer?.Dispose();
        rumbleTimer = null;
        rumble?.Stop();
    }
}
