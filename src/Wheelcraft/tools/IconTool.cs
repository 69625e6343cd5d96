using Wheelcraft.Platform;

namespace Wheelcraft.Tools;

/// <summary>
/// --write-icons DIR: rasterises the game's icon at every launcher size into DIR as icon-N.png, for
/// the packaging script (Linux icon theme sizes, the macOS icon set). Runs headless in a throw-away
/// data folder; exit 0 when every size was written, 1 otherwise.
/// </summary>
public static class IconTool
{
    public static int Run(string folder, string? contentDirectory)
    {
        using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
        if (!AppIcon.WritePngs(GameContent.IconArt, folder)) return 1;
        Console.WriteLine($"Icons: {AppIcon.LauncherSizes.Count} sizes written to {folder}");
        return 0;
    }
}
