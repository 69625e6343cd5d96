using Wheelcraft.Bench;

namespace Wheelcraft;

/// <summary>--bench: prints the figures the performance targets are checked against.</summary>
public static class Benchmarks
{
    public static int Run(GameOptions options)
    {
        Console.WriteLine("Wheelcraft benchmarks");
        PhysicsBench.Run();
        return 0;
    }
}
