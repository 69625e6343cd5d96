using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Wheelcraft.Platform;

public sealed class WindowHostOptions
{
    /// <summary>Save a PNG of the scene once it is ready to this file and exit.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames drawn at least before the screenshot is taken.</summary>
    public int ScreenshotFrame { get; init; } = 12;

    /// <summary>
    /// The scene reports when it is ready (<see cref="GameRuntime.ReportSceneReady"/>, a level once it is
    /// framed): the screenshot waits for that. Otherwise it is taken once no tween has run for a few frames.
    /// </summary>
    public bool ScreenshotWaitsForReady { get; init; }

    /// <summary>Longest wait for a ready scene before the screenshot is taken anyway (with a warning).</summary>
    public TimeSpan ScreenshotPatience { get; init; } = TimeSpan.FromSeconds(30);

    public bool FullScreen { get; init; }

    /// <summary>Content path of the window's icon (an SVG, see <see cref="AppIcon"/>); null keeps the default one.</summary>
    public string? IconArt { get; init; }

    /// <summary>
    /// On a display faster than the game's frame rate, draw at the display's rate with moving things
    /// carried smoothly between the game's frames (<see cref="FrameInterpolation"/>). Off: one draw per game frame.
    /// </summary>
    public bool SmoothMotion { get; init; } = true;

    /// <summary>Opens the first scene once the runtime exists.</summary>
    public Action<GameRuntime>? Boot { get; init; }
}

/// <summary>
/// The desktop window: a MonoGame game that feeds input to the runtime and ticks it every frame;
/// the runtime's draw step renders the scene through the main camera, letterboxed. It logs
/// "First frame drawn after N s" once (the start-up benchmark reads it). With the environment
/// variable WHEELCRAFT_TRACE_POINTER=1 it also logs the pointer's presses, drags and releases in
/// window pixels ("Pointer down at X,Y", "Pointer drag to X,Y", "Pointer up at X,Y"), so window
/// tests can see synthetic input arrive.
/// </summary>
public static class WindowHost
{
    /// <summary>The environment variable that turns on the pointer trace.</summary>
    public const string TracePointerVariable = "WHEELCRAFT_TRACE_POINTER";

    /// <summary>The environment variable that gives the display's refresh rate (Hz) where SDL cannot tell it (Xvfb), or overrides it.</summary>
    public const string DisplayRateVariable = "WHEELCRAFT_DISPLAY_HZ";

    /// <summary>Runs until the window closes; the exit code is 0, 1 when start-up failed, 3 when another copy has the data folder.</summary>
    public static int Run(RuntimeOptions options, WindowHostOptions host)
    {
        // Without a display SDL may fall back to an off-screen driver: a run nobody sees, or a
        // screenshot of nothing. Refuse before anything is opened.
        if (MissingDisplay() is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }
        // The store is opened before the window so a second copy of the game stops without showing one.
        SqliteKeyValueStore store;
        try
        {
            if (options.LogToFile) Debug.OpenLogFile(Path.Combine(options.DataDirectory, "wheelcraft.log"));
            store = SqliteKeyValueStore.Open(options.DataDirectory, options.StoreLockWait);
        }
        catch (DataFolderInUseException e)
        {
            TellUser(e.Message);
            return 3;
        }
        try
        {
            KeepToRealDisplays();
            using var game = new WindowGame(options, host, store);
            // A session ending (log-out, shutdown, `kill`) or Ctrl+C in the terminal closes the game as
            // its window's close button does, so the store and the window's size are saved; a second
            // signal ends it at once.
            using var onTerm = StopOn(PosixSignal.SIGTERM, game);
            using var onInt = StopOn(PosixSignal.SIGINT, game);
            game.Run();
            // Everything is saved by now (the runtime closed the store while the game exited; closing it
            // again does nothing); closing the window must not keep the process here.
            store.Dispose();
            ExitWatchdog.Arm(game.ExitCode);
            return game.ExitCode;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException or TypeInitializationException
                                       || (e is NullReferenceException && FirstFrameSeconds < 0))   // MonoGame's own, when SDL gave it no window
        {
            // With only real displays allowed, SDL's video failing to start means none could be reached.
            var sdlError = MonoGameSdl.LastError();
            Debug.Log($"Window: start-up failed: {e.GetType().Name}: {e.Message}; SDL: {sdlError ?? "no error"}");
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (realDisplayOnly.Length > 0 && sdlError is not null && sdlError.Contains("video", StringComparison.OrdinalIgnoreCase))
                Console.Error.WriteLine($"no display: cannot reach {display}; set DISPLAY or use --headless");
            else
                // The display answered, so what failed is the graphics: no OpenGL 3 driver for it.
                TellUser($"cannot open the game window: no usable OpenGL 3 graphics{(display is null ? "" : " on display " + display)} ({sdlError ?? e.GetBaseException().Message}). "
                    + "Install or update the graphics driver (on Linux the Mesa packages libgl1-mesa-dri and libglx-mesa0), or run with --headless");
            return 1;
        }
        finally
        {
            store.Dispose();   // normally already closed with the runtime; this covers a failed start
        }
    }

