using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Sandbox;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Wheelcraft.Bench;

/// <summary>
/// The sandbox scene, headless, with five test vehicles driving on a 600-point drawn stroke for
/// ten seconds of game time (600 frames of 1/60 s, 500 physics steps of 0.02 s). Prints the time
/// of the first run in this process (cold: code not yet compiled) and of later runs (warm), the
/// speed against real time, and what our code allocates per frame once running. A second fresh
/// process gives the figure a player meets: the game's own start-up first (the loading screen and
/// its physics warm-up), then one run.
/// </summary>
public static class PhysicsBench
{
    const int VehicleCount = 5;
    const int StrokePoints = 600;
    const int Frames = 600;
    const int SteadyFrom = 120;
    const int WarmUpRuns = 5;
    const int WarmRuns = 10;

    readonly struct Result
    {
        public double SetupMs { get; init; }
        public double SimulationMs { get; init; }
        public int Steps { get; init; }
        public double BytesPerFrame { get; init; }
        public double AetherBytesPerFrame { get; init; }
        /// <summary>Methods the runtime compiled on this thread during the simulation, and the time it took.</summary>
        public long CompiledMethods { get; init; }
        public double CompileMs { get; init; }
        public int Shapes { get; init; }
        public float Travelled { get; init; }
        public double TotalMs => SetupMs + SimulationMs;
    }

