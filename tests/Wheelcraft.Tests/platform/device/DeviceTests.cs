using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using DeviceApi = Wheelcraft.Platform.Device;

namespace Wheelcraft.Tests.Platform.Devices;

public class DeviceTests
{
    // Config/Application.json as written (null: no file) | identifier reported | errors logged
    [Theory]
    [InlineData("""{ "identifier": "com.example.puzzle" }""", "com.example.puzzle", 0)]
    [InlineData(null, "", 0)]
    [InlineData("""{ "identifier": 12 }""", "", 1)]
    [InlineData("""{ "identifier": "x" """, "", 1)]
    public void The_application_identifier_comes_from_the_content_config(string? file, string expected, int errors)
    {
        using var content = new TempContent();
        if (file is not null) content.Write("Config/Application.json", file);
        using var log = new LogCapture();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        Assert.Equal(expected, DeviceApi.ApplicationIdentifier);
        Assert.Equal(errors, log.Errors.Count(e => e.Contains("Config/Application")));
    }

    public static TheoryData<string?, string?> Urls => new()
    {
        // accepted: the address handed over is the normalised absolute form
        { "http://example.com", "http://example.com/" },
        { "https://example.com/path?q=1&r=2#frag", "https://example.com/path?q=1&r=2#frag" },
        { "HTTPS://Example.COM:443/A", "https://example.com/A" },
        { "https://example.com/a;b", "https://example.com/a;b" },
        { "https://example.com/$(id)*'!", "https://example.com/$(id)*'!" },
        { "https://example.com/?q=%22%20x", "https://example.com/?q=%22%20x" },
        { "https://play.example.com/store/apps/details?id=com.wheelcraft.game", "https://play.example.com/store/apps/details?id=com.wheelcraft.game" },
        // refused: other schemes
        { "ftp://example.com/file", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "JavaScript:alert(1)", null },
        { "data:text/html,hi", null },
        { "mailto:someone@example.com", null },
        // refused: not absolute
        { "/etc/passwd", null },
        { "relative/page.html", null },
        { "//example.com/x", null },
        { "http://", null },
        { "", null },
        { null, null },
        // refused: user information
        { "https://user:password@example.com/", null },
        { "https://example.com@evil.example/", null },
        // refused: injection attempts
        { "https://example.com/ x", null },
        { " https://example.com/", null },
        { "https://example.com/\" && calc.exe", null },
        { "https://example.com/';rm -rf ~;'", null },
        { "https://example.com/\n--help", null },
        { "https://example.com/<script>", null },
        { "https://example.com\\@evil.example/", null },
        { "https://例え.jp/", null },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void OpenUrl_hands_over_only_absolute_http_and_https_addresses(string? url, string? expected)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var opener = Assert.IsType<HeadlessUrlOpener>(DeviceApi.Service.UrlOpener);
        bool opened = DeviceApi.OpenUrl(url!);
        Assert.Equal(expected is not null, opened);
        if (expected is not null)
        {
            Assert.Equal(new[] { expected }, opener.Opened);
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Empty(opener.Opened);
            Assert.Contains(log.Warnings, m => m.StartsWith("OpenUrl: refused"));
        }
    }

    [Theory]
    [InlineData(8192, true)]
    [InlineData(8193, false)]
    [InlineData(200_000, false)]
    public void Addresses_past_the_length_limit_are_refused_with_a_short_log_line(int length, bool opens)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var opener = Assert.IsType<HeadlessUrlOpener>(DeviceApi.Service.UrlOpener);
        string head = "https://example.com/?q=";
        string url = head + new string('a', length - head.Length);

