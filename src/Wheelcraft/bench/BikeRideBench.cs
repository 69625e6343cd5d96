using System.Numerics;
using Wheelcraft.Demo;
using Wheelcraft.Platform;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Wheelcraft.Bench;

/// <summary>
/// One bike riding headless on three strokes: a 10 m flat one, a 30° ramp and a bumpy stroke of
/// 600 points. Prints the game time it takes to arrive and the dearest frame (real time).
/// </summary>
public static class BikeRideBench
{
    public const string BikePath = "Bike/Bike_Classic";
    const float FrameTime = 1f / 30f;
    const int MaxFrames = 30 * 60;

    public readonly record struct Result(string Track, bool Arrived, float GameSeconds, double PeakFrameMs, double MeanFrameMs, float EndX);

    public static void Run()
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            Console.WriteLine($"bike ride: {BikePath}, frames of 1/30 s");
            Ride(Flat.Name, Flat.Points, Flat.Goal);       // warms the code up; the figures below are fresh runs
            foreach (var t in new[] { Flat, Ramp, Bumpy })
            {
                var r = Ride(t.Name, t.Points, t.Goal);
                Console.WriteLine(r.Arrived
                    ? $"  {r.Track}: arrived after {r.GameSeconds:F2} s of game time; frames {r.MeanFrameMs:F3} ms on average, {r.PeakFrameMs:F3} ms at the peak"
                    : $"  {r.Track}: did not arrive within {MaxFrames * FrameTime:F0} s (stopped at x = {r.EndX:F2}); peak frame {r.PeakFrameMs:F3} ms");
            }
        }
        finally
        {
            Debug.EchoToConsole = echo;
        }
    }

    public readonly record struct Track(string Name, List<Vector2> Points, float Goal);

    /// <summary>10 m of flat stroke after a metre of run-up.</summary>
    public static Track Flat => new("flat 10 m", BikeRide.Polyline(-2f, 12f, 0.25f, _ => 0f), 10f);

    /// <summary>A metre of flat, then a 30° climb 3 m high, then a plateau.</summary>
    public static Track Ramp => new("30° ramp", RampPoints(), RampTop.X + 1f);

    public static readonly Vector2 RampTop = new(3f * 1.7320508f, 3f);

    static List<Vector2> RampPoints()
    {
        var p = new List<Vector2> { new(-2, 0), new(0, 0) };
        for (int i = 1; i <= 12; i++) p.Add(RampTop * (i / 12f));
        p.Add(RampTop + new Vector2(4, 0));
        return p;
    }

    /// <summary>600 points over 30 m of small bumps (a hand-drawn stroke is about this dense).</summary>
    public static Track Bumpy => new("bumpy, 600 points", BikeRide.Polyline(-2f, 27.95f, 0.05f, BumpY), 26f);

    public static float BumpY(float x) => x < 0 ? 0 : 0.08f * MathF.Sin(x * 2.1f) + 0.05f * MathF.Sin(x * 5.3f + 1f);

    public static Result Ride(string name, List<Vector2> points, float goal)
    {
        using var host = new HeadlessHost(frameTime: FrameTime, logToFile: false);
        var ride = BikeRide.Create();
        BikeRide.BuildStroke(points);
        var bike = BikeRide.Spawn(BikePath, new Vector2(-1f, 0.75f)) ?? throw new InvalidOperationException($"{BikePath} did not load");
        host.Step(15);
        ride.Go(new[] { bike });
        var clock = new Stopwatch();
        double peak = 0, total = 0;
        int frames = 0;
        bool arrived = false;
        while (frames < MaxFrames && bike.IsPlay)
        {
            clock.Restart();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            peak = Math.Max(peak, ms);
            frames++;
            if (bike.Position.X >= goal) { arrived = true; break; }
        }
        return new Result(name, arrived, frames * FrameTime, peak, total / Math.Max(1, frames), bike.Position.X);
    }
}
