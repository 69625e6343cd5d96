/*
 * Checks the synthesised clips by reading their 16-bit samples directly, without playing them.
 * Clips are fetched by path from SoundSynth, which makes each one once and hands out the same
 * object again, so the tests share clips and must not write to their samples. The length table
 * drives the test of length, level and offset, while the click and loop tests take their paths
 * from the lists in SynthClips. One fact ties the two together by demanding a table row for each
 * listed path. The remaining tests cover registration with the platform, the variants and the wave
 * file round trip.
 */
using Wheelcraft.Platform;
using Wheelcraft.Synth;

namespace Wheelcraft.Tests.Synth;

/// <summary>The synthesised sounds checked as waveforms: length, level, no offset, no clicks, clean loops.</summary>
public class SoundSynthTests
{
    /// <summary>
    /// Dividing a 16-bit sample by this gives its level as a fraction, so the limits below do not
    /// depend on the sample format.
    /// </summary>
    const double FullScale = 32767;

    /// <summary>
    /// Each row holds a path, then the shortest and longest length allowed in seconds, both
    /// inclusive.
    /// </summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        { SynthClips.Click, 0.02, 0.1 },
        { SynthClips.Tick, 0.02, 0.08 },
        { SynthClips.Pop, 0.05, 0.3 },
        { SynthClips.Coin, 0.2, 0.8 },
        { SynthClips.Horn, 0.2, 0.8 },
        { SynthClips.EngineStart, 0.8, 2.0 },
        { SynthClips.EngineIdle, 0.5, 2.0 },
        // A drawing sound follows every 0.2 s, so each must be about that long.
        { SynthClips.Scratch1, 0.1, 0.22 },
        { SynthClips.Scratch2, 0.1, 0.22 },
        { SynthClips.Scratch3, 0.1, 0.22 },
        { SynthClips.Explosion, 0.8, 2.5 },
        { SynthClips.Crash, 0.3, 1.2 },
        { SynthClips.Shot, 0.1, 0.5 },
        { SynthClips.Win, 1.0, 3.0 },
        { SynthClips.Lose, 0.8, 2.5 },
        { SynthClips.Firework1, 0.8, 2.5 },
        { SynthClips.Firework2, 0.8, 2.5 },
        { SynthClips.Firework3, 0.8, 2.5 },
        { SynthClips.MusicGame, 8, 16 },
        { SynthClips.MusicShop, 8, 16 },
        { SynthClips.MusicStart, 8, 16 },
        { SynthClips.EngineRev, 0.6, 1.5 },
        { SynthClips.Death1, 0.5, 1.5 },
        { SynthClips.Death2, 0.5, 1.5 },
        { SynthClips.GirlHit, 0.3, 1.0 },
        { SynthClips.FinishDing, 0.4, 1.2 },
        { SynthClips.FinishChime, 0.4, 1.2 },
        { SynthClips.Win2, 1.0, 3.0 },
        { SynthClips.WinSpecial1, 1.5, 3.5 },
        { SynthClips.WinSpecial2, 1.5, 3.5 },
        { SynthClips.BikeGet, 0.6, 2.0 },
        { SynthClips.TrapMove, 0.3, 1.0 },
        { SynthClips.TrapButton, 0.08, 0.4 },
        { SynthClips.TrapSaw, 0.25, 2.0 },
    };

    [Fact]
    public void Every_listed_clip_has_a_length_case()
    {
        // The first cell of a row is the path. A clip added to SynthClips.All without a row fails
        // here instead of going unmeasured.
        var listed = Lengths.Select(row => (string)row[0]).ToHashSet();
        Assert.All(SynthClips.All, path => Assert.Contains(path, listed));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_clip_has_its_length_a_healthy_level_and_no_offset(string path, double minSeconds, double maxSeconds)
    {
        var clip = SoundSynth.Get(path);
        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Frequency, 8000, 48000);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var s = clip.Samples;
        int peak = 0, pinned = 0;
        double sum = 0;
        foreach (var v in s)
        {
            // The cast matters: Math.Abs on a short throws for -32768, while the int overload
            // returns 32768.
            peak = Math.Max(peak, Math.Abs((int)v));
            if (v is short.MaxValue or short.MinValue) pinned++;
            sum += v;
        }
        Assert.InRange(peak / FullScale, 0.2, 0.9);   // audible, with headroom
        Assert.Equal(0, pinned);                      // nothing clipped
        // The mean sample is the constant offset of the wave. 0.002 of full scale allows about 65
        // units either way.
        Assert.InRange(Math.Abs(sum / s.Length) / FullScale, 0, 0.002);
    }

    public static TheoryData<string> Paths => new(SynthClips.All);

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_clip_has_no_clicks(string path)
    {
        var s = SoundSynth.Get(path)!.Samples;
        int maxJump = 0;
        // Subtracting two shorts gives an int, so even a swing from -32768 to 32767 is measured
        // without overflow. The limit of 0.5 below is about 16383 units between neighbouring
        // samples.
        for (int i = 1; i < s.Length; i++) maxJump = Math.Max(maxJump, Math.Abs(s[i] - s[i - 1]));
        Assert.InRange(maxJump / FullScale, 0, 0.5);

        // Loops need not begin and end on exact zero; their seam is checked by
        // A_loop_wraps_without_a_jump.
        if (SynthClips.Loops.Contains(path)) return;
        // A one-shot starts and ends in silence, and eases in over its first samples.
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // The allowed level widens by 0.05 a sample: 0.1 at index 1, 0.4 at index 7.
        for (int i = 0; i < 8; i++) Assert.InRange(Math.Abs((int)s[i]) / FullScale, 0, 0.05 * (i + 1));
    }

    [Theory]
    [InlineData(SynthClips.MusicGame, 120, 32)]
    [InlineData(SynthClips.MusicShop, 96, 16)]
    [InlineData(SynthClips.MusicStart, 100, 16)]
    public void Music_loops_whole_beats_and_runs_from_its_end_into_its_start(string path, double bpm, int beats)
    {
        var clip = SoundSynth.Get(path)!;
        // A whole number of beats keeps the rhythm steady over the wrap: 32 beats at 120 a minute
        // last 16 s, 16 at 96 last 10 s, and 16 at 100 last 9.6 s.
        Assert.Equal(beats * 60 / bpm, clip.Length, 1e-4);
        var s = clip.Samples;
        Assert.InRange(Math.Abs((int)s[0]) / FullScale, 0, 0.01);
        Assert.InRange(Math.Abs((int)s[^1]) / FullScale, 0, 0.01);
        // Two ends each within 0.01 of zero could still lie 0.02 apart on opposite sides, so their
        // difference has a limit of its own.
        Assert.InRange(Math.Abs(s[^1] - s[0]) / FullScale, 0, 0.01);
    }

    public static TheoryData<string> LoopPaths => new(SynthClips.Loops);

    [Theory]
    [MemberData(nameof(LoopPaths))]
    public void A_loop_wraps_without_a_jump(string path)
    {
        var s = SoundSynth.Get(path)!.Samples;
        int n = s.Length;
        // Reads the clip as an endless ring: At(n) is the first sample and At(-1) the last.
        int At(int i) => s[((i % n) + n) % n];
        int maxStep = 0, maxBend = 0;
        // Starting at 2 keeps all three samples of a bend inside the clip, so the seam cannot
        // raise the limits it is later held to.
        for (int i = 2; i < n; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(At(i) - At(i - 1)));
            // The second difference measures a change of slope: samples 0, 10, 30 step by 10 and
            // then 20, a bend of 10.
            maxBend = Math.Max(maxBend, Math.Abs(At(i) - 2 * At(i - 1) + At(i - 2)));
        }
        // Across the wrap the wave steps and bends no more than anywhere inside: no jump, no kink.
        for (int i = n - 2; i <= n + 1; i++)
        {
            // At i = n this is the step from the last sample to the first. At i = n + 1 the step
            // is inside again, but the bend below still reaches back over the seam.
            Assert.InRange(Math.Abs(At(i) - At(i - 1)), 0, maxStep);
            Assert.InRange(Math.Abs(At(i) - 2 * At(i - 1) + At(i - 2)), 0, maxBend);
        }
    }

    [Fact]
    public void Every_clip_is_registered_with_the_platform_under_its_path()
    {
        // Registration comes first, because the lookups below go through the platform and not
        // through SoundSynth.
        SoundSynth.Register();
        foreach (var path in SynthClips.All)
        {
            Assert.True(SynthesisedClips.IsRegistered(path), path);
            // Compares references: the loader must hand out the very clip SoundSynth holds, not an
            // equal copy.
            Assert.Same(SoundSynth.Get(path), AudioClipLoader.Load(path));
        }
    }

    [Fact]
    public void Special_and_normal_jingles_are_different_sounds()
    {
        // Sample counts stand in for the sounds here. A special jingle as long as a normal one
        // fails, even if its wave differs.
        var normal = SynthClips.WinNormal.Select(p => SoundSynth.Get(p)!.Samples.Length).ToHashSet();
        Assert.All(SynthClips.WinSpecial, p => Assert.DoesNotContain(SoundSynth.Get(p)!.Samples.Length, normal));
    }

    [Fact]
    public void Variants_differ_and_clips_are_made_once()
    {
        var a = SoundSynth.Get(SynthClips.Scratch1)!;
        var b = SoundSynth.Get(SynthClips.Scratch2)!;
        var c = SoundSynth.Get(SynthClips.Scratch3)!;
        Assert.NotEqual(a.Samples.Length, b.Samples.Length);
        // The slice needs the first variant to be at least as long as the third; a shorter one
        // would throw here instead of failing the comparison.
        Assert.False(a.Samples.AsSpan(0, c.Samples.Length).SequenceEqual(c.Samples));
        // The bare name and the full path lead to one cached clip, and an unknown name gives null.
        Assert.Same(a, SoundSynth.Get("scratch_1"));
        Assert.Same(a, SoundSynth.Get(SynthClips.Scratch1));
        Assert.Null(SoundSynth.Get("no_such_sound"));
        // Two names that shared one path would leave fewer distinct paths than names.
        Assert.Equal(SynthClips.Names.Count(), SynthClips.All.Distinct().Count());
        Assert.All(SynthClips.Scratches.Concat(SynthClips.Fireworks).Concat(SynthClips.Loops), p => Assert.Contains(p, SynthClips.All));
    }

    [Fact]
    public void A_wave_file_written_from_a_clip_reads_back_the_same()
    {
        var clip = SoundSynth.Get(SynthClips.Coin)!;
        // Encodes and parses in memory. A null error means the parse succeeded, which is what lets
        // the result be used without a null check.
        var again = WavFile.Parse("coin", WavFile.Encode(clip), out var error);
        Assert.Null(error);
        Assert.Equal(clip.Samples, again!.Samples);
        Assert.Equal(clip.Frequency, again.Frequency);
    }
}
