using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft;

/// <summary>Start-up shared by both hosts: registers the game's components and opens the first scene.</summary>
public static class GameBoot
{
    public const string GameScene = "Scenes/GamePlay";
    public const string SandboxScene = "Sandbox/Sandbox";
    public const string DataManagerPrefab = "Managers/DataManager";
    public const string SoundManagerPrefab = "Managers/SoundManager";
    public const string ServicesPrefab = "Managers/Services";
    public const string PublisherPrefab = "Managers/Publisher";

    public static void Start(GameRuntime runtime, GameOptions options)
    {
        GameComponents.RegisterAll();
        runtime.Clock.TargetFrameRate = 30;
        Wheelcraft.UI.DeveloperMode.FromCommandLine = options.Dev;
        global::Core.Sheduler.CreateOnStartup();
        // The managers live for the whole run, ahead of the scene that uses them.
        OpenScene(DataManagerPrefab);
        OpenScene(SoundManagerPrefab);
        if (options.Scene is not null) OpenScene(options.Scene);
        else if (options.Sandbox) OpenScene(SandboxScene);
        else
        {
            if (options.PublisherServer is { } server) QLNetWork.PublisherSettings.UseServer(server);
            // A content folder without the publisher's services (a test fixture) plays without them.
            if (Resources.FileOf(PublisherPrefab) is { } file && File.Exists(file)) OpenScene(PublisherPrefab);
            if (Resources.FileOf(ServicesPrefab) is { } services && File.Exists(services)) OpenScene(ServicesPrefab);
            OpenGame(options.Level ?? 0);
        }
    }

    /// <summary>
    /// The game scene, and the first level started once its managers have started: level 0 is the
    /// player's own start (the loading bar, then the current level); a chosen level starts directly.
    /// </summary>
    public static bool OpenGame(int level)
    {
        if (!OpenScene(GameScene)) return false;
        // A chosen level starts at once; the player's own start goes through the loading bar.
        if (level > 0 && GameController.Instance is { } game) game.startWithLoadingBar = false;
        new GameObject("LevelLauncher").AddComponent<LevelLauncher>().level = level;
        return true;
    }

    /// <summary>The prefab path of the last scene opened (the headless run names it in its summary).</summary>
    public static string? LastOpenedScene { get; private set; }

    /// <summary>Instantiates a scene prefab at the root; false (logged) when it cannot be loaded.</summary>
    public static bool OpenScene(string path)
    {
        var template = Resources.Load(path);
        if (template is null) return false;
        EngineObject.Instantiate(template);
        LastOpenedScene = path;
        return true;
    }
}
