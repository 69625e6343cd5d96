using System.Collections.Concurrent;

namespace Wheelcraft.Platform;

/// <summary>What a host tells the runtime about where it runs.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The player's data folder (store, log, device id). Created when missing.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>The folder holding authored content (prefabs, art, audio, config).</summary>
    public string ContentDirectory { get; init; } = DefaultContentDirectory();

    /// <summary>No window and no graphics device: drawing is skipped, audio is silent.</summary>
    public bool Headless { get; init; }

    /// <summary>Use the silent audio backend even where a device exists.</summary>
    public bool Silent { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Fixed seed for <see cref="GameRandom"/>; null leaves it random.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>How long the preference store tries again a file another program holds locked, before the run goes on without writing it.</summary>
    public TimeSpan StoreLockWait { get; init; } = SqliteKeyValueStore.DefaultLockWait;

    /// <summary>"KEY=VALUE" overrides of the advert settings (the `--ads` option).</summary>
    public IReadOnlyList<string> AdOverrides { get; init; } = Array.Empty<string>();

    /// <summary>Write the log to "wheelcraft.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The player's data folder by OS convention: $XDG_DATA_HOME/Wheelcraft, %APPDATA%\Wheelcraft, ~/Library/Application Support/Wheelcraft.</summary>
    /// <remarks>Never relative: without a home folder it is a folder under the system's temporary one (see <see cref="DataFolder"/>).</remarks>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectoryOrNull() ?? Path.Combine(Path.GetTempPath(), "Wheelcraft");

    /// <summary>The conventional data folder, or null when the session has no home folder to put it in.</summary>
    public static string? DefaultDataDirectoryOrNull() => DefaultDataDirectoryOrNull(out _);

    /// <summary>As <see cref="DefaultDataDirectoryOrNull()"/>, with why there is none.</summary>
    public static string? DefaultDataDirectoryOrNull(out string? why)
    {
        why = null;
        string? baseFolder;
        if (OperatingSystem.IsLinux())
        {
            baseFolder = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(baseFolder) || !Path.IsPathRooted(baseFolder))
            {
                // HOME itself, not the runtime's view of it, which is empty when the folder is missing.
                var home = Environment.GetEnvironmentVariable("HOME");
                if (string.IsNullOrEmpty(home)) { why = "there is no home folder (HOME is not set)"; return null; }
                if (!Path.IsPathRooted(home)) { why = $"the home folder '{home}' is not a full path"; return null; }
                if (!Directory.Exists(home)) { why = $"the home folder {home} does not exist"; return null; }
                baseFolder = Path.Combine(home, ".local", "share");
            }
        }
        else
        {
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(baseFolder) || !Path.IsPathRooted(baseFolder)) { why = "there is no folder for application data (no home folder)"; return null; }
        }
        return Path.Combine(baseFolder, "Wheelcraft");
    }

    /// <summary>"content" next to the executable, else the nearest "content" folder above the working directory.</summary>
    public static string DefaultContentDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return beside;
    }
}

