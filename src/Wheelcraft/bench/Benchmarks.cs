
namespace Wheelcraft.Bench;

/// <summary>--bench: prints the figures the performance targets are checked against.</summary>
public static class Benchmarks
{
    public static int Run(GameOptions options)
    {
        Console.WriteLine("Wheelcraft benchmarks");
        // Physics first: its cold figure is the first run in a fresh process.
        PhysicsBench.Run(options.ContentDirectory);
        BikeRideBench.Run();
        DrawingBench.Run();
        Bench.PrefsBench.Run();
        LevelLoadBench.Run(options.ContentDirectory);
        MemoryBench.Run(options.ContentDirectory);
        RenderBench.Run(options);
        AnimationBench.Run(Console.Out, options.ContentDirectory);
        ContentBench.Run(options);
        return 0;
    }
}
