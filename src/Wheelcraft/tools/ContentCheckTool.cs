using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Tools;

/// <summary>
/// --check-content: loads every shipped content file headless and prints a table of file, kind
/// and result; exits 0 when every file loads clean, 1 otherwise. Runs in a throw-away data folder,
/// so the player's data and log are never touched.
/// </summary>
public static class ContentCheckTool
{
    /// <summary>The game's data asset files by resource path ("*" ends a folder of them). Add each new kind of data file here.</summary>
    public static readonly IReadOnlyList<(string path, Type type)> DataAssets = new (string, Type)[]
    {
        ("Config/DataLevelSetting", typeof(DataLevelSetting)),
        ("Config/LevelList", typeof(DataLevelList)),
        ("Bike/Data/Catalogue", typeof(DataUserCatalogue)),
        ("Bike/Data/*", typeof(DataUserSkin)),
        ("Bike/Engine/*", typeof(Wheelcraft.Bike.BikeEngineSetting)),
    };

    public static int Run(string? contentDirectory, TextWriter output)
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;  // each error is in its file's row
        try
        {
            using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
            output.WriteLine($"Content check of {host.Runtime.Options.ContentDirectory}");
            return ContentCheck.Print(ContentCheck.Run(DataAssets), output);
        }
        finally { Debug.EchoToConsole = echo; }
    }
}
