using System.Text.Json.Nodes;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>
/// Hands a level from outside the list (a share code, the editor) to a booted game: it is built from
/// its text under <see cref="Path"/> and played as an own level (<see cref="OwnLevel"/>), for this run only.
/// </summary>
public static class OwnLevelOffer
{
    public const string Prefab = "Own/level";
    public static string Path => DataGame.RESOURCE_FOLDER_LEVEL + "/" + Prefab;

    /// <summary>Call right after the game is booted, before its first frame; the reason when the level cannot be offered.</summary>
    public static string? Offer(JsonObject level)
    {
        if (Resources.Provide(Path, level.ToJsonString()) is { } error) return "the level did not load: " + error;
        var launcher = EngineObject.FindObjectOfType<LevelLauncher>();
        if (launcher is null) return "the game did not start";
        // The level is played at once, not through the start-up loading bar that opens the player's current level.
        if (GameController.Instance is { } game) game.startWithLoadingBar = false;
        launcher.ownLevel = Record(level);
        return null;
    }

    /// <summary>The level's record as the game plays it: its name, the resource it is provided under, its ink par from its stored solution, the time par its proof stored, and its own key.</summary>
    public static OwnLevel Record(JsonObject level)
    {
        var solution = OwnLevelCheck.SolutionOf(level);
        float length = 0;
        for (int i = 1; i < solution.Count; i++) length += System.Numerics.Vector2.Distance(solution[i - 1], solution[i]);
        var record = new DataLevel { name = OwnLevelCheck.NameOf(level), prefab = Prefab, inkPar = length > 0 ? LevelStars.InkParFor(length) : 0, timePar = OwnLevelCheck.TimeParOf(level) };
        return new OwnLevel(PlayerLevelShelf.KeyOf(level), record);
    }
}