/// <summary>
/// One running game: the scene, the clock, input, physics, audio and the other facilities, and the
/// frame loop that drives them in a fixed order. Exactly one runtime is current at a time; hosts
/// create it, tick it and dispose it.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    static GameRuntime? current;

    public static GameRuntime? CurrentOrNull => current;

    public static GameRuntime Current =>
        current ?? throw new InvalidOperationException("No game runtime is running: start a host (window or headless) first");

    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<Type> serviceOrder = new();
    bool disposed;

    public RuntimeOptions Options { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public Scene Scene { get; }
    public LayerTable Layers { get; } = new();

    /// <summary>The application identifier from "Config/Application", or the empty text.</summary>
    public string ApplicationIdentifier { get; private set; } = "";
    internal LifecycleManager Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    float reservedBottomShare;

    /// <summary>Share (0..0.5) of the window's height held at the bottom edge by the advert banner.</summary>
    public float ReservedBottomShare
    {
        get => reservedBottomShare;
        set => reservedBottomShare = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.5f) : 0f;
    }

    /// <summary>Window pixels held at the bottom edge now.</summary>
    public int ReservedBottom => (int)Screen.ReservedBottomFor(ScreenHeight);

    /// <summary>The host's drawing of the frame (the window renders the scene; headless leaves it null).</summary>
    public Action? DrawFrame { get; set; }

    public bool QuitRequested { get; private set; }

    // Facilities with a place in the frame loop.
    public Physics2DWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }

    public GameRuntime(RuntimeOptions options)
    {
        if (current is not null) throw new InvalidOperationException("A game runtime is already running; dispose it first");
        Options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        current = this;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            if (options.LogToFile) Debug.OpenLogFile(Path.Combine(options.DataDirectory, "wheelcraft.log"));
            if (options.RandomSeed is { } seed) GameRandom.Seed(seed);
            Scene = new Scene("Main");
            Lifecycle = new LifecycleManager(this);
            Routines = new RoutineScheduler(this);
            LayerConfig.Load(this);
            ApplicationIdentifier = ApplicationConfig.LoadIdentifier(options);
            Physics = new Physics2DWorld(this);
            Tweens = new TweenSystem(this);
            Audio = new AudioSystem(this);
            Ui = new UiSystem(this);
        }
        catch
        {
            current = null;
            throw;
        }
    }

    // Everything a run keeps beyond its scene lives here, keyed by type: facilities (store, HTTP,
    // device, caches), the named single-instance components and the small per-run records of
    // static helpers. Disposing the runtime drops all of it, so a new run starts from nothing.

    /// <summary>A facility created on first use and disposed with the runtime (store, HTTP, device, caches).</summary>
    public T Service<T>(Func<GameRuntime, T> create) where T : class
    {
        lock (services)
        {
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        }
        var made = create(this);
        lock (services)
        {
            // A facility made meanwhile on another thread wins; the later one is dropped.
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
            services[typeof(T)] = made;
            serviceOrder.Add(typeof(T));
        }
        return made;
    }

    public T? TryService<T>() where T : class
    {
        lock (services) return services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>Replaces a facility (before first use), e.g. a store opened at a chosen path.</summary>
    public void SetService<T>(T service) where T : class
    {
        lock (services)
        {
            if (!services.ContainsKey(typeof(T))) serviceOrder.Add(typeof(T));
            services[typeof(T)] = service;
        }
    }

    /// <summary>The types of the services registered now, in the order they came (for checks and tools).</summary>
    public IReadOnlyList<Type> ServiceTypes
    {
        get { lock (services) return serviceOrder.ToArray(); }
    }

    /// <summary>Registers <paramref name="service"/> when none of its type is registered; true when it did (a single-instance component's claim).</summary>
    public bool TryAddService<T>(T service) where T : class
    {
        lock (services)
        {
            if (!services.TryAdd(typeof(T), service)) return false;
            serviceOrder.Add(typeof(T));
            return true;
        }
    }

    /// <summary>Drops the registration of the type only when it is <paramref name="service"/> (a destroyed component leaves a successor alone).</summary>
    public void RemoveService<T>(T service) where T : class
    {
        lock (services)
        {
            if (!services.TryGetValue(typeof(T), out var s) || !ReferenceEquals(s, service)) return;
            services.Remove(typeof(T));
            serviceOrder.Remove(typeof(T));
        }
    }

    /// <summary>Runs an action on the game loop at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    public void RequestQuit() => QuitRequested = true;

    internal string ActiveScenePath { get; private set; } = "";

    /// <summary>A scene that cannot be loaded leaves the current one as it is (the load has logged why).</summary>
    internal void ReplaceScene(string path)
    {
        var template = Resources.Load(path ?? "");
        if (template is null) return;
        Lifecycle.DestroySceneObjects();
        ActiveScenePath = path!;
        // A scene's root keeps the name it was authored with, as it would when opened directly.
        EngineObject.Instantiate(template).Name = template.Name;
    }

    /// <summary>
    /// One host frame: <see cref="Clock.FramesPerTick"/> game frames (one unless fast-forwarding), each
    /// in this order: input → posted work → Start → fixed steps (FixedUpdate, physics step,
    /// contact callbacks, fixed-step waits) → Update → routines → tweens → LateUpdate → audio →
    /// draw → end-of-frame waits → deferred destroys → physics bookkeeping.
    /// </summary>
    public void Tick(float frameSeconds)
    {
        // Fast-forward: several whole game frames per host frame, drawn once, so everything (fixed
        // steps, per-frame movers, routines) runs exactly as it would at one frame a tick.
        int frames = Clock.FramesPerTick;
        for (int i = 0; i < frames && !disposed; i++) TickOnce(frameSeconds, i == frames - 1);
    }

    void TickOnce(float frameSeconds, bool drawn)
    {
        if (disposed) return;
        var c = Clock;
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        c.FrameCount++;
        c.UnscaledDeltaTime = frameSeconds;
        c.RealtimeExact += frameSeconds;
        float scaled = MathF.Min(frameSeconds, c.MaximumDeltaTime) * c.TimeScale;
        c.DeltaTime = scaled;
        c.TimeExact += scaled;

        Input.BeginFrame();
        while (mainThreadQueue.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Debug.LogException(e, "posted work"); }
        }
        Ui.ProcessInput();
        Lifecycle.RunPendingStarts();

        c.Accumulator += scaled;
        double step = c.FixedDeltaTime;
        // A small tolerance so 0.02 + 0.02 + ... in floats does not skip a step at exact boundaries.
        while (step > 0 && c.Accumulator + 1e-9 >= step)
        {
            c.Accumulator -= step;
            c.FixedTimeExact += step;
            c.FixedStepCount++;
            c.InFixedStep = true;
            try
            {
                Scene.fixedUpdates.ForEach(LifecycleManager.fixedUpdate);
                Physics.Step((float)step);
                Physics.DispatchContacts();
                Routines.RunFixedWaits();
            }
            finally { c.InFixedStep = false; }
            Lifecycle.RunPendingStarts();
        }

        Scene.updates.ForEach(LifecycleManager.update);
        Routines.RunFrameWaits();
        Tweens.Update(scaled, frameSeconds);
        Scene.lateUpdates.ForEach(LifecycleManager.lateUpdate);
        Audio.Update(frameSeconds);

        var draw = drawn ? DrawFrame : null;
        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { Debug.LogException(e, "drawing"); }
        }

        Routines.RunEndOfFrameWaits();
        Lifecycle.FlushDestroys();
        Physics.FlushPending();
    }

    /// <summary>Tells every live behaviour the application quits (once), then tears down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        foreach (var b in FindAllBehaviours())
            LifecycleManager.Invoke(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        disposed = true;
        try
        {
            Routines.StopEverything();
            Lifecycle.DestroyAll();
            Ui.Dispose();
            Audio.Dispose();
            Tweens.Dispose();
            Physics.Dispose();
            List<(Type type, object service)> closing;
            lock (services) closing = serviceOrder.Select(t => (t, services[t])).ToList();
            for (int i = closing.Count - 1; i >= 0; i--)
            {
                if (closing[i].service is IDisposable d)
                {
                    try { d.Dispose(); }
                    catch (Exception e) { Debug.LogException(e, $"closing {closing[i].type.Name}"); }
                }
            }
            lock (services)
            {
                services.Clear();
                serviceOrder.Clear();
            }
        }
        finally
        {
            Debug.CloseLogFile();
            current = null;
        }
    }

    /// <summary>Sends the application pause message (focus lost or regained) to every live behaviour.</summary>
    /// <summary>
    /// Times the game said its scene is ready to be seen (a level loaded and framed). The window's
    /// --screenshot waits for it, so a capture shows the level rather than a half-loaded frame.
    /// </summary>
    public int SceneReadyReports { get; private set; }

    public void ReportSceneReady() => SceneReadyReports++;

    /// <summary>True while the window is in the background (it lost the focus).</summary>
    public bool InBackground { get; private set; }

    float timeScaleBeforeBackground = 1f;

    /// <summary>
    /// The window lost or got back the focus. In the background the game stands still, so a player who
    /// switches away loses nothing: game time stops (time scale 0) and the sounds that play are paused.
    /// Coming back restores the time scale the game had (unless the game changed it meanwhile) and
    /// resumes those sounds, then the behaviours hear OnApplicationPause(false) and may pause on their own.
    /// </summary>
    public void SetInBackground(bool background)
    {
        if (background == InBackground) return;
        InBackground = background;
        if (background)
        {
            timeScaleBeforeBackground = Clock.TimeScale;
            Clock.TimeScale = 0f;
            Audio.HoldAll();
        }
        else
        {
            if (Clock.TimeScale == 0f) Clock.TimeScale = timeScaleBeforeBackground;
            Audio.ReleaseHeld();
        }
        NotifyApplicationPause(background);
    }

    public void NotifyApplicationPause(bool paused)
    {
        foreach (var b in FindAllBehaviours())
            LifecycleManager.Invoke(b, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), "OnApplicationPause");
    }

    List<Behaviour> FindAllBehaviours()
    {
        var list = new List<Behaviour>();
        Scene.FindAll(list, includeInactive: false);
        list.RemoveAll(static b => !b.IsActiveAndEnabled);
        return list;
    }
}

