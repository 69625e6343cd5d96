/*
 * Times repeated loads of a fixed set of prefabs and prints median, best and worst for each. The
 * component types are registered and a headless host is set up before the first load.
 */
using System.Diagnostics;
using Wheelcraft.Platform;

namespace Wheelcraft.Bench;

/// <summary>Content loading: each shipped scene prefab read and built from its file (art already drawn); target under 50 ms for a level.</summary>
public static class ContentBench
{
    const int Rounds = 9;

    static readonly string[] Scenes = { GameBoot.SandboxScene, "Demo/UiDemo", "Demo/AnimDemo", GameBoot.DataManagerPrefab, GameBoot.SoundManagerPrefab };

    public static void Run(GameOptions options)
    {
        GameComponents.RegisterAll();
        using var host = new HeadlessHost(contentDirectory: options.ContentDirectory, logToFile: false);
        foreach (var scene in Scenes)
        {
            Resources.UnloadAll();
            // This untimed load both checks that the prefab works and warms up the code for the
            // timed rounds.
            if (Resources.Load(scene) is null) { Console.WriteLine($"Content load {scene}: failed (see the log)"); continue; }
            var ms = new double[Rounds];
            for (int r = 0; r < Rounds; r++)
            {
                // Emptying the cache before the clock starts makes each round a real load.
                Resources.UnloadAll();
                var sw = Stopwatch.StartNew();
                Resources.Load(scene);
                ms[r] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(ms);
            // With nine sorted times, index 4 is the true median.
            Console.WriteLine($"Content load {scene}: median {ms[Rounds / 2]:F2} ms (best {ms[0]:F2}, worst {ms[^1]:F2}) (target < 50 ms for a level)");
        }
    }
}
