namespace Wheelcraft.Editor;

/// <summary>
/// How to start another copy of this game as a child process: a published build or `dotnet run`
/// runs the game's own executable (the process path names it); a game started as `dotnet
/// Wheelcraft.dll` (and the tests' host) runs the dotnet host on the game's assembly beside it.
/// </summary>
public static class GameExecutable
{
    public const string Name = "Wheelcraft";

    /// <summary>The program to start and the arguments that go before the game's own.</summary>
    public static (string file, List<string> leading) For(string? processPath, string baseDirectory, string? dotnetHostPath)
    {
        var name = processPath is null ? "" : Path.GetFileNameWithoutExtension(processPath);
        if (processPath is not null && string.Equals(name, Name, StringComparison.OrdinalIgnoreCase) && File.Exists(processPath))
            return (processPath, new List<string>());
        var dll = Path.Combine(baseDirectory, Name + ".dll");
        string host = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) && processPath is not null ? processPath
            : !string.IsNullOrEmpty(dotnetHostPath) && File.Exists(dotnetHostPath) ? dotnetHostPath
            : "dotnet";
        return (host, new List<string> { dll });
    }

    /// <summary>The command for this process.</summary>
    public static (string file, List<string> leading) ForThisProcess() =>
        For(Environment.ProcessPath, AppContext.BaseDirectory, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"));
}
