using System.Diagnostics;
using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Bench;

/// <summary>Preference store: 10,000 typed writes followed by one save (target: under 50 ms).</summary>
public static class PrefsBench
{
    const int Writes = 10_000;
    const int Rounds = 5;

    public static void Run()
    {
        using var host = new HeadlessHost(logToFile: false);
        Round(-1);  // warm-up: JIT and the store's first statements
        var total = new double[Rounds];
        var writes = new double[Rounds];
        for (int r = 0; r < Rounds; r++) (writes[r], total[r]) = Round(r);
        Array.Sort(total);
        Array.Sort(writes);
        Console.WriteLine($"JNPlayerPrefs: {Writes} writes + Save: median {total[Rounds / 2]:F1} ms (best {total[0]:F1}, worst {total[^1]:F1}; " +
                          $"the writes alone {writes[Rounds / 2]:F1} ms) (target < 50 ms)");
    }

    /// <summary>One round of fresh keys, a quarter each of integers, booleans, doubles and dates; milliseconds for the writes and for all.</summary>
    static (double writes, double total) Round(int round)
    {
        string prefix = "bench." + round + ".";
        var keys = new string[Writes];
        for (int i = 0; i < Writes; i++) keys[i] = prefix + i;
        var now = DateTime.Now;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++)
        {
            switch (i & 3)
            {
                case 0: JNPlayerPrefs.SetInt(keys[i], i); break;
                case 1: JNPlayerPrefs.SetBool(keys[i], (i & 4) != 0); break;
                case 2: JNPlayerPrefs.SetDouble(keys[i], i * 0.1); break;
                default: JNPlayerPrefs.SetDateTime(keys[i], now); break;
            }
        }
        double writesDone = sw.Elapsed.TotalMilliseconds;
        JNPlayerPrefs.Save();
        return (writesDone, sw.Elapsed.TotalMilliseconds);
    }
}
