using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>
/// How to start another copy of the running game as a child process: a published build or `dotnet
/// run` runs the game's own executable (the process path names it); a game started as `dotnet
/// Game.dll` (and a test host) runs the dotnet host on the game's assembly beside it.
/// </summary>
public static class GameExecutable
{
    /// <summary>The program to start and the arguments that go before the game's own, for the game named <paramref name="name"/> (its assembly's name).</summary>
    public static (string file, List<string> leading) For(string name, string? processPath, string baseDirectory, string? dotnetHostPath)
    {
        var running = processPath is null ? "" : Path.GetFileNameWithoutExtension(processPath);
        if (processPath is not null && string.Equals(running, name, StringComparison.OrdinalIgnoreCase) && File.Exists(processPath))
            return (processPath, new List<string>());
        var dll = Path.Combine(baseDirectory, name + ".dll");
        string host = running.Equals("dotnet", StringComparison.OrdinalIgnoreCase) && processPath is not null ? processPath
            : !string.IsNullOrEmpty(dotnetHostPath) && File.Exists(dotnetHostPath) ? dotnetHostPath
            : "dotnet";
        return (host, new List<string> { dll });
    }

    /// <summary>The command that starts <paramref name="game"/> (the game's assembly) again from this process.</summary>
    public static (string file, List<string> leading) ForThisProcess(Assembly game)
    {
        var location = game.Location;
        var folder = location.Length > 0 ? Path.GetDirectoryName(location)! : AppContext.BaseDirectory;
        return For(game.GetName().Name ?? "", Environment.ProcessPath, folder, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"));
    }
}
