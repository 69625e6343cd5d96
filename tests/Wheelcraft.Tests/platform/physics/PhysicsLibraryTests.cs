using System.Reflection;
using System.Runtime.Loader;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Physics;

/// <summary>
/// The build copies the physics library without the stopwatch calls its island solver makes around
/// every joint; the copy this process runs must be that one, and the check must tell it from the
/// package's own file.
/// </summary>
public class PhysicsLibraryTests
{
    [Fact]
    public void The_loaded_physics_library_is_the_copy_whose_island_solver_reads_no_clock() =>
        Assert.Equal(0, PhysicsLibraryCheck.SolverStopwatchCalls());

    [Fact]
    public void The_package_own_file_still_starts_and_stops_its_stopwatch_three_times_per_solve()
    {
        string package = typeof(PhysicsLibraryTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PhysicsPackageFile").Value!;
        var context = new AssemblyLoadContext("physics package", isCollectible: true);
        try
        {
            Assembly own = context.LoadFromAssemblyPath(package);
            Assert.Equal(6, PhysicsLibraryCheck.SolverStopwatchCalls(own));
        }
        finally
        {
            context.Unload();
        }
    }
}
