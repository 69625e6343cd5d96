using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Hosts;

/// <summary>The child copy of the game is started the way this one was: its own executable, or the dotnet host on its assembly.</summary>
public sealed class GameExecutableTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wheelcraft-exe-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Made(string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "");
        return path;
    }

    [Theory]
    [InlineData("Wheelcraft", null, "Wheelcraft", false)]           // a published build, or `dotnet run` (the apphost)
    [InlineData("Wheelcraft.exe", null, "Wheelcraft.exe", false)]
    [InlineData("dotnet", null, "dotnet", true)]                    // `dotnet Wheelcraft.dll`
    [InlineData("testhost", "dotnet", "dotnet", true)]              // a test host: the dotnet host it names
    [InlineData("testhost", null, "dotnet", true)]                  // nothing named: dotnet on the path
    public void The_child_runs_the_same_game(string process, string? hostPath, string program, bool onAssembly)
    {
        var processPath = Made(process);
        var host = hostPath is null ? null : Made(hostPath);
        var (file, leading) = GameExecutable.For("Wheelcraft", processPath, folder, host);
        Assert.Equal(program, Path.GetFileName(file));
        Assert.Equal(onAssembly ? new[] { Path.Combine(folder, "Wheelcraft.dll") } : Array.Empty<string>(), leading);
    }

    [Fact]
    public void An_executable_that_is_gone_is_not_started()
    {
        var (file, leading) = GameExecutable.For("Wheelcraft", Path.Combine(folder, "Wheelcraft"), folder, null);
        Assert.Equal("dotnet", file);
        Assert.Equal(Path.Combine(folder, "Wheelcraft.dll"), Assert.Single(leading));
    }
}
