using System.Diagnostics;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;

namespace Wheelcraft.Platform;

/// <summary>
/// The physics package is compiled with its diagnostics on: its island solver starts and stops a
/// stopwatch around every joint in every solver iteration. The build copies the library without
/// those calls (build/PhysicsTimers.targets); this tells whether the copy loaded in this process
/// is that one, by reading the solver's own code.
/// </summary>
public static class PhysicsLibraryCheck
{
    /// <summary>How many stopwatch start/stop calls the loaded island solver still makes (0 once trimmed).</summary>
    public static int SolverStopwatchCalls() => SolverStopwatchCalls(typeof(World).Assembly);

    /// <summary>The same for a given copy of the physics library.</summary>
    public static int SolverStopwatchCalls(Assembly physics)
    {
        Type island = physics.GetType("nkast.Aether.Physics2D.Dynamics.Island", throwOnError: true)!;
        MethodInfo solve = island.GetMethod("Solve", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(island.FullName, "Solve");
        byte[] il = solve.GetMethodBody()?.GetILAsByteArray() ?? [];
        MethodInfo start = typeof(Stopwatch).GetMethod(nameof(Stopwatch.Start))!;
        MethodInfo stop = typeof(Stopwatch).GetMethod(nameof(Stopwatch.Stop))!;
        int calls = 0;
        // callvirt (0x6F) and call (0x28) take a method token; a byte that only looks like one
        // resolves to some other member or to nothing.
        for (int i = 0; i + 5 <= il.Length; i++)
        {
            if (il[i] != 0x6F && il[i] != 0x28)
                continue;
            MethodBase? callee;
            try
            {
                callee = solve.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1));
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (callee == start || callee == stop)
                calls++;
        }
        return calls;
    }
}
