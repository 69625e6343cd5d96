/*
 * Renders three looping tunes from scores held in code, one clip per public method. Each method
 * gives every instrument its own float buffer of the full loop length, and Melody, Note and the
 * drum methods add sound into those buffers at sample offsets counted in eighths. The buffers are
 * then weighted into one mix and passed to Finish, which removes the mean, scales the peak and
 * converts to 16 bits. Filtering has to come before Finish, so that the peak is measured on what
 * will be heard. Nothing is shared between calls, and the noise seeds are fixed, so a tune renders
 * the same each time.
 */
using Wheelcraft.Platform;
using static Wheelcraft.Synth.SynthKit;

namespace Wheelcraft.Synth;

/// <summary>
/// The three music loops, written as small chiptune scores: a cheerful one for play, a calm one for
/// the shop and a bright, airy one for start-up. Every note ends inside the loop, so the last sample runs on into the first without a seam.
/// </summary>
internal static class SynthMusic
{
    /// <summary>120 beats a minute, 8 bars of C–Am–F–G twice: 16 seconds.</summary>
    public static AudioClip GameLoop()
    {
        // Timing is counted in whole samples, so positions can't drift: 32000 / 4 = 8000 per
        // eighth, and 8 bars of 8 eighths make 512000. The length must stay even, because the
        // arpeggio steps by half an eighth.
        const int eighth = Rate / 4;   // 0.25 s
        const int bars = 8;
        int total = bars * 8 * eighth;
        var lead = new float[total];
        var bass = new float[total];
        var arp = new float[total];
        var drums = new float[total];

        string[] melody =
        {
            "E5/2 G5/1 A5/1 G5/2 E5/2",
            "C5/2 E5/1 G5/1 A5/4",
            "A5/2 C6/1 A5/1 G5/2 F5/2",
            "G5/2 D5/1 E5/1 F5/2 D5/2",
            "E5/2 G5/1 C6/1 B5/2 G5/2",
            "A5/2 G5/1 E5/1 C5/2 E5/2",
            "F5/2 A5/1 C6/1 D6/1 C6/1 A5/2",
            "B5/2 G5/1 A5/1 B5/2 D6/1 -/1",
        };
        // Chords and roots are MIDI note numbers (60 is C4) and share one index, so the two tables
        // must be kept in the same order.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43 };

        Melody(lead, melody, eighth, Wave.Pulse25, 1.0, longVibrato: 0.15);
        // The loop form of the filter starts from the state the end leaves behind; a plain
        // low-pass would start from zero and put a step at the seam.
        LowPassLoop(lead, 4200);

        for (int bar = 0; bar < bars; bar++)
        {
            int barStart = bar * 8 * eighth;
            int chord = bar % 4;
            for (int k = 0; k < 8; k++)
            {
                // Odd eighths jump up an octave: in the first bar the bass alternates 48 and 60.
                double f = Midi(roots[chord] + (k % 2 == 1 ? 12 : 0));
                var shape = new Shape(0.004, 0.05, 0.7, 0.04);
                // A 0.2 s note in a 0.25 s slot leaves a short gap, so repeated notes are heard as
                // separate strokes.
                Note(bass, barStart + k * eighth, 0.2, f, Wave.Triangle, 1.0, shape);
                Note(bass, barStart + k * eighth, 0.2, f, Wave.Square, 0.12, shape);
            }
            int[] pattern = { 0, 1, 2, 1 };
            // Sixteenths, 4000 samples apart. With Decay set, Note ignores the decay-to, sustain
            // and release values, hence the zeros.
            for (int k = 0; k < 16; k++)
                Note(arp, barStart + k * eighth / 2, 0.11, Midi(chords[chord][pattern[k % 4]] + 12), Wave.Bell, 1.0, new Shape(0.002, 0, 0, 0, Decay: 0.05));
            for (int beat = 0; beat < 4; beat++)
            {
                int at = barStart + beat * 2 * eighth;
                // Kick on beats 0 and 2, snare on 1 and 3. The seed differs for each hit, so the
                // noise bursts don't sound like one repeated sample.
                if (beat % 2 == 0) Kick(drums, at, 0.45);
                else Snare(drums, at, 0.22, (uint)(bar * 4 + beat + 1));
                Hat(drums, at, 0.04, (uint)(100 + bar * 8 + beat * 2));
                Hat(drums, at + eighth, 0.08, (uint)(101 + bar * 8 + beat * 2));
            }
        }
        LowPassLoop(bass, 2500);

        var mix = new float[total];
        // The drums carry their level in their amp arguments, so they enter unweighted. Finish
        // rescales the sum, so only the ratios between these numbers matter.
        for (int i = 0; i < total; i++) mix[i] = 0.30f * lead[i] + 0.30f * bass[i] + 0.10f * arp[i] + drums[i];
        return Finish("music_game", mix, 0.7, loop: true);
    }

