namespace Wheelcraft;

/// <summary>
/// The files a content folder must hold for the game to start: its configuration, the managers and
/// the scenes the boot opens, and the art every screen draws. A folder lacking any of them is refused
/// at start-up, as a missing one is, rather than opening a window with nothing in it.
/// </summary>
public static class GameContent
{
    /// <summary>The game's icon (window, launchers, packages): square, 256 SVG units a side.</summary>
    public const string IconArt = "art/icon/wheelcraft.svg";

    public static readonly IReadOnlyList<string> RequiredFiles = new[]
    {
        "Config/Application.json",
        "Config/Layers.json",
        "Config/LevelList.json",
        "Config/DataLevelSetting.json",
        GameBoot.DataManagerPrefab + ".json",
        GameBoot.SoundManagerPrefab + ".json",
        GameBoot.GameScene + ".json",
        GameBoot.SandboxScene + ".json",
        IconArt,
    };

    /// <summary>The required files <paramref name="folder"/> lacks, in the order above (empty when it is complete).</summary>
    public static IReadOnlyList<string> Missing(string folder) =>
        RequiredFiles.Where(f => !File.Exists(Path.Combine(folder, f))).ToList();

    /// <summary>"lacks A, B and 3 more" for the refusal line.</summary>
    public static string Describe(IReadOnlyList<string> missing)
    {
        const int Named = 3;
        if (missing.Count <= Named) return "lacks " + string.Join(", ", missing);
        return $"lacks {string.Join(", ", missing.Take(Named))} and {missing.Count - Named} more";
    }
}
