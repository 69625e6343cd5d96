/*
 * Times two animation workloads one after the other on a headless host and writes one line for
 * each. Run builds the objects, then passes Measure a delegate that does one frame's work. The
 * delegates call the tween and skeleton updates directly instead of stepping the host, so the rest
 * of a frame stays out of the figures.
 */
using System.Diagnostics;
using System.Numerics;

using Wheelcraft.Platform;

namespace Wheelcraft.Bench;

/// <summary>--bench figures for skeletons and tweens: time and bytes allocated per frame in steady running.</summary>
public static class AnimationBench
{
    public static void Run(TextWriter output, string? contentDirectory = null)
    {
        using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
        const int frames = 2000;
        const float dt = 1f / 30f;

        var tweens = host.Runtime.Tweens;
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("tweened " + i);
            // Endless loops keep all 400 tweens (two on each of 200 objects) alive through the
            // 2,100 frames, 70 s of tween time.
            Tweens.Move(go.Transform, new Vector3(i, 1, 0), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            Tweens.Scale(go.Transform, 1.2f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        }
        Measure(output, "tweens: 400 running", frames, () => tweens.Update(dt, dt));

        var flags = new List<SkeletonAnimation>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("flag " + i);
            var anim = go.AddComponent<SkeletonAnimation>();
            anim.skeletonDataPath = "anim/flag";
            anim.animationName = "idle";
            anim.Initialize(true);
            // The tween line is already written by now, so missing content costs only the skeleton
            // figure.
            if (!anim.IsValid) { output.WriteLine("skeletons: anim/flag did not load; skipped"); return; }
            flags.Add(anim);
        }
        var list = new DrawList();
        Measure(output, "skeletons: 50 flags animated and drawn", frames, () =>
        {
            // One list is cleared and refilled each frame; without the clear it would grow with
            // every frame.
            list.Clear();
            foreach (var f in flags)
            {
                f.AnimationState!.Update(dt);
                f.Refresh();
                f.Emit(list);
            }
        });
    }

    static void Measure(TextWriter output, string what, int frames, Action frame)
    {
        for (int i = 0; i < 100; i++) frame();   // warm up: start values read, lists and code ready
        // Counts this thread's allocations only. The Stopwatch made next is included, but spread
        // over 2,000 frames it is negligible.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame, {bytes / (double)frames:F1} bytes allocated per frame");
    }
}