/// <summary>Static view of the application: folders, version, quitting.</summary>
public static class Application
{
    public static string PersistentDataPath => GameRuntime.Current.Options.DataDirectory;
    public static string ContentPath => GameRuntime.Current.Options.ContentDirectory;
    public static bool IsHeadless => GameRuntime.Current.Options.Headless;
    public static string Identifier => GameRuntime.CurrentOrNull?.ApplicationIdentifier ?? "";
    public static string Version =>
        typeof(Application).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.0.0";

    /// <summary>The commit the game was built from ("" when it was not built from a git checkout).</summary>
    public static string Commit => CommitOf(typeof(Application).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
        .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion);

    /// <summary>The commit part of an informational version ("0.1.0+abc123..." gives "abc123..."), or "".</summary>
    internal static string CommitOf(string? informationalVersion)
    {
        int plus = informationalVersion?.IndexOf('+') ?? -1;
        if (plus < 0) return "";
        var commit = informationalVersion![(plus + 1)..];
        return commit.Length > 0 && commit.All(Uri.IsHexDigit) ? commit : "";
    }

    /// <summary>"Wheelcraft 0.1.0 (commit 1a2b3c4d5e6f)", or without the commit when there is none.</summary>
    public static string VersionLine => Commit is { Length: > 0 } c ? $"Wheelcraft {Version} (commit {c[..Math.Min(12, c.Length)]})" : $"Wheelcraft {Version}";
    public static void Quit() => GameRuntime.Current.RequestQuit();

    /// <summary>The scene is ready to be seen (see <see cref="GameRuntime.SceneReadyReports"/>).</summary>
    public static void ReportSceneReady() => GameRuntime.CurrentOrNull?.ReportSceneReady();
}