    static string realDisplayOnly = "";

    static PosixSignalRegistration? StopOn(PosixSignal signal, WindowGame game)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                if (game.StopRequested) return;
                context.Cancel = true;
                game.RequestStop();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Set to "desktop" by the game's launchers (the .desktop file, the macOS bundle), where nobody sees standard error.</summary>
    public const string LauncherVariable = "WHEELCRAFT_LAUNCHER";

    /// <summary>True when a desktop launcher started the game rather than a terminal.</summary>
    public static bool StartedFromLauncher => Environment.GetEnvironmentVariable(LauncherVariable) == "desktop";

    /// <summary>
    /// A reason the game will not start: on standard error, and, when a desktop launcher started the
    /// game (stderr goes nowhere a player looks), also in a small message window.
    /// </summary>
    public static void TellUser(string message)
    {
        Console.Error.WriteLine(message);
        if (StartedFromLauncher && MissingDisplay() is null) MessageWindow.Show(message);
    }

    /// <summary>
    /// On Linux SDL falls back to an off-screen driver when the display named cannot be reached,
    /// which would run the game unseen; unless the user chose a driver, only X11 and Wayland are allowed.
    /// </summary>
    static void KeepToRealDisplays()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        realDisplayOnly = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "wayland,x11" : "x11,wayland";
        if (!MonoGameSdl.SetHint("SDL_VIDEODRIVER", realDisplayOnly)) realDisplayOnly = "";
    }

    /// <summary>The message for a Linux session with neither an X nor a Wayland display, else null.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display: set DISPLAY or use --headless";
    }

    /// <summary>Seconds from process start to the first drawn frame of the last window (for the benchmark).</summary>
    public static double FirstFrameSeconds { get; internal set; } = -1;

    /// <summary>Seconds from process start to the first drawn frame with scene shapes or widgets in it.</summary>
    public static double FirstContentSeconds { get; internal set; } = -1;
}

internal sealed class WindowGame : Game
{
    readonly RuntimeOptions options;
    readonly WindowHostOptions host;
    readonly GraphicsDeviceManager graphics;
    readonly IKeyValueStore store;
    readonly bool tracePointer = Environment.GetEnvironmentVariable(WindowHost.TracePointerVariable) == "1";
    GameRuntime? runtime;
    WindowSceneRenderer? scene;
    int framesDrawn;
    readonly FrameInterpolation interpolation = new();
    int displayRate;             // refreshes a second, 0 when unknown
    bool smooth;                 // drawing at the display's rate between the game's frames
    readonly FramePacer pacer = new();
    System.Numerics.Vector2 lastTraced = new(float.NaN);

    public int ExitCode { get; private set; }

    public WindowGame(RuntimeOptions options, WindowHostOptions host, IKeyValueStore store)
    {
        this.options = options;
        this.host = host;
        this.store = store;
        var placement = WindowPlacement.Load(options.DataDirectory);
        // A window remembered from a larger display must still fit on this one.
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (display.Width > 0 && display.Height > 0)
            placement = placement.FittedTo(display.Width, display.Height);
        windowedSize = (placement.Width, placement.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = placement.Width,
            PreferredBackBufferHeight = placement.Height,
            IsFullScreen = host.FullScreen || placement.FullScreen,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = "Wheelcraft";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnResized;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 30);
    }