    /// <summary>96 beats a minute, 4 bars of Cmaj7–Am7–Dm7–G7 on a soft electric piano: 10 seconds.</summary>
    public static AudioClip ShopLoop()
    {
        const int eighth = Rate * 5 / 16;   // 0.3125 s
        const int bars = 4;
        int total = bars * 8 * eighth;
        var keys = new float[total];
        var flute = new float[total];
        var bass = new float[total];
        var shaker = new float[total];

        string[] melody =
        {
            "E5/3 D5/1 C5/2 G4/2",
            "A4/2 C5/2 E5/3 D5/1",
            "F5/3 E5/1 D5/2 A4/2",
            "B4/2 D5/2 G5/3 -/1",
        };
        // Indexed directly by bar, so adding bars needs more rows here and in roots. Each chord
        // needs four notes, since pattern reaches index 3.
        int[][] chords = { new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 62, 65, 69, 72 }, new[] { 55, 59, 62, 65 } };
        int[] roots = { 48, 45, 50, 43 };

        Melody(flute, melody, eighth, Wave.Flute, 1.0, longVibrato: 0.2, attack: 0.04);
        int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 1 };
        for (int bar = 0; bar < bars; bar++)
        {
            int barStart = bar * 8 * eighth;
            // Notes last 0.75 s but start 0.3125 s apart, so they overlap and ring together. The
            // last two of the final bar would pass the loop's end; Note shortens them and fades
            // them out there.
            for (int k = 0; k < 8; k++)
                Note(keys, barStart + k * eighth, 0.75, Midi(chords[bar][pattern[k]]), Wave.Bell, 1.0, new Shape(0.004, 0, 0, 0, Decay: 0.3));
            var low = new Shape(0.01, 0.2, 0.6, 0.1);
            Note(bass, barStart, 1.15, Midi(roots[bar]), Wave.Sine, 1.0, low);
            Note(bass, barStart, 1.15, Midi(roots[bar]), Wave.Triangle, 0.3, low);
            // The second half of the bar moves to the fifth, seven semitones above the root: 48
            // becomes 55.
            Note(bass, barStart + 4 * eighth, 1.15, Midi(roots[bar] + 7), Wave.Sine, 0.8, low);
            Note(bass, barStart + 4 * eighth, 1.15, Midi(roots[bar] + 7), Wave.Triangle, 0.25, low);
            for (int k = 0; k < 8; k++) Hat(shaker, barStart + k * eighth, k % 2 == 1 ? 0.05 : 0.03, (uint)(300 + bar * 8 + k), decay: 0.025);
        }

        var mix = new float[total];
        for (int i = 0; i < total; i++) mix[i] = 0.32f * keys[i] + 0.26f * flute[i] + 0.34f * bass[i] + shaker[i];
        LowPassLoop(mix, 7000);
        return Finish("music_shop", mix, 0.65, loop: true);
    }

    /// <summary>100 beats a minute, 4 bars of C–G–Am–F: a music box over a soft pad, 9.6 seconds.</summary>
    public static AudioClip StartLoop()
    {
        const int eighth = Rate * 3 / 10;   // 0.3 s
        const int bars = 4;
        int total = bars * 8 * eighth;
        var box = new float[total];
        var pad = new float[total];
        var lead = new float[total];
        var pulse = new float[total];

        string[] melody =
        {
            "G5/3 E5/1 C5/2 E5/2",
            "D5/3 B4/1 G4/2 D5/2",
            "C5/3 E5/1 A5/2 G5/2",
            "F5/3 E5/1 D5/4",
        };
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        int[] roots = { 48, 43, 45, 41 };

        Melody(lead, melody, eighth, Wave.Flute, 1.0, longVibrato: 0.15, attack: 0.03);
        int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
        for (int bar = 0; bar < bars; bar++)
        {
            int barStart = bar * 8 * eighth;
            for (int k = 0; k < 16; k++)
            {
                // The second half of the bar repeats the eight-step pattern an octave higher: in
                // bar 0, step 0 plays 72 and step 8 plays 84.
                int note = chords[bar][pattern[k % 8]] + (k >= 8 ? 24 : 12);
                Note(box, barStart + k * eighth / 2, 0.4, Midi(note), Wave.Bell, 1.0, new Shape(0.002, 0, 0, 0, Decay: 0.12));
            }
            var soft = new Shape(0.3, 0.3, 0.7, 0.4);
            // Each pad note fills its bar exactly (2.4 s) and its release reaches zero at the bar
            // line, so chords neither overlap nor click at the seam.
            foreach (var n in chords[bar]) Note(pad, barStart, 8 * eighth / (double)Rate, Midi(n), Wave.Triangle, 0.6, soft);
            for (int beat = 0; beat < 4; beat++)
            {
                var low = new Shape(0.005, 0.1, 0.5, 0.1);
                Note(pulse, barStart + beat * 2 * eighth, 0.5, Midi(roots[bar]), Wave.Sine, 1.0, low);
            }
        }
        LowPassLoop(pad, 1800);

        var mix = new float[total];
        for (int i = 0; i < total; i++) mix[i] = 0.22f * box[i] + 0.18f * pad[i] + 0.28f * lead[i] + 0.30f * pulse[i];
        LowPassLoop(mix, 7500);
        return Finish("music_start", mix, 0.65, loop: true);
    }

    /// <summary>Writes a score of "E5/2" tokens (a note and its length in eighths; "-" rests), one text per bar.</summary>
    static void Melody(float[] track, string[] bars, int eighth, Wave wave, double amp, double longVibrato, double attack = 0.006)
    {
        // The position in eighths runs on across bars, and bar lines are not checked. Each text
        // must add up to 8, or later notes slip against the accompaniment; a note starting past
        // the end writes nothing.
        int step = 0;
        foreach (var bar in bars)
        {
            foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int slash = token.IndexOf('/');
                int length = int.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                var name = token[..slash];
                if (name != "-")
                {
                    double seconds = length * eighth / (double)Rate;
                    // Vibrato, in semitones, goes only to notes of two eighths or more.
                    var shape = new Shape(attack, 0.08, 0.6, 0.05, Vibrato: length >= 2 ? longVibrato : 0, VibratoDelay: 0.18);
                    Note(track, step * eighth, seconds, Midi(NoteNumber(name)), wave, amp, shape);
                }
                step += length;
            }
        }
    }

    /// <summary>"C5" → 72, "F#4" → 66.</summary>
    static int NoteNumber(string name)
    {
        // Only capital letters are accepted; others throw.
        int semitone = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new FormatException(name) };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        // One digit is read, so octaves run 0 to 9. For "F#4", semitone is 5 + 1 = 6 and the
        // result 12 * 5 + 6 = 66.
        int octave = name[i] - '0';
        return 12 * (octave + 1) + semitone;
    }

    static void Kick(float[] d, int start, double amp)
    {
        const double len = 0.22;
        double phase = 0;
        int n = SamplesOf(len);
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            double t = i / (double)Rate;
            d[start + i] += (float)(amp * Sine(phase) * Perc(t, len, 0.0015, 0.09));
            // The phase is accumulated because the pitch falls from 130 to 48 Hz; computing it as
            // frequency times time would bend the sweep.
            phase = Frac(phase + Glide(t, 130, 48, 0.07) / Rate);
        }
    }

    static void Snare(float[] d, int start, double amp, uint seed)
    {
        const double len = 0.18;
        var noise = new Noise(seed);
        // Noise and BandPass are mutable structs that advance on each call, so they must stay
        // plain locals; working on a copy would lose their state.
        var band = new BandPass(1900, 0.8);
        int n = SamplesOf(len);
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            double t = i / (double)Rate;
            d[start + i] += (float)(amp * (band.Process(noise.Next()) * Perc(t, len, 0.001, 0.055) + 0.5 * Sine(Frac(185 * t)) * Perc(t, len, 0.001, 0.03)));
        }
    }

    static void Hat(float[] d, int start, double amp, uint seed, double decay = 0.012)
    {
        // Four decay times bring the level down to about 2 %, so little is lost when Perc fades
        // the end.
        double len = decay * 4;
        var noise = new Noise(seed);
        var band = new BandPass(5200, 1.2);
        int n = SamplesOf(len);
        for (int i = 0; i < n && start + i < d.Length; i++)
        {
            double t = i / (double)Rate;
            d[start + i] += (float)(amp * band.Process(noise.Next()) * Perc(t, len, 0.0005, decay));
        }
    }
}