    public static void Run(string? contentDirectory)
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            Console.WriteLine($"physics: sandbox, {VehicleCount} vehicles on a {StrokePoints}-point stroke, {Frames} frames of 1/60 s");
            var cold = RunOnce();
            // Unmeasured runs first, so the runtime has finished compiling the hot code at full speed.
            for (int i = 0; i < WarmUpRuns; i++) RunOnce();
            var warm = new List<Result>();
            for (int i = 0; i < WarmRuns; i++)
            {
                // Each run starts on a clean heap, so one run's garbage is not collected in the next one's timing.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                warm.Add(RunOnce());
            }
            warm.Sort((a, b) => a.SimulationMs.CompareTo(b.SimulationMs));
            var median = warm[warm.Count / 2];
            Print("cold", cold);
            Print($"warm (median of {WarmRuns})", median);
            Print("warm (best)", warm[0]);
            var afterStart = AfterStartInFreshProcess(contentDirectory, out string? afterStartProblem);
            Console.WriteLine($"  steady state (frames {SteadyFrom}..{Frames}): {median.BytesPerFrame:F1} bytes allocated per frame, " +
                              $"of which Aether's own {median.AetherBytesPerFrame:F1}, ours {median.BytesPerFrame - median.AetherBytesPerFrame:F1}");
            Console.WriteLine($"  the stroke was split into {median.Shapes} convex pieces; the vehicles drove {median.Travelled:F1} m on average");
            int clockCalls = PhysicsLibraryCheck.SolverStopwatchCalls();
            Console.WriteLine(clockCalls == 0
                ? "  the physics library's island solver reads no clock (its stopwatch calls are removed at build time)"
                : $"  MISSED: the physics library's island solver still makes {clockCalls} stopwatch calls (the package's own copy is loaded)");
            double ratio = cold.SimulationMs / median.SimulationMs;
            bool published = IsReadyToRun(typeof(PhysicsBench).Assembly);
            string build = published ? "published (ReadyToRun)" : "just-in-time";
            string Judge(double r) => published ? r <= ColdToWarmTarget ? " ok" : " MISSED" : "";
            Console.WriteLine($"  cold simulation {ratio:F2}x the warm one in this {build} build " +
                              $"(target for the published build: at most {ColdToWarmTarget:F1}x){Judge(ratio)}");
            if (afterStart is { } first)
            {
                double r = first / median.SimulationMs;
                Console.WriteLine($"  after start-up simulation {r:F2}x the warm one in this {build} build " +
                                  $"(target for the published build: at most {ColdToWarmTarget:F1}x){Judge(r)}");
            }
            else Console.WriteLine($"  after start-up: no figure ({afterStartProblem})");
            Console.WriteLine("  against the code before the speed work (warm at least 22 % faster): bench/compare-physics.sh; " +
                              "published warm against the Release build's (no slower): bench/compare-builds.sh");
        }
        finally
        {
            Debug.EchoToConsole = echo;
        }
    }

    const double ColdToWarmTarget = 1.6;
    const string AfterStartLabel = "after start-up";

    /// <summary>
    /// --bench-after-start: the game's own start-up, headless, until the loading screen's physics
    /// warm-up has run and the runtime has finished the recompiles it queued (as the loading screen's
    /// remaining seconds allow), then one run of the scene, printed as the other figures are.
    /// </summary>
    public static int RunAfterStart(string? contentDirectory)
    {
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            var clock = Stopwatch.StartNew();
            using (var host = new HeadlessHost(contentDirectory: contentDirectory ?? RuntimeOptions.DefaultContentDirectory(), logToFile: false, adOverrides: new[] { "off" }))
            {
                GameBoot.Start(host.Runtime, GameOptions.Parse(Array.Empty<string>(), out _));
                if (!host.Until(() => Wheelcraft.Gameplay.GameController.Instance?.uiLoading is { IsWarmedUp: true }, 300))
                {
                    Console.WriteLine($"  {AfterStartLabel}: the loading screen's physics warm-up did not finish");
                    return 1;
                }
            }
            double started = clock.Elapsed.TotalMilliseconds;
            double settled = WaitForRecompiles(TimeSpan.FromSeconds(LoadingScreenSeconds - started / 1000.0));
            var r = RunOnce();
            Print($"{AfterStartLabel} (start-up {started:F0} ms, then {settled:F0} ms for the recompiles)", r);
            return 0;
        }
        finally
        {
            Debug.EchoToConsole = echo;
        }
    }

    /// <summary>The start-up loading screen's standing time (seconds), which the recompiles may use.</summary>
    const double LoadingScreenSeconds = 7.0;

    /// <summary>Waits until the runtime has compiled no new method for a quarter of a second, at most <paramref name="limit"/>; answers the milliseconds waited.</summary>
    static double WaitForRecompiles(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        long count = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = clock.Elapsed;
        while (clock.Elapsed < limit && clock.Elapsed - quietSince < TimeSpan.FromMilliseconds(250))
        {
            Thread.Sleep(20);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != count) { count = now; quietSince = clock.Elapsed; }
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The simulation time of <see cref="RunAfterStart"/> in a child process of this game, or null with why.</summary>
    static double? AfterStartInFreshProcess(string? contentDirectory, out string? problem)
    {
        problem = null;
        var (file, leading) = GameExecutable.ForThisProcess(typeof(PhysicsBench).Assembly);
        var info = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in leading) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--bench-after-start");
        if (contentDirectory is not null) { info.ArgumentList.Add("--content"); info.ArgumentList.Add(contentDirectory); }
        try
        {
            using var p = System.Diagnostics.Process.Start(info);
            if (p is null) { problem = "the game did not start"; return null; }
            var error = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                problem = "the run took over two minutes";
                return null;
            }
            foreach (var line in output.Result.Split('\n'))
            {
                if (!line.StartsWith("  " + AfterStartLabel, StringComparison.Ordinal)) continue;
                Console.WriteLine(line.TrimEnd());
                int at = line.IndexOf("simulation ", StringComparison.Ordinal);
                if (at < 0) break;
                var number = line[(at + "simulation ".Length)..].Split(' ')[0];
                if (double.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms)) return ms;
                break;
            }
            problem = $"exit code {p.ExitCode}: {(output.Result + error.Result).Trim()}";
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = "the game could not be started: " + e.Message;
            return null;
        }
    }

    /// <summary>True for an assembly compiled ahead of time (it carries a native code header beside its IL).</summary>
    internal static bool IsReadyToRun(System.Reflection.Assembly assembly)
    {
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    static void Print(string label, in Result r)
    {
        double seconds = r.SimulationMs / 1000.0;
        double gameSeconds = Frames / 60.0;
        Console.WriteLine($"  {label}: {r.TotalMs:F1} ms in all (set-up {r.SetupMs:F1} ms, simulation {r.SimulationMs:F1} ms), " +
                          $"{r.Steps / seconds:F0} steps/s, {gameSeconds / seconds:F0}x real time" +
                          (r.CompiledMethods > 0 ? $"; {r.CompileMs:F1} ms of the simulation compiling {r.CompiledMethods} methods" : ""));
    }

    static Result RunOnce()
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(frameTime: 1f / 60f, logToFile: false);
        if (!GameBoot.OpenScene("Sandbox/Sandbox")) throw new InvalidOperationException("the sandbox scene did not load");
        var template = Resources.Load("Sandbox/TestVehicle") ?? throw new InvalidOperationException("no test vehicle");
        for (int i = 1; i < VehicleCount; i++)
            EngineObject.Instantiate(template, new Vector3(-4f + 4f * i, StrokeY(-4f + 4f * i) + 0.7f, 0), 0);
        var drawing = EngineObject.FindObjectOfType<SandboxDrawing>() ?? throw new InvalidOperationException("no drawing");
        var points = new List<Vector2>(StrokePoints);
        for (int i = 0; i < StrokePoints; i++)
        {
            float x = -6.9f + i * 0.1f;
            points.Add(new Vector2(x, StrokeY(x)));
        }
        var stroke = drawing.CreateStroke(points) ?? throw new InvalidOperationException("the stroke was not made");
        var vehicles = EngineObject.FindObjectsOfType<SandboxDrive>();
        float startX = 0;
        foreach (var v in vehicles) startX += v.Transform.Position.X;
        double setup = clock.Elapsed.TotalMilliseconds;

        int steps0 = host.Runtime.Clock.FixedStepCount;
        long bytes0 = 0;
        int steadySteps0 = 0;
        var physics = host.Runtime.Physics;
        long compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compiling0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        clock.Restart();
        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame == SteadyFrom)
            {
                bytes0 = GC.GetAllocatedBytesForCurrentThread();
                steadySteps0 = host.Runtime.Clock.FixedStepCount;
            }
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double simulation = clock.Elapsed.TotalMilliseconds;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled0;
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling0;

        float endX = 0;
        foreach (var v in vehicles) endX += v.Transform.Position.X;
        int steps = host.Runtime.Clock.FixedStepCount - steps0;
        int steadySteps = host.Runtime.Clock.FixedStepCount - steadySteps0;
        // Aether's own share, measured apart from the run (the step itself carries no counter):
        // as many engine-only steps as the steady frames took, from where the run ended.
        long aetherBytes = physics.MeasureEngineStepBytes(host.Runtime.Clock.FixedDeltaTime, steadySteps);
        return new Result
        {
            SetupMs = setup,
            SimulationMs = simulation,
            Steps = steps,
            BytesPerFrame = (double)bytes / (Frames - SteadyFrom),
            AetherBytesPerFrame = (double)aetherBytes / (Frames - SteadyFrom),
            CompiledMethods = compiled,
            CompileMs = compiling.TotalMilliseconds,
            Shapes = stroke.GetComponent<PolygonCollider2D>()?.ShapeCount ?? 0,
            Travelled = (endX - startX) / Math.Max(1, vehicles.Count),
        };
    }

    /// <summary>A long, gently rolling track descending to the right.</summary>
    static float StrokeY(float x) => -0.1f - 0.03f * (x + 6.9f) + 0.35f * MathF.Sin((x + 6.9f) / 2.5f);
}