    protected override void Initialize()
    {
        base.Initialize();
        scene = new WindowSceneRenderer(GraphicsDevice);
        PlatformComponents.RegisterAll();
        runtime = new GameRuntime(options);
        runtime.SetService(store);
        runtime.ScreenWidth = GraphicsDevice.PresentationParameters.BackBufferWidth;
        runtime.ScreenHeight = GraphicsDevice.PresentationParameters.BackBufferHeight;
        runtime.DrawFrame = DrawScene;
        displayRate = MonoGameSdl.RefreshRate(Window.Handle);
        if (int.TryParse(Environment.GetEnvironmentVariable(WindowHost.DisplayRateVariable), out int given) && given is > 0 and <= 1000) displayRate = given;
        Debug.Log(displayRate > 0 ? $"Display refreshes {displayRate} times a second" : "Display refresh rate unknown: drawing once per game frame");
        runtime.Ui.AttachWindow(this);
        SetIcon();
        SdlPointerEvents.Install(runtime.Input, tracePointer ? Trace : null);
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Debug.Log($"Wheelcraft {Application.Version} window: data in {options.DataDirectory}, content from {options.ContentDirectory}");
        try { host.Boot?.Invoke(runtime); }
        catch (Exception e) { Debug.LogException(e, "start-up"); }
        Activated += (_, _) => runtime?.SetInBackground(false);
        Deactivated += (_, _) => { runtime?.Input.PointerLost(); ReleaseKeys(); runtime?.SetInBackground(true); };
    }

    volatile bool stopRequested;

    public bool StopRequested => stopRequested;

    /// <summary>Asks the game to close at its next frame, from any thread (a signal's).</summary>
    public void RequestStop() => stopRequested = true;

    bool stopping;

