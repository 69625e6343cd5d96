namespace Wheelcraft;

/// <summary>--bench: prints the figures the performance targets are checked against.</summary>
public static class Benchmarks
{
    public static int Run(GameOptions options)
    {
        Console.WriteLine("Wheelcraft benchmarks");
        Platform.AnimationBenchmark.Run(Console.Out, options.ContentDirectory);
        return 0;
    }
}
