using System.Diagnostics;
using System.Globalization;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Debug = Wheelcraft.Platform.Debug;

namespace Wheelcraft.Bench;

/// <summary>
/// Memory over a session: the game booted headless at its largest level (by file size), then sixty
/// level loads through the game's own reload path (the attempt cycle: the level and bikes destroyed,
/// loaded and started again), cycling through the level list and ending on the largest level again.
/// Prints the process's resident size at both points, after a full collection, and the growth
/// (target: at most 5 %), with the managed heap beside it.
/// </summary>
public static class MemoryBench
{
    const int Loads = 60;
    const int LoadFrames = 600;
    const double GrowthTarget = 0.05;

    public static void Run(string? contentDirectory)
    {
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
            GameBoot.Start(host.Runtime, GameOptions.Parse(Array.Empty<string>(), out _));
            if (!host.Until(Ready, LoadFrames) || GameController.Instance is not { } game)
            {
                Console.WriteLine("Memory: the game did not get its first level ready");
                return;
            }
            var levels = LevelNumbers();
            int largest = LargestLevel(levels);
            if (largest < 0) { Console.WriteLine("Memory: no shipped level to load"); return; }
            if (!Load(host, game, largest)) return;
            host.Step(30);
            var (rss0, heap0) = Measure();
            for (int i = 0; i < Loads; i++)
            {
                // The last load is the largest level again, so both figures hold the same level.
                int level = i == Loads - 1 ? largest : levels[i % levels.Count];
                if (!Load(host, game, level)) return;
            }
            host.Step(30);
            var (rss1, heap1) = Measure();
            double growth = (double)(rss1 - rss0) / rss0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Memory: resident {Mb(rss0):F1} MB after loading the largest level (level {largest}), {Mb(rss1):F1} MB after {Loads} more level loads: " +
                $"{growth * 100:+0.0;-0.0} % (target: at most +{GrowthTarget * 100:F0} %) {(growth <= GrowthTarget ? "ok" : "MISSED")}; " +
                $"managed heap {Mb(heap0):F1} MB and {Mb(heap1):F1} MB"));
        }
        finally { Debug.EchoToConsole = echo; }
    }

    /// <summary>The level through the game's reload path, run until it is ready and a few frames more.</summary>
    static bool Load(HeadlessHost host, GameController game, int level)
    {
        if (DataGame.Instance is { } data) data.CurrentLevel = level;
        game.ReloadLevel();
        host.Step();
        if (!host.Until(Ready, LoadFrames)) { Console.WriteLine($"Memory: level {level} did not get ready"); return false; }
        host.Step(5);
        return true;
    }

    static bool Ready() => GameController.Instance is { IsLevelReady: true, LevelController: not null };

    static (long Resident, long Heap) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.WorkingSet64, GC.GetTotalMemory(false));
    }

    static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    static List<int> LevelNumbers()
    {
        var numbers = new List<int>();
        int n = DataGame.Instance?.TotalLevel ?? 0;
        for (int i = 1; i <= n; i++) numbers.Add(i);
        return numbers;
    }

    static int LargestLevel(List<int> levels)
    {
        int best = -1;
        long size = -1;
        foreach (int level in levels)
        {
            var path = DataGame.GetPath_Level(level);
            var file = string.IsNullOrEmpty(path) ? null : Resources.FileOf(path);
            if (file is null || !File.Exists(file)) continue;
            long bytes = new FileInfo(file).Length;
            if (bytes > size) (best, size) = (level, bytes);
        }
        return best;
    }
}
