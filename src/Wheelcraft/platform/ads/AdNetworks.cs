// Adverts: stand-ins for the two advert networks the game's publisher layer talks to — a mediated
// network (interstitial, rewarded and banner adverts with revenue events) and a second network
// (app-open adverts and interstitials loaded per ad unit). Their adverts are our own house adverts:
// full-screen screens in the window with a countdown and a close button, and a banner strip at the
// bottom edge that the UI and the camera leave room for. Load latency, fill and failures come from
// AdSettings; every answer arrives on the game loop. Headless the screens exist and run by the same
// rules, closed by the settings' viewer instead of a click.
namespace Wheelcraft.Platform;

/// <summary>
/// The advert networks of one run: their settings, the clock their answers wait on (real time, so
/// an advert's latency and countdown run while game time stands still), the full-screen advert on
/// screen, and the records of loads and paid impressions.
/// </summary>
public sealed class AdNetworks
{
    readonly GameRuntime runtime;
    readonly List<(double at, Action action)> pending = new();
    readonly List<AdLoadRecord> loads = new();
    readonly List<AdRevenue> revenue = new();
    readonly Dictionary<string, int> loadsPerUnit = new(StringComparer.Ordinal);
    readonly Random random;
    readonly HashSet<AudioSource> pausedAudio = new();
    AdScreen? showing;
    double now;
    int houseAdIndex;

    public AdSettings Settings { get; }
    public MediatedAds Mediation { get; }
    public MobileAds MobileAds { get; }

    /// <summary>The running game's networks, created (with the content folder's settings and the options' overrides) on first use.</summary>
    public static AdNetworks Current => GameRuntime.Current.Service(static rt => new AdNetworks(rt));

    AdNetworks(GameRuntime runtime)
    {
        this.runtime = runtime;
        Settings = AdSettings.Load(runtime.Options.ContentDirectory);
        foreach (var pair in runtime.Options.AdOverrides)
            if (Settings.Apply(pair) is { } error) Debug.LogError("Ads: --ads " + error);
        random = new Random(Settings.seed ?? runtime.Options.RandomSeed ?? Environment.TickCount);
        Mediation = new MediatedAds(this);
        MobileAds = new MobileAds(this);
        var runner = new GameObject("[Adverts]");
        EngineObject.DontDestroyOnLoad(runner);
        runner.AddComponent<AdRunner>().networks = this;
    }

    /// <summary>Every load request so far, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;

    /// <summary>Every paid impression so far, in order.</summary>
    public IReadOnlyList<AdRevenue> Revenue => revenue;

    /// <summary>The full-screen advert on screen, if any.</summary>
    public AdScreen? Showing => showing is { IsDestroyed: false } ? showing : null;

    /// <summary>Whether a full-screen advert covers the game.</summary>
    public bool IsFullScreenShowing => Showing is not null;

    internal bool Headless => runtime.Options.Headless;

    /// <summary>Real seconds since the networks started.</summary>
    internal double Now => now;

    /// <summary>Runs <paramref name="action"/> on the game loop after <paramref name="seconds"/> of real time (0: at the next advance).</summary>
    internal void After(float seconds, Action action) => pending.Add((now + Math.Max(0, seconds), action));

    internal void Advance(float realSeconds)
    {
        now += realSeconds;
        // Answers are taken one at a time in the order they fall due; an answer may schedule more.
        for (int guard = 0; guard < 10_000; guard++)
        {
            int next = -1;
            for (int i = 0; i < pending.Count; i++)
                if (pending[i].at <= now + 1e-9 && (next < 0 || pending[i].at < pending[next].at)) next = i;
            if (next < 0) return;
            var action = pending[next].action;
            pending.RemoveAt(next);
            try { action(); }
            catch (Exception e) { Debug.LogException(e, "an advert callback"); }
        }
    }

    /// <summary>Decides a load of one unit by its settings and records it: true when it is filled.</summary>
    internal bool RollLoad(string network, string format, string unit, AdFormatSettings s)
    {
        loadsPerUnit.TryGetValue(unit, out int n);
        loadsPerUnit[unit] = n + 1;
        bool filled = !string.IsNullOrEmpty(unit) && n >= s.failFirst && random.NextDouble() < s.fill;
        loads.Add(new AdLoadRecord(network, format, unit, (float)now, filled));
        return filled;
    }

    internal bool RollDisplayFailure(AdFormatSettings s) => s.displayFail > 0 && random.NextDouble() < s.displayFail;

    internal void RecordRevenue(AdRevenue r) => revenue.Add(r);

    /// <summary>The next house advert, in turn; a plain one when the settings list none.</summary>
    internal HouseAd NextHouseAd()
    {
        var list = Settings.houseAds;
        if (list.Count == 0) return new HouseAd("Wheelcraft", "Draw the line. Ride it.", "", "");
        return list[houseAdIndex++ % list.Count];
    }

    /// <summary>Puts a full-screen advert over the game; false when one is already on screen.</summary>
    internal bool Present(AdScreenKind kind, string unit, AdFormatSettings s, AdScreen.Listener listener)
    {
        if (IsFullScreenShowing) return false;
        showing = AdScreen.Create(kind, unit, s.countdown, NextHouseAd(), Settings, Settings.ViewerFor(Headless), listener, OnScreenClosed);
        PauseAudio();
        return true;
    }

    void OnScreenClosed(AdScreen screen)
    {
        if (showing == screen) showing = null;
        ResumeAudio();
    }

    // The game's sound stops under a full-screen advert, as it would while another app covers it.
    void PauseAudio()
    {
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            if (!source.IsPlaying) continue;
            source.Pause();
            pausedAudio.Add(source);
        }
    }

    void ResumeAudio()
    {
        foreach (var source in pausedAudio)
            if (!source.IsDestroyed) source.UnPause();
        pausedAudio.Clear();
    }

    // ---- the banner's strip ----

    /// <summary>Window pixels the banner strip holds at the bottom edge (0 while no banner shows).</summary>
    public int BannerHeight => runtime.ReservedBottom;

    internal void ReserveBottom(float share) => runtime.ReservedBottomShare = share;
}
