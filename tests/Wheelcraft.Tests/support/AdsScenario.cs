using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The publisher's services on their own, headless: the shipped service object (facade, mediated
/// adverts, app-open adverts, gating) over the stand-in networks with settings a test gives. Full-screen
/// adverts stay until the test closes them through their close button, unless the settings name
/// another viewer. Everything waits in frames and gives up after a bound.
///
/// <code>
/// using var s = AdsScenario.Start("\"interstitial\": { \"fill\": 0 }");
/// Assert.True(s.UntilLoaded(...));
/// </code>
/// </summary>
public sealed class AdsScenario : IDisposable
{
    /// <summary>Quick networks: answers within a frame, a one-second countdown, the test as the viewer.</summary>
    public const string Quick = """
        "initLatency": 0, "headlessViewer": "player",
        "interstitial": { "latency": 0, "countdown": 1 }, "rewarded": { "latency": 0, "countdown": 1 },
        "banner": { "latency": 0 }, "appOpen": { "latency": 0, "countdown": 1 }, "fallbackInterstitial": { "latency": 0, "countdown": 1 }
        """;

    public HeadlessHost Host { get; }
    public TempContent Folder { get; }
    public LogCapture Log { get; }

    AdsScenario(HeadlessHost host, TempContent folder, LogCapture log)
    {
        Host = host;
        Folder = folder;
        Log = log;
    }

    public AdNetworks Networks => AdNetworks.Current;
    public HX_Ads Ads => HX_Ads.Current ?? throw new InvalidOperationException("no HX_Ads");
    public AppOpenAdManager AppOpen => AppOpenAdManager.Instance ?? throw new InvalidOperationException("no AppOpenAdManager");
    public HX_Interface Facade => HX_Interface.current ?? throw new InvalidOperationException("no HX_Interface");
    public AdsConfig Config => AdsConfig.Instance ?? throw new InvalidOperationException("no AdsConfig");
    public AdScreen? Showing => Networks.Showing;

    /// <summary>Starts the services with <see cref="Quick"/> networks and <paramref name="settings"/> (JSON members of Config/Ads.json) on top, and runs their first frames.</summary>
    public static AdsScenario Start(string settings = "", params string[] adsOptions)
    {
        GameComponents.RegisterAll();
        var folder = new TempContent();
        var game = RuntimeOptions.DefaultContentDirectory();
        folder.Write("Managers/Services.json", File.ReadAllText(Path.Combine(game, "Managers", "Services.json")));
        folder.Write("Config/Application.json", File.ReadAllText(Path.Combine(game, "Config", "Application.json")));
        folder.Share("art", Path.Combine(game, "art"));
        string body = string.IsNullOrWhiteSpace(settings) ? Quick : Quick + ",\n" + settings;
        folder.Write("Config/Ads.json", "{\n" + body + "\n}");
        var log = new LogCapture();
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(contentDirectory: folder.Root, adOverrides: adsOptions);
            Assert.True(GameBoot.OpenScene(GameBoot.ServicesPrefab));
            var s = new AdsScenario(host, folder, log);
            s.Step(3);
            return s;
        }
        catch
        {
            host?.Dispose();
            log.Dispose();
            folder.Dispose();
            throw;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool Until(Func<bool> condition, int maxFrames) => Host.Until(condition, maxFrames);

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Clicks the close button of the advert on screen through the pointer; false when there is none to click.</summary>
    public bool ClickClose()
    {
        var screen = Showing;
        var button = screen?.CloseButton;
        if (button is null || !button.GameObject.ActiveInHierarchy) return false;
        Host.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        return Showing is null;
    }

    /// <summary>Waits until the advert on screen may be closed and closes it.</summary>
    public bool WaitAndClose(int maxFrames = 300) => Until(() => Showing is { CanClose: true, IsFinished: true }, maxFrames) && ClickClose();

    /// <summary>Where in the log the advert request's telemetry message (type, placement, level) was written; -1 when it was not.</summary>
    public int AdRequestLogged(string type, string where, int level)
    {
        var lines = Log.Lines.ToList();
        return lines.FindIndex(l => l.Contains($"\"type\":\"{type}\"", StringComparison.Ordinal)
                                    && l.Contains($"\"adWhere\":\"{where}\"", StringComparison.Ordinal)
                                    && l.Contains($"\"level\":{level}", StringComparison.Ordinal));
    }

    /// <summary>Loads the stand-in networks were asked for, of one format.</summary>
    public List<AdLoadRecord> LoadsOf(string format) => Networks.Loads.Where(l => l.Format == format).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Folder.Dispose();
    }
}
