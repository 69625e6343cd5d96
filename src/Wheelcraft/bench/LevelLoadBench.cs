/*
 * Times how long the largest level takes to go from resource file to started object, inside one
 * headless host. Run opens the manager and game scenes, lets LargestLevel choose by file size,
 * then calls Round once unrecorded and again for each recorded figure. Each round unloads
 * resources first and destroys its copy last, so the rounds repeat the same work in the same
 * scene.
 */
using System.Diagnostics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Debug = Wheelcraft.Platform.Debug;

namespace Wheelcraft.Bench;

/// <summary>
/// Level load, warm: the largest shipped level read and built from its file, placed under the game
/// controller and started up, through the first frame of its components (target: under 50 ms).
/// </summary>
public static class LevelLoadBench
{
    /// <summary>
    /// Odd, so after sorting ms[15 / 2] = ms[7] is the exact middle, with seven times on either
    /// side.
    /// </summary>
    const int Rounds = 15;

    public static void Run(string? contentDirectory)
    {
        using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            GameComponents.RegisterAll();
            GameBoot.OpenScene(GameBoot.DataManagerPrefab);
            GameBoot.OpenScene(GameBoot.SoundManagerPrefab);
            GameBoot.OpenScene(GameBoot.GameScene);
            host.Step(2);
            var game = GameController.Instance;
            var (path, bytes) = LargestLevel();
            if (game is null || path is null)
            {
                Console.WriteLine("Level load: no game scene or no shipped level to measure");
                return;
            }
            Round(host, game, path);  // warm-up: JIT and the file cache
            var ms = new double[Rounds];
            for (int r = 0; r < Rounds; r++) ms[r] = Round(host, game, path);
            Array.Sort(ms);
            Console.WriteLine($"Level load ({path}, {bytes / 1024.0:F1} KB, resources to ready, warm): median {ms[Rounds / 2]:F1} ms " +
                              $"(best {ms[0]:F1}, worst {ms[^1]:F1}) (target < 50 ms)");
        }
        finally { Debug.EchoToConsole = echo; }
    }

    static double Round(HeadlessHost host, GameController game, string path)
    {
        // Done before the clock starts, so unloading is not counted and the load does not begin
        // with the previous round's resources.
        Resources.UnloadAll();
        var sw = Stopwatch.StartNew();
        var request = Resources.LoadAsync(path);
        while (request.Progress < 1f) host.Step();
        var copy = request.Asset is null ? null : EngineObject.Instantiate(request.Asset, game.Transform);
        copy?.GetComponent<LevelController>()?.Startup(null);
        host.Step();
        double elapsed = sw.Elapsed.TotalMilliseconds;
        // The time is already taken, so clean-up is not counted; without it, copies would pile up
        // under the game controller.
        EngineObject.Destroy(copy);
        host.Step();
        return elapsed;
    }

    static (string? path, long bytes) LargestLevel()
    {
        var list = Resources.LoadAsset<Wheelcraft.Data.DataLevelList>("Config/LevelList");
        string? best = null;
        // Starts below zero so that even a 0-byte file is chosen; on equal sizes the earlier level
        // stays.
        long size = -1;
        foreach (var level in list?.levels ?? Array.Empty<Wheelcraft.Data.DataLevel>())
        {
            var path = "Level/" + level.prefab;
            var file = Resources.FileOf(path);
            if (file is null || !File.Exists(file)) continue;
            long n = new FileInfo(file).Length;
            if (n > size) (best, size) = (path, n);
        }
        return (best, size);
    }
}
