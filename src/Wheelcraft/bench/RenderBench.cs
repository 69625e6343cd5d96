/*
 * Measures drawing cost in three stages and prints a line for each figure. Run writes a throwaway
 * content folder of generated SVG files and opens a headless runtime on it for the art and frame
 * stages. The order matters: ArtFigures empties and refills the sprite cache, and FrameFigures
 * then builds its scene from one of those sprites in the same runtime. Once that runtime is
 * disposed and the folder deleted, WindowFigures starts the game again as a child process and
 * reads its times from the child's console output, so that stage depends on the exact wording of
 * two log lines.
 */
using System.Globalization;
using System.Numerics;
using Wheelcraft.Platform;
using Debug = Wheelcraft.Platform.Debug;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Wheelcraft;

/// <summary>
/// Drawing figures for --bench: rasterising SVG art (first time and from the cache), collecting a
/// busy frame's shapes (time and bytes allocated per frame), and, where a display exists, how long
/// the window takes from start to its first drawn frame.
/// </summary>
public static class RenderBench
{
    const int SvgCount = 50;

    public static void Run(GameOptions options)
    {
        // The GUID gives each run its own folder, so the recursive delete below removes nothing
        // but this run's files. The data folder lies inside it and goes with the same delete.
        var content = Path.Combine(Path.GetTempPath(), "wheelcraft-bench-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(content, "data");
        try
        {
            WriteArt(content);
            PlatformComponents.RegisterAll();
            bool echo = Debug.EchoToConsole;
            Debug.EchoToConsole = false;
            // The using block ends before the echo setting is put back, so log lines from the
            // runtime's shutdown stay out of the figures too.
            using (var runtime = new GameRuntime(new RuntimeOptions { ContentDirectory = content, DataDirectory = data, Headless = true, Silent = true, LogToFile = false, RandomSeed = 1 }))
            {
                ArtFigures();
                FrameFigures(runtime);
            }
            Debug.EchoToConsole = echo;
        }
        finally
        {
            // A file still in use leaves the folder behind in the temp directory instead of ending
            // the benchmark.
            try { Directory.Delete(content, true); } catch (IOException) { }
        }
        WindowFigures();
    }

    static void WriteArt(string content)
    {
        var dir = Path.Combine(content, "art", "bench");
        Directory.CreateDirectory(dir);
        // The runtime reads its content from the temp folder, so the real layer configuration is
        // copied there when it exists.
        var layers = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Config", "Layers.json");
        Directory.CreateDirectory(Path.Combine(content, "Config"));
        if (File.Exists(layers)) File.Copy(layers, Path.Combine(content, "Config", "Layers.json"));
        for (int i = 0; i < SvgCount; i++)
        {
            // Different shapes, colours and a gradient in each, like the game's own art.
            int hue = i * 37 % 360;
            // The values depend on i alone, so each run draws the same art. For i = 10 the hue is
            // 370 % 360 = 10 and the second stop is 50. 37 shares no factor with 360, so the 50
            // hues all differ.
            string svg = $"""
                <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 200 200">
                  <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="hsl({hue},80%,60%)"/><stop offset="1" stop-color="hsl({(hue + 40) % 360},70%,40%)"/></linearGradient></defs>
                  <rect x="4" y="4" width="192" height="192" rx="{10 + i % 20}" fill="url(#g)" stroke="#14151F" stroke-width="6"/>
                  <circle cx="{60 + i % 80}" cy="70" r="{20 + i % 25}" fill="#FFFFFF" fill-opacity="0.8"/>
                  <path d="M20 {150 - i % 30} Q 100 {90 + i % 50} 180 {150 - i % 20} L 180 190 L 20 190 Z" fill="#5DBB45" stroke="#14151F" stroke-width="4"/>
                  <g stroke="#2B2D42" stroke-width="3" stroke-linecap="round"><line x1="100" y1="20" x2="{40 + i}" y2="120"/><line x1="100" y1="20" x2="{160 - i}" y2="120"/></g>
                </svg>
                """;
            // The two-digit number gives bench_00 to bench_49; ArtFigures and FrameFigures ask for
            // these same names.
            File.WriteAllText(Path.Combine(dir, $"bench_{i:00}.svg"), svg);
        }
    }

    static void ArtFigures()
    {
        // Without an empty cache the first pass could return finished sprites instead of
        // rasterising them.
        Art.ClearCache();
        var sw = Stopwatch.StartNew();
        Art.LoadSprite("art/bench/bench_00.svg");
        double first = sw.Elapsed.TotalMilliseconds;
        for (int i = 1; i < SvgCount; i++) Art.LoadSprite($"art/bench/bench_{i:00}.svg");
        // The watch has run on since before the first load, so this total includes it.
        double all = sw.Elapsed.TotalMilliseconds;
        // The second pass asks for the same paths again and so times cache hits. Placeholders are
        // counted because a fast time means little if the art did not load.
        int placeholders = 0;
        sw.Restart();
        for (int i = 0; i < SvgCount; i++)
            if (Art.LoadSprite($"art/bench/bench_{i:00}.svg").IsPlaceholder) placeholders++;
        double cached = sw.Elapsed.TotalMilliseconds;
        Print($"Art: rasterised {SvgCount} SVG files of 200x200 in {all:F1} ms (the first, with start-up, {first:F1} ms; target under 500 ms)");
        Print($"Art: {SvgCount} later loads from the cache in {cached * 1000:F0} us{(placeholders > 0 ? $" ({placeholders} placeholders!)" : "")}");
    }

    static void FrameFigures(GameRuntime runtime)
    {
        var camera = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 6;
        var sprite = Art.LoadSprite("art/bench/bench_01.svg");
        for (int i = 0; i < 300; i++)
        {
            var sr = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = i % 7;
            // Integer division lays the sprites out in rows of 20: x runs from -10 to 9 and y from
            // -6 to 8. For i = 47 that gives (-3, -4), with sorting order 5.
            sr.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 6, 0);
        }
        for (int l = 0; l < 10; l++)
        {
            var line = new GameObject("line" + l).AddComponent<LineRenderer>();
            var pts = new Vector3[100];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(i * 0.2f - 10, MathF.Sin(i * 0.3f + l) + l - 5, 0);
            line.SetPositions(pts);
        }
        for (int p = 0; p < 5; p++)
        {
            var ps = new GameObject("fx" + p).AddComponent<ParticleSystem>();
            // With a rate of 200 and a lifetime of 1, each system should level off near 200
            // particles.
            ps.rateOverTime = 200;
            ps.startLifetime = 1;
            ps.colorOverLifetime = true;
            ps.Transform.Position = new Vector3(p * 4 - 8, 0, 0);
        }
        var ground = new GameObject("ground").AddComponent<PolygonRenderer>();
        ground.SetPoints(new Vector2[] { new(-11, -6), new(11, -6), new(11, -4), new(5, -3), new(0, -4.5f), new(-6, -3.5f), new(-11, -4) });
        ground.outlineWidth = 0.1f;

        var list = new DrawList();
        const float frame = 1 / 30f;
        // These 60 ticks add up to 2 seconds, twice the particle lifetime, so the particle count
        // has settled before timing. They also get compilation and the first growth of the reused
        // list out of the way.
        for (int i = 0; i < 60; i++) { runtime.Tick(frame); SceneDrawing.Collect(list); }
        const int frames = 300;
        // The counter only grows and covers the calling thread alone, so each figure is a
        // difference of two readings and leaves out work on other threads.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) SceneDrawing.Collect(list);
        double collect = sw.Elapsed.TotalMilliseconds / frames;
        long collectBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        // The scene moves on by 10 seconds here. The shape counts printed below come from the last
        // Collect, before these ticks, while the particles are counted after them.
        for (int i = 0; i < frames; i++) runtime.Tick(frame);
        double tick = sw.Elapsed.TotalMilliseconds / frames;
        long tickBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Print($"Drawing: a frame of {list.Count} shapes ({list.Vertices.Length} vertices, {list.Indices.Length / 3} triangles) collected in {collect:F3} ms, {collectBytes / (double)frames:F0} bytes allocated per frame");
        Print($"Drawing: the frame loop with 5 particle systems ({CountParticles()} particles) takes {tick:F3} ms, {tickBytes / (double)frames:F0} bytes allocated per frame");
    }

