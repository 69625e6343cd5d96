// Hosts: the window host (MonoGame) and the headless host (no graphics device, fixed frame time,
// scripted input). Both run the same runtime and scene code.
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Runs the game without a window: fixed frame time, silent audio, pointer input scripted at
/// screen or world points, N frames at a time. Tests and command-line tools use it. Every wait
/// is bounded in frames, so nothing driven through it can hang.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsDataDirectory;

    public GameRuntime Runtime { get; }

    /// <summary>Seconds of one frame (default 1/30, the game's frame rate).</summary>
    public float FrameTime { get; set; }

    public string DataDirectory => Runtime.Options.DataDirectory;

    /// <param name="dataDirectory">The player's data folder; null makes a temporary one, removed on dispose.</param>
    /// <exception cref="DataFolderInUseException">another store has that data folder open.</exception>
    public HeadlessHost(string? dataDirectory = null, string? contentDirectory = null, float frameTime = 1f / 30f, int? seed = 12345, bool logToFile = true, IReadOnlyList<string>? adOverrides = null)
    {
        ownsDataDirectory = dataDirectory is null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "wheelcraft-" + Guid.NewGuid().ToString("N"));
        FrameTime = frameTime;
        PlatformComponents.RegisterAll();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            ContentDirectory = contentDirectory ?? RuntimeOptions.DefaultContentDirectory(),
            Headless = true,
            Silent = true,
            RandomSeed = seed,
            LogToFile = logToFile,
            AdOverrides = adOverrides ?? Array.Empty<string>(),
        });
        try { SqliteKeyValueStore.OpenFor(Runtime); }
        catch
        {
            Runtime.Dispose();
            throw;
        }
        // Runs must not depend on the machine's network: the host reports one until a test says otherwise.
        Runtime.Service(static rt => new DeviceService(rt)).ReachabilityOverride = true;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameTime);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    // ---- scripted pointer ----

    public void PointerDown(Vector2 screen) { Runtime.Input.PointerMoved(screen); Runtime.Input.PointerPressed(screen); }
    public void PointerMove(Vector2 screen) => Runtime.Input.PointerMoved(screen);
    public void PointerUp(Vector2 screen) => Runtime.Input.PointerReleased(screen);

    /// <summary>The screen point of a world point through the main camera (identity-like when there is none).</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var cam = Camera.Main;
        if (cam is null) return new Vector2(Runtime.ScreenWidth / 2f + world.X * 72f, Runtime.ScreenHeight / 2f - world.Y * 72f);
        return cam.WorldToScreenPoint(new Vector3(world, 0), Runtime.ScreenWidth, Runtime.ScreenHeight);
    }

    public void PointerDownWorld(Vector2 world) => PointerDown(ToScreen(world));
    public void PointerMoveWorld(Vector2 world) => PointerMove(ToScreen(world));
    public void PointerUpWorld(Vector2 world) => PointerUp(ToScreen(world));

    /// <summary>Presses at the first point, drags through the rest (one point per <paramref name="framesPerPoint"/> frames) and releases at the last.</summary>
    public void StrokeWorld(IReadOnlyList<Vector2> points, int framesPerPoint = 1, int framesAfter = 1)
    {
        if (points.Count == 0) return;
        PointerDownWorld(points[0]);
        Step(framesPerPoint);
        for (int i = 1; i < points.Count; i++)
        {
            PointerMoveWorld(points[i]);
            Step(framesPerPoint);
        }
        PointerUpWorld(points[^1]);
        Step(framesAfter);
    }

    /// <summary>A tap on a screen point: pressed for one frame, released on the next.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Sets player one's gamepad as it reads from the next frame on (it stays so until set again).</summary>
    public void Pad(PadState state) => Runtime.Input.PadPolled(state);

    public void PressKey(Key key)
    {
        Runtime.Input.KeyPressed(key);
        Step();
        Runtime.Input.KeyReleased(key);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