    protected override void Update(GameTime gameTime)
    {
        if (runtime is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        runtime.ScreenWidth = pp.BackBufferWidth;
        runtime.ScreenHeight = pp.BackBufferHeight;
        int fps = runtime.Clock.TargetFrameRate;
        int logicRate = fps > 0 ? fps : 60;
        SetSmooth(host.SmoothMotion && displayRate > logicRate);
        var target = TimeSpan.FromSeconds(1.0 / (smooth ? displayRate : logicRate));
        if (TargetElapsedTime != target) TargetElapsedTime = target;

        if (smooth) RunGameFrames(gameTime.ElapsedGameTime.TotalSeconds, 1.0 / logicRate);
        else
        {
            FeedInput();
            runtime.Tick((float)gameTime.ElapsedGameTime.TotalSeconds);
        }
        if (stopRequested && !stopping)
        {
            stopping = true;
            Debug.Log("Asked to stop (a signal): closing");
        }
        if (runtime.QuitRequested || stopRequested) Exit();
        base.Update(gameTime);
    }

    void SetSmooth(bool on)
    {
        if (on == smooth) return;
        smooth = on;
        interpolation.Clear();
        pacer.Reset();
        // Smooth: the game's frames draw nothing themselves; every display refresh draws (Draw).
        runtime!.DrawFrame = on ? null : DrawScene;
        Debug.Log($"Drawing {(on ? $"at the display's {displayRate} Hz, moving things carried between the game's frames" : "once per game frame")}");
    }

    /// <summary>Runs the game frames that fall due in a refresh of <paramref name="elapsed"/> seconds.</summary>
    void RunGameFrames(double elapsed, double frame)
    {
        pacer.FrameSeconds = frame;
        int due = pacer.Refresh(elapsed);
        for (int i = 0; i < due; i++)
        {
            FeedInput();
            runtime!.Tick((float)frame);
            interpolation.Capture(runtime);
            if (runtime.QuitRequested) return;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // At one draw per game frame the scene is drawn inside the runtime's frame (DrawScene) and
        // this only counts and captures; when smooth, every refresh draws here.
        if (smooth && runtime is not null)
        {
            interpolation.Apply(pacer.Alpha);
            try { DrawScene(); }
            catch (Exception e) { Debug.LogException(e, "drawing"); }
            finally { interpolation.Restore(); }
        }
        framesDrawn++;
        if (framesDrawn == 1 && WindowHost.FirstFrameSeconds < 0)
        {
            WindowHost.FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn after {WindowHost.FirstFrameSeconds:F3} s"));
        }
        // The screenshot counts game frames, however many refreshes drew them.
        if (host.ScreenshotFile is { } file && ScreenshotDue())
        {
            SaveScreenshot(file);
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>The game's own icon in the title bar and task switcher, instead of the framework's logo.</summary>
    void SetIcon()
    {
        if (host.IconArt is null) return;
        var icon = AppIcon.Picture(host.IconArt, 64);
        if (icon.IsPlaceholder || !MonoGameSdl.SetWindowIcon(Window.Handle, icon.Pixels, icon.Width, icon.Height))
            Debug.Log("Window: the game's icon could not be set; the window shows the default one");
    }

    int framesSettled;
    int lastSettledFrame = -1;
    int readySeenAtFrame = -1;
    readonly Stopwatch sinceStart = Stopwatch.StartNew();

    /// <summary>Whether the frame just drawn is the one to capture (see <see cref="WindowHostOptions.ScreenshotWaitsForReady"/>).</summary>
    bool ScreenshotDue()
    {
        if (runtime is null) return false;
        // Game frames, however many refreshes drew them.
        int frames = smooth ? runtime.Clock.FrameCount : framesDrawn;
        if (frames < host.ScreenshotFrame) return false;
        if (sinceStart.Elapsed > host.ScreenshotPatience)
        {
            Debug.LogWarning($"Screenshot: the scene was not ready after {host.ScreenshotPatience.TotalSeconds:0} s; saving the frame as it is");
            return true;
        }
        if (host.ScreenshotWaitsForReady)
        {
            if (runtime.SceneReadyReports == 0) return false;
            // The report comes from a frame's update; the next frame drawn shows the framed scene.
            if (readySeenAtFrame < 0) readySeenAtFrame = frames;
            return frames > readySeenAtFrame;
        }
        if (frames != lastSettledFrame)
        {
            lastSettledFrame = frames;
            framesSettled = runtime.Tweens.ActiveCount == 0 ? framesSettled + 1 : 0;
        }
        return framesSettled >= 10 || frames >= 90;
    }

    void DrawScene()
    {
        var pp = GraphicsDevice.PresentationParameters;
        scene?.Draw(Camera.Main, pp.BackBufferWidth, pp.BackBufferHeight);
        runtime!.Ui.Draw();
        if (WindowHost.FirstContentSeconds < 0 && (scene?.List.Count > 0 || runtime.Ui.DrawnCount > 0))
        {
            // The first frame that shows the game rather than the camera's plain colour.
            WindowHost.FirstContentSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"First frame with content drawn after {WindowHost.FirstContentSeconds:F3} s ({scene?.List.Count ?? 0} shapes, {runtime.Ui.DrawnCount} widgets)"));
        }
    }

    /// <summary>
    /// Full screen and back. Leaving it gives the window the size it had before (or the size it was
    /// placed at, when it opened full screen), not the size the full screen left behind.
    /// </summary>
    void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0) windowedSize = (b.Width, b.Height);
        }
        graphics.ToggleFullScreen();
        if (graphics.IsFullScreen) return;
        var (w, h) = windowedSize;
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.ApplyChanges();
        Debug.Log($"Windowed again at {w}x{h}");
    }

    /// <summary>Keeps the back buffer the size of the window, so the letterbox follows a resize.</summary>
    void OnResized(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (!graphics.IsFullScreen) windowedSize = (b.Width, b.Height);
        if (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight)
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        Debug.Log($"Window resized to {b.Width}x{b.Height}");
    }

    void SaveScreenshot(string file)
    {
        string? partial = null;
        try
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var data = new Microsoft.Xna.Framework.Color[w * h];
            GraphicsDevice.GetBackBufferData(data);
            using var tex = new Texture2D(GraphicsDevice, w, h);
            tex.SetData(data);
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            // Written beside the target and moved into place, so a failure never leaves half a PNG.
            partial = full + ".partial";
            using (var stream = File.Create(partial)) tex.SaveAsPng(stream, w, h);
            File.Move(partial, full, overwrite: true);
            partial = null;
            Debug.LogNotice($"Screenshot saved to {file}");
        }
        catch (Exception e)
        {
            // Name the file asked for, not the temporary one beside it.
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            if (partial is not null) why = why.Replace(partial, file);
            Debug.LogError($"Screenshot failed: cannot write {file}: {why}");
            ExitCode = 1;
        }
        finally
        {
            if (partial is not null) try { File.Delete(partial); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    void FeedInput()
    {
        var input = runtime!.Input;
        if (!SdlPointerEvents.Active) PollPointer(input);
        // A pad in the hands of someone looking at another window does not play this one.
        input.PadPolled(IsActive ? pads.Read() : PadState.None);
        if (fullScreenToggles > 0)
        {
            fullScreenToggles = 0;
            ToggleFullScreen();
        }
    }

    // Keys come from the window's key events rather than a once-a-frame look at the keyboard, which
    // misses a tap whose press and release fall between two frames (a quick key press, or xdotool's).
    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11 && !keysDown.Contains(Key.F11)) fullScreenToggles++;
        if (!KeyMap.TryGetValue(e.Key, out var key) || !keysDown.Add(key)) return;  // auto-repeat while held
        runtime?.Input.KeyPressed(key);
    }

    /// <summary>A window that loses the focus may never hear its keys' releases: they end here.</summary>
    void ReleaseKeys()
    {
        foreach (var key in keysDown) runtime?.Input.KeyReleased(key);
        keysDown.Clear();
    }

    void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (!KeyMap.TryGetValue(e.Key, out var key) || !keysDown.Remove(key)) return;
        runtime?.Input.KeyReleased(key);
    }

    /// <summary>Fallback when SDL's event stream cannot be watched: sample the pointer once a frame.</summary>
    void PollPointer(InputState input)
    {
        var (pos, pressed) = PointerReader.Read(this);
        input.PointerMoved(pos);
        if (pressed != wasPressed)
        {
            if (pressed) input.PointerPressed(pos); else input.PointerReleased(pos);
            wasPressed = pressed;
            if (tracePointer) Trace(pressed ? "down at" : "up at", pos);
        }
        else if (pressed && tracePointer && pos != lastTraced) Trace("drag to", pos);
    }

    void Trace(string what, System.Numerics.Vector2 pos)
    {
        lastTraced = pos;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Pointer {what} {pos.X:0},{pos.Y:0}"));
    }

    bool wasPressed;
    readonly HashSet<Key> keysDown = new();
    readonly GamePadReader pads = new();

    int fullScreenToggles;

    static readonly Dictionary<Keys, Key> KeyMap = BuildKeyMap();

    static Dictionary<Keys, Key> BuildKeyMap()
    {
        var list = new List<(Keys, Key)>();
        for (int i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((Keys.D0 + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete),
            (Keys.Tab, Key.Tab), (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.OemTilde, Key.BackQuote), (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
        });
        return list.ToDictionary(p => p.Item1, p => p.Item2);
    }

    /// <summary>The size the window last had out of full screen, remembered for the next start.</summary>
    (int width, int height) windowedSize;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (runtime is not null)
            Debug.Log($"Drew {framesDrawn} frames for {runtime.Clock.FrameCount} game frames");
        // A screenshot run is a tool's run: it leaves the player's window as it was.
        if (host.ScreenshotFile is null)
            new WindowPlacement(windowedSize.width, windowedSize.height, graphics.IsFullScreen).Clamped().Save(options.DataDirectory);
        SdlPointerEvents.Uninstall();
        runtime?.Dispose();
        runtime = null;
        scene?.Dispose();
        scene = null;
        base.OnExiting(sender, args);
    }
}

/// <summary>
/// The primary pointer in window pixels. SDL's event-driven, window-relative mouse state follows a
/// drag under synthetic input where MonoGame's Mouse.GetState (SDL's global state) was seen frozen
/// at the press point, so that is read first; Mouse.GetState is the fallback. Touch wins when present.
/// </summary>
internal static class PointerReader
{
    internal static (System.Numerics.Vector2 pos, bool pressed) Read(Game game)
    {
        var touches = Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetState();
        foreach (var t in touches)
        {
            if (t.State is Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Pressed or Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Moved)
                return (new System.Numerics.Vector2(t.Position.X, t.Position.Y), true);
        }
        if (MonoGameSdl.TryGetMouseState(out int x, out int y, out uint buttons))
            return (new System.Numerics.Vector2(x, y), (buttons & 1u) != 0);
        var m = Mouse.GetState(game.Window);
        return (new System.Numerics.Vector2(m.X, m.Y), m.LeftButton == ButtonState.Pressed);
    }
}