    static int CountParticles()
    {
        int n = 0;
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>()) n += ps.ParticleCount;
        return n;
    }

    /// <summary>
    /// In seconds. The message for a run without content spells out the same number, so change both
    /// together.
    /// </summary>
    const double FirstContentTarget = 0.8;

    /// <summary>
    /// Starts the game on the current display with a fresh data folder and reads the times it logs:
    /// its first drawn frame, and its first frame with content (scene shapes or widgets, not the
    /// camera's plain colour). The game is stopped once the second line is in (or after 20 s).
    /// </summary>
    static void WindowFigures()
    {
        // Only Linux is skipped, and only when both variables are empty; either kind of display is
        // enough.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
        {
            Print("Window: skipped (no DISPLAY; run under Xvfb for this figure)");
            return;
        }
        var self = Environment.ProcessPath;
        var dll = typeof(RenderBench).Assembly.Location;
        if (self is null) { Print("Window: skipped (cannot find the game's executable)"); return; }
        var tmp = Path.Combine(Path.GetTempPath(), "wheelcraft-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        try
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the program was started through the dotnet host, the process path is the host
            // itself, which needs the assembly as its first argument.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(dll);
            foreach (var a in new[] { "--data-dir", tmp, "--verbose" }) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) { Print("Window: skipped (the game did not start)"); return; }
            // Error output is read and dropped, because a full pipe would block the child.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // -1 means the line has not been seen.
            double first = -1, content = -1;
            string? detail = null;
            var done = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the output, so a game that exits early ends the wait at
                // once.
                if (e.Data is null) { done.Set(); return; }
                // Neither marker contains the other, so the content line is not taken for the
                // plain first frame.
                if (Seconds(e.Data, "First frame drawn after ") is { } f) first = f;
                if (Seconds(e.Data, "First frame with content drawn after ") is { } c)
                {
                    content = c;
                    int open = e.Data.IndexOf('(');
                    detail = open >= 0 ? e.Data[open..] : null;
                }
                // The two lines come in either order (a first frame that has content is logged as such first).
                if (first >= 0 && content >= 0) done.Set();
            };
            p.BeginOutputReadLine();
            done.Wait(TimeSpan.FromSeconds(20));
            // The game is still running in the normal case. Waiting for its exit lets it release
            // its files before the folder is deleted, and makes the exit code readable.
            if (!p.HasExited)
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.WaitForExit(10_000);
            }
            // ExitCode throws while the process is running, hence the -1.
            if (first < 0) { Print($"Window: no frame was drawn (exit code {(p.HasExited ? p.ExitCode : -1)})"); return; }
            Print(string.Create(CultureInfo.InvariantCulture, $"Window: first frame drawn {first:F3} s after the process started"));
            Print(content < 0
                ? "Window: no frame with content within 20 s (target for the published build: under 0.8 s)" + Judged(false)
                : string.Create(CultureInfo.InvariantCulture,
                    $"Window: first frame with content {content:F3} s after the process started {detail} (target for the published build: under {FirstContentTarget:F1} s){Judged(content < FirstContentTarget)}"));
        }
        finally
        {
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
    }

    /// <summary>" ok" or " MISSED" in a published (ReadyToRun) build, where the start-up target is judged; nothing in others.</summary>
    static string Judged(bool met) => Bench.PhysicsBench.IsReadyToRun(typeof(RenderBench).Assembly) ? met ? " ok" : " MISSED" : "";

    /// <summary>The seconds in a line "…{marker}N s…", or null.</summary>
    static double? Seconds(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        // For "First frame drawn after 0.412 s" the rest is "0.412 s" and end is 5, which gives
        // 0.412. An end of 0 or -1 means no number or no unit, and the result is null.
        var rest = line[(at + marker.Length)..];
        int end = rest.IndexOf(" s", StringComparison.Ordinal);
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    static void Print(string line) => Console.WriteLine("  " + line);
}