        Assert.Equal(opens, DeviceApi.OpenUrl(url));
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
        if (!opens)
        {
            string line = Assert.Single(log.Warnings);
            Assert.Equal($"OpenUrl: refused \"{url[..200]}…\" ({length} characters): it is {length} characters long (at most 8192)", line);
        }
    }

    [Fact]
    public void An_opener_that_fails_logs_a_short_excerpt_of_the_address()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        string url = "https://example.com/?q=" + new string('b', 8000);
        DeviceApi.Service.UrlOpener = new SystemUrlOpener(UrlOpenerPlatform.Linux, "/nonexistent/opener-" + Guid.NewGuid().ToString("N"));
        Assert.False(DeviceApi.OpenUrl(url));
        string line = Assert.Single(log.Errors);
        Assert.StartsWith($"OpenUrl: the system could not open \"{url[..200]}…\" (8023 characters): ", line);
    }

    [Theory]
    [InlineData("https://example.com/a;b&c=$(id)")]
    [InlineData("https://example.com/'*'?x=;ls")]
    [InlineData("http://127.0.0.1:8080/p?a=1&b=2#f")]
    public void The_system_opener_gets_the_address_as_its_one_argument(string url)
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempDataDir();
        string output = data.File("argv.txt");
        string script = data.File("fake-opener.sh");
        // Stands in for xdg-open: writes how many arguments it got, then each one on a line.
        File.WriteAllText(script, $"#!/bin/sh\n{{ echo \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; }} > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        using var host = new HeadlessHost();
        DeviceApi.Service.UrlOpener = new SystemUrlOpener(UrlOpenerPlatform.Linux, script);
        Assert.True(DeviceApi.OpenUrl(url));
        Assert.True(SpinWait.SpinUntil(() => File.Exists(output), 10000), "the opener did not run");
        var lines = File.ReadAllLines(output);
        Assert.Equal(new[] { "1", url }, lines);
    }

    [Theory]
    [InlineData(UrlOpenerPlatform.Linux, "xdg-open")]
    [InlineData(UrlOpenerPlatform.MacOS, "open")]
    [InlineData(UrlOpenerPlatform.Windows, null)]
    public void Each_system_opener_is_started_with_the_address_alone(UrlOpenerPlatform platform, string? program)
    {
        const string url = "https://example.com/a;b&c";
        var psi = SystemUrlOpener.BuildStartInfo(url, platform);
        Assert.Equal("", psi.Arguments);
        if (program is null)
        {
            // The Windows shell is given the address itself as the thing to open.
            Assert.Equal(url, psi.FileName);
            Assert.True(psi.UseShellExecute);
            Assert.Empty(psi.ArgumentList);
        }
        else
        {
            Assert.Equal(program, psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new[] { url }, psi.ArgumentList);
        }
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_across_restarts()
    {
        using var data = new TempDataDir();
        string id;
        using (var host = new HeadlessHost(data.Path))
        {
            id = DeviceApi.DeviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, DeviceApi.DeviceUniqueIdentifier);
        }
        Assert.Equal(id, File.ReadAllText(data.File(DeviceService.DeviceIdFileName)).Trim());
        using (var host = new HeadlessHost(data.Path))
            Assert.Equal(id, DeviceApi.DeviceUniqueIdentifier);
        using (var other = new HeadlessHost())
            Assert.NotEqual(id, DeviceApi.DeviceUniqueIdentifier);
    }

    [Theory]
    [InlineData("not-an-id\n", 0)]
    // A huge file in its place is not read into memory.
    [InlineData("", 50_000_000)]
    public void A_damaged_device_identifier_is_replaced_with_a_warning(string text, long length)
    {
        using var data = new TempDataDir();
        string file = data.File(DeviceService.DeviceIdFileName);
        File.WriteAllText(file, text);
        if (length > 0) using (var f = File.OpenWrite(file)) f.SetLength(length);
        using var log = new LogCapture();
        string id;
        using (var host = new HeadlessHost(data.Path)) id = DeviceApi.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(log.Warnings, m => m.Contains("device identifier"));
        using (var host = new HeadlessHost(data.Path)) Assert.Equal(id, DeviceApi.DeviceUniqueIdentifier);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", null, null, "GB")]
    [InlineData(null, null, "pt_BR.UTF-8", "BR")]
    [InlineData(null, "de_AT", "en_US.UTF-8", "AT")]
    [InlineData("fr_CA.UTF-8@euro", null, "de_DE", "CA")]
    [InlineData("sr_RS@latin", null, null, "RS")]
    [InlineData("en-au", null, null, "AU")]
    [InlineData("C.UTF-8", null, "de_DE", "US")]
    [InlineData("POSIX", null, null, "US")]
    [InlineData(null, null, "en", "US")]
    [InlineData(null, null, "es_419.UTF-8", "US")]
    [InlineData("", "", "", "US")]
    [InlineData(null, null, null, "US")]
    public void Region_comes_from_the_locale_variables(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceService.RegionFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Vibration_without_a_gamepad_is_logged_and_asks_for_a_screen_shake()
    {
        using var host = new HeadlessHost();
        host.Step(2);
        using var log = new LogCapture();
        var shakes = new List<VibrationRequest>();
        DeviceApi.Service.ShakeRequested += shakes.Add;

        DeviceApi.Vibrate(50, 50);
        Assert.Contains(log.Lines, m => m.StartsWith("Vibrate: 50 ms at amplitude 50"));
        Assert.Equal(new[] { new VibrationRequest(50, 50, host.Runtime.Clock.FrameCount) }, shakes);
        Assert.True(DeviceApi.Service.TryTakeShake(out var taken));
        Assert.Equal(50, taken.Milliseconds);
        Assert.False(DeviceApi.Service.TryTakeShake(out _));

        DeviceApi.Vibrate();
        Assert.Equal(DeviceService.DefaultVibrationMilliseconds, shakes[^1].Milliseconds);
        Assert.Equal(DeviceService.DefaultAmplitude, shakes[^1].Amplitude);

        DeviceApi.Vibrate(20, 999);
        Assert.Equal(255, shakes[^1].Amplitude);

        DeviceApi.Vibrate(0, 50);
        Assert.Equal(3, shakes.Count);
        Assert.Contains(log.Warnings, m => m.StartsWith("Vibrate: 0 ms"));
    }
}
