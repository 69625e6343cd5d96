/*
 * Renders the game's sound effects as float buffers, one sample per 1/Rate second. Register runs
 * its loop once and gives SynthesisedClips one delegate per name in SynthClips.Names; a delegate
 * calls Make, which picks the maker by name. A maker fills its buffer by computing samples from
 * envelopes, phases and filters, by layering Note calls, or both, then usually low-passes the mix
 * and passes it to Finish. Engine, Bang and Crackle are shared building blocks for the engine and
 * firework clips. Noise is seeded with fixed numbers inside the makers, so the order of draws is
 * part of a sound; the one static field is the registration flag.
 */
using Wheelcraft.Platform;
using static Wheelcraft.Synth.SynthKit;

namespace Wheelcraft.Synth;

/// <summary>
/// Makes the game's sounds in code: interface sounds, engine, drawing, hits, traps, finishes, jingles,
/// fireworks and the music loops. <see cref="Register"/> hands each maker to the platform under its
/// name, so content names a clip as "synth:click". The sounds are soft-edged on purpose (smooth attacks,
/// band-limited waves, filtered noise), never harsh.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// 0 until the first call of Register, 1 from then on. It is never reset.
    /// </summary>
    static int registered;

    /// <summary>Registers every clip of <see cref="SynthClips.All"/> (once).</summary>
    public static void Register()
    {
        // Exchange stores 1 and returns the old value in one atomic step, so when several threads
        // call at once just one sees 0 and runs the loop.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        foreach (var name in SynthClips.Names)
        {
            var n = name;
            // Passes a delegate, not a clip: the samples are computed when the delegate is
            // invoked.
            SynthesisedClips.Register(n, () => Make(n));
        }
    }

    /// <summary>The clip by name ("click") or path ("synth:click"); null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        // Registers first, so a lookup works even when nothing has called Register before.
        Register();
        return SynthesisedClips.Get(name);
    }

    /// <summary>
    /// The strings must match the entries of SynthClips.Names: a name listed there without an arm
    /// here gets a maker that returns null. The three scratches share one maker and differ in
    /// length, centre frequency and seed.
    /// </summary>
    static AudioClip? Make(string name) => name switch
    {
        "click" => Click(),
        "tick" => Tick(),
        "pop" => Pop(),
        "coin" => Coin(),
        "horn" => Horn(),
        "engine_start" => EngineStart(),
        "engine_idle" => EngineIdle(),
        "scratch_1" => Scratch(name, 0.17, 2300, 101),
        "scratch_2" => Scratch(name, 0.20, 1800, 202),
        "scratch_3" => Scratch(name, 0.15, 2900, 303),
        "explosion" => Explosion(),
        "crash" => Crash(),
        "shot" => Shot(),
        "win" => Win(),
        "lose" => Lose(),
        "firework_1" => Firework1(),
        "firework_2" => Firework2(),
        "firework_3" => Firework3(),
        "music_game" => SynthMusic.GameLoop(),
        "music_shop" => SynthMusic.ShopLoop(),
        "music_start" => SynthMusic.StartLoop(),
        "engine_rev" => EngineRev(),
        "death_1" => Death1(),
        "death_2" => Death2(),
        "girl_hit" => GirlHit(),
        "finish" => Finish1(),
        "finish_2" => Finish2(),
        "win_2" => Win2(),
        "win_special_1" => WinSpecial1(),
        "win_special_2" => WinSpecial2(),
        "bike_get" => BikeGet(),
        "trap_move" => TrapMove(),
        "trap_button" => TrapButton(),
        "trap_saw" => TrapSaw(),
        _ => null,
    };

    // ---- interface ----

    /// <summary>A soft wooden "tock" for buttons.</summary>
    static AudioClip Click()
    {
        const double len = 0.06;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(11);
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Three layers with different decays: the noise tick dies first (0.0015), then the
            // 1750 Hz tone (0.008), and the 880 Hz tone lasts longest (0.016), which leaves the
            // low "tock" at the end.
            d[i] = (float)(0.8 * Perc(t, len, 0.0005, 0.008) * Sine(Frac(1750 * t))
                + 0.5 * Perc(t, len, 0.0005, 0.016) * Sine(Frac(880 * t))
                + 0.2 * Perc(t, len, 0.0003, 0.0015) * noise.Next());
        }
        LowPass(d, 7000);
        return Finish("click", d, 0.45);
    }

    /// <summary>A small light tick, for counters.</summary>
    static AudioClip Tick()
    {
        const double len = 0.035;
        var d = new float[SamplesOf(len)];
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Two tones an octave apart; the lower one decays more slowly, so the tick ends darker
            // than it starts.
            d[i] = (float)(0.7 * Perc(t, len, 0.0004, 0.004) * Sine(Frac(2600 * t))
                + 0.4 * Perc(t, len, 0.0004, 0.007) * Sine(Frac(1300 * t)));
        }
        return Finish("tick", d, 0.35);
    }

    /// <summary>A bubble pop: a quick upward sine sweep.</summary>
    static AudioClip Pop()
    {
        const double len = 0.15;
        var d = new float[SamplesOf(len)];
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double f = Glide(t, 300, 900, 0.05);
            // The second harmonic reads twice the wrapped phase. A whole multiple stays continuous
            // when the phase wraps from 1 to 0, so it needs no phase of its own.
            d[i] = (float)(Perc(t, len, 0.002, 0.035) * (Sine(phase) + 0.15 * Sine(Frac(phase * 2))));
            // The phase is accumulated instead of computed as f * t, because f changes from sample
            // to sample and f * t would give the wrong pitch during a sweep. The other sweeps here
            // work the same way.
            phase = Frac(phase + f / Rate);
        }
        return Finish("pop", d, 0.55);
    }

    /// <summary>The two-note coin chime (B5 then a ringing E6).</summary>
    static AudioClip Coin()
    {
        var d = new float[SamplesOf(0.5)];
        // The first note lasts 0.08 s, so the two overlap by 5 ms and leave no gap. The second
        // runs 0.425 s and ends with the 0.5 s buffer.
        int second = SamplesOf(0.075);
        Note(d, 0, 0.08, Midi(83), Wave.Square, 0.35, new Shape(0.002, 0.02, 0.8, 0.006));
        Note(d, 0, 0.08, Midi(83), Wave.Sine, 0.4, new Shape(0.002, 0.02, 0.8, 0.006));
        Note(d, second, 0.425, Midi(88), Wave.Square, 0.35, new Shape(0.002, 0, 0, 0, Decay: 0.14));
        Note(d, second, 0.425, Midi(88), Wave.Sine, 0.4, new Shape(0.002, 0, 0, 0, Decay: 0.16));
        LowPass(d, 5000);
        return Finish("coin", d, 0.45);
    }

    /// <summary>A friendly double beep of a small bike's horn.</summary>
    static AudioClip Horn()
    {
        var d = new float[SamplesOf(0.5)];
        var shape = new Shape(0.01, 0.04, 0.85, 0.03);
        // Start and length in seconds: the first beep ends at 0.14, a 0.06 s gap follows, and the
        // second ends at 0.48, inside the 0.5 s buffer.
        foreach (var (at, length) in new[] { (0.0, 0.14), (0.2, 0.28) })
        {
            int start = SamplesOf(at);
            Note(d, start, length, Midi(67), Wave.Saw, 0.5, shape);
            // A major third above the first note; the factor 1.003 sets it about 5 cents sharp.
            Note(d, start, length, Midi(71) * 1.003, Wave.Saw, 0.4, shape);
        }
        LowPass(d, 2200);
        LowPass(d, 3000);
        return Finish("horn", d, 0.5);
    }

    // ---- engine ----

    /// <summary>
    /// An engine as firing pulses ringing two resonances of the exhaust. <paramref name="firingAt"/> gives,
    /// for each sample, whether a cylinder fires there and how hard (0 for none).
    /// </summary>
    static void Engine(float[] d, Func<int, double> firingAt, uint seed, int passes = 1)
    {
        // The filters and grain live outside the pass loop, so their state carries from one pass
        // into the next. That is what lets a loop's first samples continue the ringing of its last
        // ones.
        var body = new Resonator(150, 0.016);
        var bark = new Resonator(430, 0.006);
        var rasp = new BandPass(1200, 1.5);
        var noise = new Noise(seed);
        var noiseTable = new float[d.Length];
        // The noise is drawn once into a table so that repeated passes hear identical noise. Fresh
        // draws would leave the filters in a different state at the end of each pass, and the loop
        // would no longer join up.
        for (int i = 0; i < d.Length; i++) noiseTable[i] = (float)noise.Next();
        int pulseLength = SamplesOf(0.0012);
        double grain = 0, grainA = LowPassCoefficient(900);
        for (int pass = 0; pass < passes; pass++)
        {
            // The huge start value makes the hiss decay factor practically zero before the first
            // firing, and halving int.MaxValue leaves room for the increments below. These values
            // restart with each pass; the idle isn't disturbed because it fires on sample 0 and
            // its last pulse is over before the end.
            int pulseLeft = 0, sinceFiring = int.MaxValue / 2;
            double kick = 0;
            for (int i = 0; i < d.Length; i++)
            {
                // Called again for the same index in each pass, so it must give the same answer
                // every time. The callers therefore put their random strengths in an array first
                // and only read it here.
                double fire = firingAt(i);
                // A firing during an unfinished pulse restarts the pulse with the new strength.
                // The strength is kept after the pulse ends, because the hiss and grain terms
                // still scale with it.
                if (fire > 0) { kick = fire; pulseLeft = pulseLength; sinceFiring = 0; }
                double x = 0;
                if (pulseLeft > 0)
                {
                    // Half a sine wave: 0 on the firing sample, the full strength halfway, and
                    // back near 0 on the last sample, so the pulse has no hard edge.
                    x = kick * Math.Sin(Math.PI * (pulseLength - pulseLeft) / pulseLength);
                    pulseLeft--;
                }
                grain += grainA * (noiseTable[i] - grain);
                // The hiss falls to about 37% 5 ms after a firing. The counter goes up after this
                // line, so the firing sample itself gets the full level.
                double hiss = kick * rasp.Process(noiseTable[i]) * Math.Exp(-sinceFiring / (0.005 * Rate));
                sinceFiring++;
                double y = 0.6 * body.Process(x * 0.05) + 0.4 * bark.Process(x * 0.06 + grain * kick * 0.01) + 8 * hiss;
                // Earlier passes only settle the filters. This assigns instead of adding, so
                // anything a caller put in the buffer before is lost; extra layers must be mixed
                // in afterwards.
                if (pass == passes - 1) d[i] = (float)y;
            }
        }
    }

    /// <summary>A starter's crank, the engine catching with a short rev, settling towards idle.</summary>
    static AudioClip EngineStart()
    {
        const double len = 1.4;
        var d = new float[SamplesOf(len)];
        var jitter = new Noise(7);
        double phase = 0;
        var fireAt = new double[d.Length];
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Firings per second in three stages: a steady 9 while cranking, a jump to 20 and a
            // climb to 62, then a fall from 62 towards 32. The last two stages meet at 62 when t
            // is 0.6, so the rev has no step there.
            double hz = t < 0.3 ? 9 : t < 0.6 ? 20 + 42 * Smooth((t - 0.3) / 0.3) : 32 + 30 * Math.Exp(-(t - 0.6) / 0.18);
            double level = t < 0.3 ? 0.35 : t < 0.6 ? 1.0 : 0.75 + 0.25 * Math.Exp(-(t - 0.6) / 0.2);
            phase += hz / Rate;
            // A firing falls wherever the phase completes a cycle. Subtracting 1 keeps the
            // remainder, so timing errors don't add up. At 9 Hz the first firings come near 0.11
            // and 0.22 s; the 0.7 cycle left at 0.3 s carries into the faster stage, which fires
            // about 0.015 s later.
            if (phase >= 1)
            {
                phase -= 1;
                fireAt[i] = level * (0.85 + 0.3 * jitter.Unit());
            }
        }
        Engine(d, i => fireAt[i], 17);
        // The starter motor's whine under the first cranks.
        var whine = new float[d.Length];
        Note(whine, 0, 0.36, 190, Wave.Triangle, 0.08, new Shape(0.03, 0.05, 0.8, 0.08));
        Note(whine, 0, 0.36, 380, Wave.Sine, 0.04, new Shape(0.03, 0.05, 0.8, 0.08));
        // The engine's raw level depends on its resonators, so its peak is measured and the whine
        // scaled by it. The whine's 0.08 and 0.04 are thus relative to the engine's loudest
        // sample.
        double max = 0;
        foreach (var v in d) max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // The last 0.3 s fade to zero, since the engine would otherwise be cut off in mid-run.
            d[i] = (float)((d[i] + whine[i] * max) * (t > len - 0.3 ? Smooth((len - t) / 0.3) : 1));
        }
        return Finish("engine_start", d, 0.8);
    }

    /// <summary>One second of a two-cylinder idle that repeats without a seam (16 uneven firing pairs).</summary>
    static AudioClip EngineIdle()
    {
        var d = new float[Rate];
        var fireAt = new double[d.Length];
        var jitter = new Noise(23);
        for (int pair = 0; pair < 16; pair++)
        {
            // Pairs start 2000 samples apart, so 16 of them span 32000 samples, and the beat stays
            // even over the wrap only when Rate is 32000. The last firing is at index 30900, which
            // the buffer must be long enough to hold.
            int at = pair * 2000;
            fireAt[at] = 0.9 + 0.15 * jitter.Unit();
            // The second firing comes 900 samples after the first and 1100 before the next pair,
            // and it is weaker. Both together give the uneven idle beat.
            fireAt[at + 900] = 0.7 + 0.15 * jitter.Unit();
        }
        // Rendered round three times so every resonance and filter carries over the wrap.
        Engine(d, i => fireAt[i], 29, passes: 3);
        return Finish("engine_idle", d, 0.7, loop: true);
    }

    // ---- drawing ----

    /// <summary>A pen scratching over paper: grainy band-passed noise with a soft swell.</summary>
    static AudioClip Scratch(string name, double len, double centre, uint seed)
    {
        var d = new float[SamplesOf(len)];
        var noise = new Noise(seed);
        var band = new BandPass(centre, 1.4);
        var upper = new BandPass(centre * 1.9, 2.0);
        // Grain is the current loudness and target the one it moves to. Sending the jumps through
        // a 140 Hz low-pass coefficient rounds them off, so they roughen the noise without
        // clicking.
        double grain = 0.7, target = 0.7, grainA = LowPassCoefficient(140);
        int nextGrain = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            if (i >= nextGrain)
            {
                // For draws from 0 to 1 the target lies between 0.35 and 1.0, so the stroke never
                // drops out entirely. It is held for 4 to 10 ms, and because nextGrain starts at 0
                // the first one is drawn on sample 0.
                target = 0.35 + 0.65 * noise.Unit();
                nextGrain = i + SamplesOf(0.004 + 0.006 * noise.Unit());
            }
            grain += grainA * (target - grain);
            double n = noise.Next();
            double env = Adsr(t, len, 0.02, 0.05, 0.7, 0.06);
            d[i] = (float)(env * grain * (band.Process(n) + 0.35 * upper.Process(n)));
        }
        LowPass(d, 5000);
        LowPass(d, 7000);
        return Finish(name, d, 0.4);
    }

    // ---- hits ----

    /// <summary>A round, rumbling blast: falling low-passed noise over a deep thump.</summary>
    static AudioClip Explosion()
    {
        const double len = 1.6;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(41);
        double lp1 = 0, lp2 = 0, lp3 = 0, phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // The cutoff falls from 2600 to 160 Hz, so the coefficient has to be recomputed for
            // every sample.
            double a = LowPassCoefficient(Glide(t, 2600, 160, 0.9));
            // Each sample of the first 0.6 s has a 0.4% chance of a spike, whose scale shrinks
            // from 3.6 at the start to 0 at 0.6 s. After that the test short-circuits and draws no
            // number for it.
            double crackle = t < 0.6 && noise.Unit() < 0.004 ? 6 * noise.Next() * (0.6 - t) : 0;
            // The spikes enter ahead of the three filters in series, so they are dulled together
            // with the rumble.
            lp1 += a * (noise.Next() + crackle - lp1);
            lp2 += a * (lp1 - lp2);
            lp3 += a * (lp2 - lp3);
            double rumble = lp3 * Perc(t, len, 0.003, 0.38) * 2.6;
            double thump = Sine(phase) * Perc(t, len, 0.002, 0.22);
            phase = Frac(phase + Glide(t, 80, 32, 0.35) / Rate);
            double x = 0.9 * rumble + 0.8 * thump;
            // Soft clipping: an input of 1 stays 1, 0.5 rises to about 0.72, and larger peaks
            // level off near 1.085 instead of being cut flat.
            d[i] = (float)(Math.Tanh(1.6 * x) / Math.Tanh(1.6));
        }
        return Finish("explosion", d, 0.85);
    }

    /// <summary>A bike hitting something: a thud with a short metallic ring.</summary>
    static AudioClip Crash()
    {
        const double len = 0.7;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(53);
        var ring = new[] { new Resonator(430, 0.22), new Resonator(1120, 0.16), new Resonator(1830, 0.12), new Resonator(2650, 0.08) };
        double lp = 0, phase = 0, lpA = LowPassCoefficient(4000);
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double burst = noise.Next() * Perc(t, 0.03, 0.0005, 0.006);
            lp += lpA * (noise.Next() - lp);
            double metal = 0;
            // The burst is over in 0.03 s, but the resonators keep ringing from their own state,
            // so they must be run for every sample. Higher ones are quieter: their weights are 1,
            // 1/2, 1/3 and 1/4.
            for (int k = 0; k < ring.Length; k++) metal += ring[k].Process(burst * 0.02) / (k + 1);
            double thud = Sine(phase) * Perc(t, len, 0.001, 0.08);
            phase = Frac(phase + Glide(t, 95, 50, 0.12) / Rate);
            d[i] = (float)(thud + 0.5 * metal + 0.4 * lp * Perc(t, len, 0.001, 0.03));
        }
        return Finish("crash", d, 0.75);
    }

    /// <summary>A cartoon "pew" of a bullet: a falling tone on a tiny crack.</summary>
    static AudioClip Shot()
    {
        const double len = 0.25;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(61);
        var band = new BandPass(3000, 1.0);
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double f = Glide(t, 1500, 240, 0.16);
            // The phase step in cycles per sample. Pulse receives the same step that advances the
            // phase, so the two must stay in agreement.
            double dt = f / Rate;
            double tone = (0.6 * Triangle(phase) + 0.4 * Pulse(phase, 0.5, dt)) * Perc(t, len, 0.001, 0.06);
            phase = Frac(phase + dt);
            double crack = band.Process(noise.Next()) * Perc(t, 0.03, 0.0005, 0.006);
            d[i] = (float)(tone + 0.8 * crack);
        }
        LowPass(d, 5000);
        return Finish("shot", d, 0.5);
    }

    // ---- jingles ----

    /// <summary>A rising C major arpeggio landing on a bright held chord.</summary>
    static AudioClip Win()
    {
        const double len = 2.0;
        var d = new float[SamplesOf(len)];
        int[] arp = { 72, 76, 79, 84 };
        for (int k = 0; k < arp.Length; k++)
            Note(d, SamplesOf(0.09 * k), 0.45, Midi(arp[k]), Wave.Pulse25, 0.35, new Shape(0.003, 0, 0, 0, Decay: 0.18));
        // The last arpeggio note starts at 0.27 s and lasts 0.45 s, so it still sounds under the
        // chord. The chord's length, len - 0.40, makes it end exactly with the buffer.
        int chordAt = SamplesOf(0.40);
        var held = new Shape(0.01, 0.3, 0.6, 0.6, Vibrato: 0.12, VibratoDelay: 0.3);
        foreach (var n in new[] { 72, 76, 79, 84 }) Note(d, chordAt, len - 0.40, Midi(n), Wave.Pulse25, 0.22, held);
        Note(d, chordAt, len - 0.40, Midi(48), Wave.Triangle, 0.45, new Shape(0.01, 0.3, 0.6, 0.6));
        Note(d, chordAt, 0.6, Midi(88), Wave.Bell, 0.18, new Shape(0.002, 0, 0, 0, Decay: 0.15));
        Note(d, SamplesOf(0.52), 0.6, Midi(91), Wave.Bell, 0.15, new Shape(0.002, 0, 0, 0, Decay: 0.15));
        LowPass(d, 6000);
        return Finish("win", d, 0.6);
    }

    /// <summary>Four falling "wah" notes, the last one wobbling: a gentle "oh no".</summary>
    static AudioClip Lose()
    {
        const double len = 1.7;
        var d = new float[SamplesOf(len)];
        var step = new Shape(0.02, 0.08, 0.8, 0.06);
        Note(d, 0, 0.24, Midi(67), Wave.Saw, 0.4, step);
        Note(d, SamplesOf(0.25), 0.24, Midi(66), Wave.Saw, 0.4, step);
        Note(d, SamplesOf(0.50), 0.24, Midi(65), Wave.Saw, 0.4, step);
        // The first three notes are 0.24 s long at 0.25 s steps, each a semitone lower. This one
        // starts at 0.75 and runs 0.95 s, to the end of the 1.7 s buffer.
        Note(d, SamplesOf(0.75), 0.95, Midi(64), Wave.Saw, 0.42, new Shape(0.02, 0.1, 0.8, 0.35, Vibrato: 0.45, VibratoDelay: 0.2));
        LowPass(d, 1800);
        LowPass(d, 2400);
        return Finish("lose", d, 0.55);
    }

    // ---- fireworks ----

    static void Bang(float[] d, int start, double amp, double from, double to, double decay, double noiseCutoff, uint seed)
    {
        var noise = new Noise(seed);
        // Eight decays and a little more let the bang die away, capped at what is left of the
        // buffer. With a decay of 0.07 it lasts 0.66 s; with 0.28 it would need 2.34 s and is cut
        // to the 2.0 s of its clip.
        double len = Math.Min(decay * 8 + 0.1, (d.Length - start) / (double)Rate);
        double phase = 0, lp = 0, a = LowPassCoefficient(noiseCutoff);
        int n = SamplesOf(len);
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            double t = i / (double)Rate;
            lp += a * (noise.Next() - lp);
            double thump = Sine(phase) * Perc(t, len, 0.001, decay);
            phase = Frac(phase + Glide(t, from, to, decay * 1.5) / Rate);
            // Adds to the buffer, so a bang can lie over other layers. The noise decays faster
            // than the thump and leaves the low tone last.
            d[start + i] += (float)(amp * (thump + 1.6 * lp * Perc(t, len, 0.001, decay * 0.7)));
        }
    }

    /// <summary>Sparkling crackle: short bright grains, thinning out as they fade.</summary>
    static void Crackle(float[] d, double from, double to, double density, double fade, double low, double high, uint seed)
    {
        var noise = new Noise(seed);
        int grain = SamplesOf(0.004);
        // Any sample may start a grain, and the index doesn't skip ahead after one, so grains can
        // overlap. The second bound keeps a whole grain inside the buffer.
        for (int i = SamplesOf(from); i < SamplesOf(to) && i + grain < d.Length; i++)
        {
            double t = i / (double)Rate - from;
            double rate = density * Math.Exp(-t / fade);
            // Density is in grains per second, so dividing by Rate gives the chance per sample.
            // With 220 per second and a fade of 0.45, the stretch from 0.12 to 1.5 s gets about 94
            // grains on average.
            if (noise.Unit() >= rate / Rate) continue;
            var band = new BandPass(low + (high - low) * noise.Unit(), 2.5);
            // Loudness fades 1.5 times more slowly than density, so the crackle thins out before
            // it goes quiet.
            double amp = (0.15 + 0.35 * noise.Unit()) * Math.Exp(-t / (fade * 1.5));
            // A 4 ms grain with a 1.2 ms decay. The ramp over the first 8 samples keeps its start
            // from clicking.
            for (int j = 0; j < grain; j++)
                d[i + j] += (float)(amp * Math.Exp(-j / (0.0012 * Rate)) * Smooth(j / 8.0) * band.Process(noise.Next()));
        }
    }

    /// <summary>A bang and a long crackle.</summary>
    static AudioClip Firework1()
    {
        var d = new float[SamplesOf(1.6)];
        Bang(d, 0, 1.0, 120, 45, 0.07, 2500, 71);
        Crackle(d, 0.12, 1.5, 220, 0.45, 2500, 5200, 72);
        return Finish("firework_1", d, 0.7);
    }

    /// <summary>A rising whistle, a pop, a little crackle.</summary>
    static AudioClip Firework2()
    {
        var d = new float[SamplesOf(1.8)];
        double phase = 0;
        int whistle = SamplesOf(0.55);
        for (int i = 0; i < whistle; i++)
        {
            double t = i / (double)Rate;
            double f = Glide(t, 700, 2300, 0.55) * (1 + 0.03 * Math.Sin(Tau * 7 * t));
            // The whistle fades out over its last 0.05 s and reaches zero at 0.55 s, the very
            // sample where the bang starts.
            double env = 0.3 * Smooth(t / 0.1) * Smooth((0.55 - t) / 0.05);
            d[i] += (float)(env * Sine(phase));
            phase = Frac(phase + f / Rate);
        }
        Bang(d, whistle, 0.8, 140, 60, 0.05, 3000, 81);
        Crackle(d, 0.65, 1.7, 120, 0.35, 3000, 5200, 82);
        return Finish("firework_2", d, 0.6);
    }

    /// <summary>A deep boom and slow glitter.</summary>
    static AudioClip Firework3()
    {
        var d = new float[SamplesOf(2.0)];
        Bang(d, 0, 1.0, 85, 30, 0.28, 700, 91);
        // The boom is soft-clipped before the crackle is added. Done afterwards, the loud boom
        // would squash the glitter along with itself.
        for (int i = 0; i < d.Length; i++) d[i] = (float)(Math.Tanh(1.1 * d[i]) / Math.Tanh(1.1));
        Crackle(d, 0.25, 1.9, 60, 0.6, 3500, 5300, 92);
        return Finish("firework_3", d, 0.75);
    }

    // ---- more engine ----

    /// <summary>A throttle blip: the idle kicked up to a high rev and let fall back.</summary>
    static AudioClip EngineRev()
    {
        const double len = 1.1;
        var d = new float[SamplesOf(len)];
        var jitter = new Noise(37);
        double phase = 0;
        var fireAt = new double[d.Length];
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Idles at 30 firings per second, climbs to 100 by 0.35 s, then falls from 100 towards
            // 34; the last two stages meet at 100.
            double hz = t < 0.12 ? 30 : t < 0.35 ? 30 + 70 * Smooth((t - 0.12) / 0.23) : 34 + 66 * Math.Exp(-(t - 0.35) / 0.22);
            phase += hz / Rate;
            if (phase >= 1)
            {
                phase -= 1;
                fireAt[i] = (t < 0.4 ? 1.0 : 0.8) * (0.9 + 0.2 * jitter.Unit());
            }
        }
        Engine(d, i => fireAt[i], 43);
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Fades the last 0.25 s, from 0.85 s on, because the engine is still firing at the
            // end.
            if (t > len - 0.25) d[i] *= (float)Smooth((len - t) / 0.25);
        }
        return Finish("engine_rev", d, 0.8);
    }

    // ---- deaths ----

    /// <summary>A bike wrecked: a crunch, a tumbling rattle and a sad falling "bwoop".</summary>
    static AudioClip Death1()
    {
        const double len = 1.2;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(111);
        var band = new BandPass(900, 1.2);
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double crunch = band.Process(noise.Next()) * Perc(t, len, 0.001, 0.05) * 2.2;
            // Rattles: a few short knocks thinning out.
            double knock = 0;
            // Each knock is weighted by 0.7 - at, so they weaken from 0.56 to 0.2. Before a knock
            // begins t - at is negative, so this relies on Perc being zero there.
            foreach (var at in new[] { 0.14, 0.23, 0.3, 0.41, 0.5 })
                knock += Sine(Frac(300 * (t - at))) * Perc(t - at, 0.06, 0.0008, 0.012) * (0.7 - at);
            double f = Glide(t, 520, 110, 0.9);
            // The envelope opens at 0.25 s while the pitch glide runs from 0, so the tone is
            // already falling when it is first heard. It closes at 1.15 s, just inside the clip.
            double bwoop = (0.7 * Triangle(phase) + 0.3 * Sine(phase)) * Adsr(t - 0.25, 0.9, 0.02, 0.1, 0.8, 0.3) * 0.55;
            phase = Frac(phase + f / Rate);
            d[i] = (float)(crunch + knock + bwoop);
        }
        LowPass(d, 5000);
        return Finish("death_1", d, 0.75);
    }

    /// <summary>A bike zapped by a trap: a crackling fizz collapsing into a low thud.</summary>
    static AudioClip Death2()
    {
        const double len = 0.9;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(121);
        var band = new BandPass(2400, 2.0);
        double phase = 0, buzz = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double fizz = band.Process(noise.Next()) * Adsr(t, 0.5, 0.005, 0.1, 0.6, 0.2) * (0.6 + 0.4 * Sine(Frac(31 * t)));
            double z = Glide(t, 180, 60, 0.5);
            double b = Pulse(buzz, 0.3, z / Rate) * Adsr(t, 0.5, 0.005, 0.1, 0.5, 0.2) * 0.25;
            buzz = Frac(buzz + z / Rate);
            double thud = Sine(phase) * Perc(t - 0.42, 0.45, 0.002, 0.12);
            // The phase stands still until 0.42 s, so the thud starts at the beginning of a sine
            // cycle and at its full 110 Hz. It overlaps the fizz, which ends at 0.5 s.
            if (t >= 0.42) phase = Frac(phase + Glide(t - 0.42, 110, 45, 0.2) / Rate);
            d[i] = (float)(fizz + b + 0.9 * thud);
        }
        LowPass(d, 6000);
        return Finish("death_2", d, 0.7);
    }

    /// <summary>The girl knocked over: a short surprised "whoop" falling with a soft bump.</summary>
    static AudioClip GirlHit()
    {
        const double len = 0.7;
        var d = new float[SamplesOf(len)];
        double phase = 0, bump = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // Two glides that meet at 1100 Hz when t is 0.12, so the voice turns from rising to
            // falling without a jump in pitch.
            double f = t < 0.12 ? Glide(t, 600, 1100, 0.12) : Glide(t - 0.12, 1100, 380, 0.35);
            f *= 1 + 0.02 * Math.Sin(Tau * 9 * t);
            double voice = (Sine(phase) + 0.3 * Sine(Frac(phase * 2)) + 0.1 * Sine(Frac(phase * 3))) * Adsr(t, 0.5, 0.02, 0.1, 0.8, 0.15);
            phase = Frac(phase + f / Rate);
            double thump = Sine(bump) * Perc(t - 0.48, 0.22, 0.002, 0.05);
            if (t >= 0.48) bump = Frac(bump + 90.0 / Rate);
            d[i] = (float)(0.6 * voice + 0.8 * thump);
        }
        LowPass(d, 4500);
        return Finish("girl_hit", d, 0.6);
    }

    // ---- finishes ----

    /// <summary>A bike reaching its flag: a bright two-bell "ding-ding" over a short whoosh.</summary>
    static AudioClip Finish1()
    {
        const double len = 0.9;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(131);
        var band = new BandPass(1500, 0.9);
        // The whoosh fills just the first 0.3 s, and the bells are laid over it. The later one
        // ends at 0.86 s, within the 0.9 s buffer.
        for (int i = 0; i < SamplesOf(0.3); i++)
        {
            double t = i / (double)Rate;
            d[i] += (float)(0.35 * band.Process(noise.Next()) * Adsr(t, 0.3, 0.08, 0.1, 0.6, 0.12));
        }
        Note(d, SamplesOf(0.05), 0.6, Midi(84), Wave.Bell, 0.45, new Shape(0.002, 0, 0, 0, Decay: 0.16));
        Note(d, SamplesOf(0.16), 0.7, Midi(91), Wave.Bell, 0.45, new Shape(0.002, 0, 0, 0, Decay: 0.2));
        LowPass(d, 7000);
        return Finish("finish", d, 0.6);
    }

    /// <summary>A rising three-note chime, the second finish sound.</summary>
    static AudioClip Finish2()
    {
        const double len = 0.8;
        var d = new float[SamplesOf(len)];
        int[] notes = { 79, 84, 88 };
        for (int k = 0; k < notes.Length; k++)
            Note(d, SamplesOf(0.07 * k), 0.55, Midi(notes[k]), Wave.Pulse25, 0.3, new Shape(0.002, 0, 0, 0, Decay: 0.12));
        // An octave above the third note and started together with it, at 0.14 s, as a faint
        // shimmer.
        Note(d, SamplesOf(0.14), 0.6, Midi(100), Wave.Sine, 0.12, new Shape(0.002, 0, 0, 0, Decay: 0.15));
        LowPass(d, 6500);
        return Finish("finish_2", d, 0.55);
    }

    // ---- more jingles ----

    /// <summary>The second normal win jingle: a bouncy F major run ending on a ringing chord.</summary>
    static AudioClip Win2()
    {
        const double len = 1.9;
        var d = new float[SamplesOf(len)];
        int[] run = { 65, 69, 72, 69, 72, 77 };
        for (int k = 0; k < run.Length; k++)
            Note(d, SamplesOf(0.1 * k), 0.3, Midi(run[k]), Wave.Square, 0.22, new Shape(0.003, 0, 0, 0, Decay: 0.1));
        // The last note of the run starts at 0.5 s and lasts 0.3 s, so it rings into the chord.
        // The chord's length fills the rest of the buffer.
        int chordAt = SamplesOf(0.62);
        var held = new Shape(0.01, 0.25, 0.55, 0.5, Vibrato: 0.1, VibratoDelay: 0.25);
        foreach (var n in new[] { 65, 69, 72, 77 }) Note(d, chordAt, len - 0.62, Midi(n), Wave.Pulse25, 0.2, held);
        Note(d, chordAt, len - 0.62, Midi(41), Wave.Triangle, 0.45, new Shape(0.01, 0.3, 0.6, 0.5));
        LowPass(d, 6000);
        return Finish("win_2", d, 0.6);
    }

    /// <summary>The special bike's first jingle: a brassy fanfare with a drum roll and a cymbal swell.</summary>
    static AudioClip WinSpecial1()
    {
        const double len = 2.6;
        var d = new float[SamplesOf(len)];
        (int note, double at, double length)[] tune =
        {
            (67, 0.00, 0.14), (67, 0.15, 0.14), (67, 0.30, 0.14), (72, 0.45, 0.5),
            (71, 0.95, 0.14), (72, 1.10, 0.14), (76, 1.25, 1.3),
        };
        foreach (var (note, at, length) in tune)
        {
            // Vibrato goes to notes longer than 0.4 s, here the 0.5 s and 1.3 s ones; the short
            // notes stay straight.
            var shape = new Shape(0.015, 0.06, 0.8, 0.08, Vibrato: length > 0.4 ? 0.15 : 0, VibratoDelay: 0.2);
            Note(d, SamplesOf(at), length, Midi(note), Wave.Saw, 0.28, shape);
            Note(d, SamplesOf(at), length, Midi(note - 12) * 1.002, Wave.Square, 0.14, shape);
        }
        foreach (var n in new[] { 60, 64, 67 }) Note(d, SamplesOf(1.25), 1.3, Midi(n), Wave.Saw, 0.12, new Shape(0.03, 0.2, 0.7, 0.5));
        var noise = new Noise(141);
        var snare = new BandPass(2000, 0.8);
        var cymbal = new BandPass(6500, 0.7);
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            // The absolute value turns 14 cycles per second into 28 swells, with a gain between
            // 0.6 and 1. The roll fades out by 1.2 s, just before the final note at 1.25 s. From
            // then on it draws no noise, so the cymbal receives every draw instead of every second
            // one.
            double roll = t < 1.2 ? snare.Process(noise.Next()) * 0.12 * (0.6 + 0.4 * Math.Abs(Sine(Frac(t * 14)))) * Smooth(t / 0.05) * Smooth((1.2 - t) / 0.05) : 0;
            // The cymbal's filter runs from the first sample although its envelope opens at 1.25
            // s, so it has long settled when it is heard.
            double crash = cymbal.Process(noise.Next()) * Perc(t - 1.25, len - 1.25, 0.01, 0.5) * 0.3;
            d[i] += (float)(roll + crash);
        }
        LowPass(d, 3000);
        LowPass(d, 3000);
        LowPass(d, 5000);
        return Finish("win_special_1", d, 0.65);
    }

    /// <summary>The special bike's second jingle: a sparkling ascending sweep and a triumphant bell chord.</summary>
    static AudioClip WinSpecial2()
    {
        const double len = 2.4;
        var d = new float[SamplesOf(len)];
        int[] sweep = { 72, 74, 76, 77, 79, 81, 83, 84, 86, 88 };
        for (int k = 0; k < sweep.Length; k++)
            Note(d, SamplesOf(0.05 * k), 0.25, Midi(sweep[k]), Wave.Bell, 0.25, new Shape(0.002, 0, 0, 0, Decay: 0.08));
        // The sweep's last bell starts at 0.45 s, so the chord follows one tenth of a second
        // later, while that bell still rings.
        int at = SamplesOf(0.55);
        foreach (var n in new[] { 72, 76, 79, 84, 88 }) Note(d, at, len - 0.55, Midi(n), Wave.Bell, 0.16, new Shape(0.003, 0, 0, 0, Decay: 0.6));
        Note(d, at, len - 0.55, Midi(48), Wave.Triangle, 0.4, new Shape(0.01, 0.3, 0.6, 0.6));
        Note(d, at, len - 0.55, Midi(55), Wave.Flute, 0.18, new Shape(0.05, 0.3, 0.6, 0.6, Vibrato: 0.1));
        LowPass(d, 7000);
        return Finish("win_special_2", d, 0.6);
    }

    /// <summary>A new bike won: a quick rising "ta-da" with a sparkle.</summary>
    static AudioClip BikeGet()
    {
        const double len = 1.3;
        var d = new float[SamplesOf(len)];
        Note(d, 0, 0.16, Midi(74), Wave.Pulse25, 0.3, new Shape(0.004, 0.04, 0.8, 0.04));
        Note(d, SamplesOf(0.16), len - 0.16, Midi(79), Wave.Pulse25, 0.3, new Shape(0.004, 0.2, 0.6, 0.4, Vibrato: 0.12));
        Note(d, SamplesOf(0.16), len - 0.16, Midi(83), Wave.Pulse25, 0.22, new Shape(0.004, 0.2, 0.6, 0.4));
        // Five notes rising in whole tones, from 91 to 99, at steps of 0.06 s from 0.2 to 0.44 s.
        for (int k = 0; k < 5; k++)
            Note(d, SamplesOf(0.2 + 0.06 * k), 0.3, Midi(91 + 2 * k), Wave.Sine, 0.1, new Shape(0.002, 0, 0, 0, Decay: 0.06));
        LowPass(d, 6000);
        return Finish("bike_get", d, 0.6);
    }

    // ---- traps ----

    /// <summary>A trap part sliding: a geared, rising mechanical whirr that ends on a clank.</summary>
    static AudioClip TrapMove()
    {
        const double len = 0.6;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(151);
        var band = new BandPass(700, 1.5);
        var clank = new[] { new Resonator(620, 0.08), new Resonator(1480, 0.05) };
        double teeth = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double rate = 40 + 30 * t;
            teeth = Frac(teeth + rate / Rate);
            // The sixth power narrows the sine's peaks into separate tooth clicks, two per cycle,
            // over a floor of 0.4. The cycle rate climbs from 40 to 58 per second across the clip.
            double gear = band.Process(noise.Next()) * (0.4 + 0.6 * Math.Pow(Math.Abs(Sine(teeth)), 6)) * Adsr(t, 0.48, 0.03, 0.05, 0.8, 0.05);
            // The clank is struck at 0.46 s, just before the gear's envelope closes at 0.48 s, so
            // the two join without a gap.
            double hit = noise.Next() * Perc(t - 0.46, 0.02, 0.0005, 0.004);
            double ring = 0;
            for (int k = 0; k < clank.Length; k++) ring += clank[k].Process(hit * 0.03);
            d[i] = (float)(gear + ring);
        }
        LowPass(d, 6000);
        return Finish("trap_move", d, 0.6);
    }

    /// <summary>A trap button pressed: a chunky "clack".</summary>
    static AudioClip TrapButton()
    {
        const double len = 0.18;
        var d = new float[SamplesOf(len)];
        var noise = new Noise(161);
        var body = new Resonator(340, 0.03);
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double hit = noise.Next() * Perc(t, 0.02, 0.0005, 0.003);
            // The resonator has no envelope here: the knock is short, and its own ringing sets how
            // long the body sounds.
            d[i] = (float)(body.Process(hit * 0.05) + 0.5 * Sine(Frac(1200 * t)) * Perc(t, len, 0.0005, 0.01));
        }
        LowPass(d, 5000);
        return Finish("trap_button", d, 0.55);
    }

    /// <summary>A spinning saw blade, a second that repeats without a seam: a whine with a buzzing edge.</summary>
    static AudioClip TrapSaw()
    {
        // Half a second of samples. The tones at 110, 440, 880 and 1320 Hz make 55, 220, 440 and
        // 660 cycles in it, and the 8 Hz wobble makes 4. A new frequency must be an even number of
        // hertz to fit as well.
        var d = new float[Rate / 2];
        // Whole cycles of every partial in the half second, so the wrap is seamless.
        for (int i = 0; i < d.Length; i++)
        {
            double t = i / (double)Rate;
            double wobble = 1 + 0.25 * Sine(Frac(8 * t));
            d[i] = (float)(wobble * (0.5 * Sine(Frac(440 * t)) + 0.3 * Sine(Frac(880 * t)) + 0.15 * Sine(Frac(1320 * t)) + 0.1 * Triangle(Frac(110 * t))));
        }
        // A filter starting from rest would treat the first samples differently from the last and
        // put a click at the wrap, so the loop variant is used instead of LowPass.
        LowPassLoop(d, 3000);
        return Finish("trap_saw", d, 0.45, loop: true);
    }
}
