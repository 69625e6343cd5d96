using Wheelcraft.Bench;

namespace Wheelcraft;

/// <summary>--bench: prints the figures the performance targets are checked against.</summary>
public static class Benchmarks
{
    public static int Run(GameOptions options)
    {
        Console.WriteLine("Wheelcraft benchmarks");
        Bench.PrefsBench.Run();
        RenderBench.Run(options);
        Platform.AnimationBenchmark.Run(Console.Out, options.ContentDirectory);
        PhysicsBench.Run();
        return 0;
    }
}
