using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Wheelcraft.Bench;

/// <summary>
/// Strokes of 1,000 and 20,000 points drawn one point a frame through the real pointer path
/// (scripted pointer, lagging pen tip, the shipped drawing manager and stroke template) in a
/// headless level. Prints the cost of an added point near the 50th, the 1,000th and the 20,000th
/// point (each frame adds one: the ribbon's new piece, its contact tests and the collider pieces it
/// changes), the cost of the release (outline reduction and the solid body) and the process's peak
/// memory, each beside its target. The long stroke lifts the game's stroke caps, which would end it
/// far earlier: it measures that the cost stays flat, not what a player can draw.
/// </summary>
public static class DrawingBench
{
    const int Window = 20;  // frames around each measuring point, median taken

    public static void Run()
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            _ = RunOnce(1000);  // warms the code up
            var shortStroke = RunOnce(1000);
            var longStroke = RunOnce(20000);
            if (shortStroke is not { } s || longStroke is not { } l)
            {
                Console.WriteLine("drawing: skipped (the drawing manager could not be loaded, or its stroke did not complete; see the log)");
                return;
            }
            double early = l.CostAt(50), at1000 = l.CostAt(1000), late = l.CostAt(20000);
            Console.WriteLine($"drawing: strokes of {s.Points} and {l.Points} points drawn one point a frame through the pointer");
            Console.WriteLine($"  added point at the 50th:     {early:F3} ms");
            Console.WriteLine($"  added point at the 1000th:   {at1000:F3} ms ({s.CostAt(1000):F3} ms in the 1,000-point stroke)");
            Console.WriteLine($"  added point at the 20000th:  {late:F3} ms (target: at most twice the 50th, {2 * early:F3} ms) " +
                              (late <= 2 * early ? "ok" : "MISSED"));
            Console.WriteLine($"  release at 1000 points:  {s.Release:F3} ms");
            Console.WriteLine($"  release at 20000 points: {l.Release:F3} ms (target: under 20 ms) " + (l.Release < 20 ? "ok" : "MISSED"));
            var process = System.Diagnostics.Process.GetCurrentProcess();
            process.Refresh();
            Console.WriteLine($"  peak memory of the process so far: {process.PeakWorkingSet64 / (1024 * 1024)} MB (working set now {process.WorkingSet64 / (1024 * 1024)} MB)");
        }
        finally { Debug.EchoToConsole = echo; }
    }

    sealed record Result(double[] Cost, double Release, int Points)
    {
        /// <summary>Median cost of the points added just before point <paramref name="upTo"/> (and it).</summary>
        public double CostAt(int upTo)
        {
            upTo = Math.Min(upTo, Points);
            var slice = Cost[Math.Max(1, upTo - Window + 1)..(upTo + 1)].Where(c => c > 0).ToArray();
            if (slice.Length == 0) return double.NaN;
            Array.Sort(slice);
            return slice[slice.Length / 2];
        }
    }

    /// <summary>
    /// A slow wandering curve that stays in view: the pen moves 1.5 cm a frame, so each frame adds
    /// one point, and the line crosses itself now and then as a scribble does.
    /// </summary>
    static Vector2 At(float s) => new(6.5f * MathF.Sin(s * 0.0021f), 3.5f * MathF.Sin(s * 0.0037f + 0.7f));

    static Result? RunOnce(int points)
    {
        using var host = new HeadlessHost(frameTime: 0.02f, logToFile: false);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var controller = new GameObject("Game Controller").AddComponent<GameController>();
        var template = Resources.Load("Drawing/DrawingManager");
        if (template is null) return null;
        EngineObject.Instantiate(template);
        controller.IsLevelReady = true;
        host.Step();
        var manager = PD2_DrawingManager.Instance;
        if (manager is null) return null;
        manager.strokeLengthCap = float.MaxValue;
        manager.strokePointCap = int.MaxValue;

        // Arc-length steps along the curve, 1.5 cm each.
        var costAt = new double[points + 1];  // frame time of the frame that added point n
        float s = 0;
        var last = At(0);
        Vector2 Next()
        {
            var p = At(s);
            while (Vector2.Distance(p, last) < 0.015f) p = At(s += 0.5f);
            return last = p;
        }
        host.PointerDownWorld(last);
        host.Step();
        var clock = new Stopwatch();
        for (int i = 1; i < 3 * points && manager.currentDrawing is { } d && d.pointsCount < points; i++)
        {
            int before = d.pointsCount;
            host.PointerMoveWorld(Next());
            clock.Restart();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (d.pointsCount == before + 1) costAt[d.pointsCount] = ms;
        }
        if (manager.currentDrawing is not { } stroke) return null;
        int drawn = stroke.pointsCount;
        clock.Restart();
        host.PointerUpWorld(last);
        host.Step();
        _ = Physics2D.OverlapPoint(Vector2.Zero);  // the rebuilt body, counted with the release
        double release = clock.Elapsed.TotalMilliseconds;
        if (!manager.IsDrawed) return null;
        return new Result(costAt, release, drawn);
    }
}
