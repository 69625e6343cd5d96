using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft.Bench;

/// <summary>
/// A stroke of 1,000 points drawn one point a frame through the real pointer path (scripted
/// pointer, lagging pen tip, the shipped drawing manager and stroke template) in a headless
/// level. Prints the cost of an added point near the 50th and near the 1,000th point (each frame
/// adds one: baked ribbon, contact tests and the collider rebuild it causes) and the cost of the
/// stroke's finish (outline reduction and the solid body), each beside its target.
/// </summary>
public static class DrawingBench
{
    const int Points = 1000;
    const int Window = 20;  // frames around each measuring point, median taken
    const int Runs = 3;     // the last run is reported; the first ones warm the code up

    public static void Run()
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            (double Early, double Late, double Finish, int Points)? result = null;
            for (int i = 0; i < Runs; i++) result = RunOnce();
            if (result is not { } r)
            {
                Console.WriteLine("drawing: skipped (the drawing manager could not be loaded, or its stroke did not complete; see the log)");
                return;
            }
            var (early, late, finish, points) = r;
            Console.WriteLine($"drawing: a {points}-point stroke drawn one point a frame through the pointer");
            Console.WriteLine($"  added point at the 50th:    {early:F3} ms");
            Console.WriteLine($"  added point at the 1000th:  {late:F3} ms (target: under 0.5 ms and at most twice the 50th, {2 * early:F3} ms) " +
                              (late < 0.5 && late <= 2 * early ? "ok" : "MISSED"));
            Console.WriteLine($"  finish (reduction, solid body): {finish:F3} ms (target: under 5 ms) " + (finish < 5 ? "ok" : "MISSED"));
        }
        finally { Debug.EchoToConsole = echo; }
    }

    static (double Early, double Late, double Finish, int Points)? RunOnce()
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

        // A gentle wave across the view, points 1.5 cm apart; one physics step a frame, so the
        // tip (moving at the finger's speed once under way) adds one point each frame.
        static Vector2 At(int i) => new(-7.5f + i * 0.015f, 1.5f * MathF.Sin(i * 0.01f));
        var costAt = new double[Points + 1];  // frame time of the frame that added point n
        host.PointerDownWorld(At(0));
        host.Step();
        var clock = new Stopwatch();
        for (int i = 1; i < 3 * Points && manager.currentDrawing is { } d && d.pointsCount < Points; i++)
        {
            int before = d.pointsCount;
            host.PointerMoveWorld(At(i));
            clock.Restart();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (d.pointsCount == before + 1) costAt[d.pointsCount] = ms;
        }
        if (manager.currentDrawing is not { } stroke) return null;
        int points = stroke.pointsCount;
        clock.Restart();
        host.PointerUpWorld(At(Points));
        host.Step();
        _ = Physics2D.OverlapPoint(Vector2.Zero);  // the rebuilt body, counted with the finish
        double finish = clock.Elapsed.TotalMilliseconds;
        if (!manager.IsDrawed) return null;
        return (Median(costAt, 50), Median(costAt, points), finish, points);
    }

    /// <summary>Median cost of the points added just before point <paramref name="upTo"/> (and it).</summary>
    static double Median(double[] costAt, int upTo)
    {
        var slice = costAt[Math.Max(1, upTo - Window + 1)..(upTo + 1)].Where(c => c > 0).ToArray();
        if (slice.Length == 0) return double.NaN;
        Array.Sort(slice);
        return slice[slice.Length / 2];
    }
}
