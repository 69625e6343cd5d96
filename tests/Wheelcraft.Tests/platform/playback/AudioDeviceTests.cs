/*
 * Runs GameRuntime against replaced sound devices by swapping the static opener
 * AudioSystem.OpenDevice: one that throws, one that returns a backend failing on use, and one that
 * counts its calls. WithDevice makes the swap and puts the old opener back, so a runtime has to be
 * built inside its callback, where the constructor meets the replacement. One test uses the opener
 * as it stands, and the resampling test checks plain arithmetic with no runtime at all.
 */
using Microsoft.Xna.Framework.Audio;
using Wheelcraft.Platform;
using Wheelcraft.Synth;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Playback;

/// <summary>
/// The runtime asking for a sound device as the window does (not headless, not silent) on machines where
/// the device is missing or breaks: sound turns off with one warning and the timing carries on.
/// </summary>
public class AudioDeviceTests
{
    /// <summary>A runtime configured like the window's, driven frame by frame here.</summary>
    sealed class WindowLikeRuntime : IDisposable
    {
        /// <summary>
        /// A fresh GUID keeps the directories of separate runtimes apart. Field initialisers run
        /// before the constructor body, so the path is ready when the options are built.
        /// </summary>
        readonly string data = Path.Combine(Path.GetTempPath(), "wheelcraft-audio-" + Guid.NewGuid().ToString("N"));
        public readonly GameRuntime Runtime;

        public WindowLikeRuntime(bool silent = false)
        {
            PlatformComponents.RegisterAll();
            Runtime = new GameRuntime(new RuntimeOptions { DataDirectory = data, Headless = false, Silent = silent, LogToFile = false });
        }

        public void Step(int frames)
        {
            // Fifty frames make one second of playback time.
            for (int i = 0; i < frames; i++) Runtime.Tick(0.02f);
        }

        public void Dispose()
        {
            // The runtime is closed before its data directory is deleted. A directory that is
            // missing or still in use raises an IOException, which is ignored so that cleaning up
            // does not fail a test.
            Runtime.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Stands for a sound driver that opened but fails on use.</summary>
    private sealed class BrokenDevice : AudioBackend
    {
        /// <summary>
        /// A count and not a flag, so a test can tell one disposal from two.
        /// </summary>
        public int Disposed;
        /// <summary>
        /// The other members do nothing, so the device opens normally and the first failure comes
        /// from Play.
        /// </summary>
        public override void Start(AudioSource s) => throw new InvalidOperationException("the driver went away");
        public override void Halt(AudioSource s) { }
        public override void Sync(AudioSource s) { }
        public override void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) { }
        public override void Looped(AudioSource s) { }
        public override void Release(AudioSource s) { }
        public override void Update() { }
        public override void Dispose() => Disposed++;
    }

    /// <summary>
    /// The opener is static and outlives a test. The finally block restores it even when an
    /// assertion inside the callback throws, so later tests do not inherit the replacement.
    /// </summary>
    static void WithDevice(Func<AudioBackend> open, Action test)
    {
        var saved = AudioSystem.OpenDevice;
        AudioSystem.OpenDevice = open;
        try { test(); }
        finally { AudioSystem.OpenDevice = saved; }
    }

    static AudioSource PlayOneSecond()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        // 1000 samples at 1000 Hz last exactly one second.
        s.Clip = new AudioClip("tone", new short[1000], 1000);
        s.Play();
        return s;
    }

    public static TheoryData<string> Failures => new() { "no hardware", "OpenAL missing", "OpenAL broken at load", "anything else" };

    /// <summary>
    /// The last arm catches "anything else", so the fallback has to cope with exception types that
    /// have nothing to do with audio.
    /// </summary>
    static Exception Make(string failure) => failure switch
    {
        "no hardware" => new NoAudioHardwareException("OpenAL device could not be initialized"),
        "OpenAL missing" => new DllNotFoundException("libopenal.so"),
        "OpenAL broken at load" => new TypeInitializationException("OpenAL", new EntryPointNotFoundException("alcOpenDevice")),
        _ => new InvalidOperationException("something odd"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_sound_is_off_with_one_warning_and_timing_goes_on(string failure)
    {
        WithDevice(() => throw Make(failure), () =>
        {
            using var log = new LogCapture();
            using var game = new WindowLikeRuntime();
            Assert.False(game.Runtime.Audio.HasDevice);
            Assert.Contains("no sound device", Assert.Single(log.Warnings));

            var s = PlayOneSecond();
            // 45 frames are 0.9 s, just short of the clip's end; the 10 after them bring it to 1.1
            // s, past it. The clip therefore ends on time although nothing is heard.
            game.Step(45);
            Assert.True(s.IsPlaying);
            game.Step(10);
            Assert.False(s.IsPlaying);
            Assert.Single(log.Warnings);
            Assert.Empty(log.Errors);
        });
    }

    [Fact]
    public void A_device_that_fails_while_playing_is_dropped_once_and_the_clip_still_times_out()
    {
        var device = new BrokenDevice();
        WithDevice(() => device, () =>
        {
            using var log = new LogCapture();
            using var game = new WindowLikeRuntime();
            Assert.True(game.Runtime.Audio.HasDevice);

            // Play reaches BrokenDevice.Start, which throws. By the time Play returns, the device
            // has been disposed and dropped, and the source still counts as playing.
            var s = PlayOneSecond();
            Assert.False(game.Runtime.Audio.HasDevice);
            Assert.Equal(1, device.Disposed);
            Assert.Contains("the driver went away", Assert.Single(log.Warnings));
            Assert.True(s.IsPlaying);
            game.Step(55);
            Assert.False(s.IsPlaying);

            // A second Play must not go back to the dropped device, which would throw again and
            // add another warning.
            PlayOneSecond();
            Assert.Single(log.Warnings);
        });
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Headless_or_silent_never_touches_the_device(bool headless, bool silent)
    {
        int opened = 0;
        // The count goes up before the throw, so an attempt to open is seen even if the runtime
        // swallows the exception.
        WithDevice(() => { opened++; throw new NoAudioHardwareException("should not be asked"); }, () =>
        {
            using var log = new LogCapture();
            PlatformComponents.RegisterAll();
            var data = Path.Combine(Path.GetTempPath(), "wheelcraft-audio-" + Guid.NewGuid().ToString("N"));
            // Built directly because WindowLikeRuntime fixes Headless to false. The block closes
            // the runtime before its directory is deleted.
            using (var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = data, Headless = headless, Silent = silent, LogToFile = false }))
            {
                Assert.False(runtime.Audio.HasDevice);
            }
            Directory.Delete(data, true);
            Assert.Equal(0, opened);
            Assert.Empty(log.Warnings);
        });
    }

    /// <summary>
    /// The result depends on the machine, so both outcomes are accepted: a device with no warnings,
    /// or none with the single fallback warning. The rest must hold either way.
    /// </summary>
    [Fact]
    public void The_real_device_opens_or_falls_back_without_an_exception()
    {
        using var log = new LogCapture();
        using var game = new WindowLikeRuntime();
        var audio = game.Runtime.Audio;
        if (!audio.HasDevice) Assert.Contains("no sound device", Assert.Single(log.Warnings));

        // Whichever it is, the game's own sounds play through it and it closes cleanly.
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = SoundSynth.Get(SynthClips.MusicShop);
        music.Loop = true;
        music.Volume = 0;
        music.Play();
        var effect = new GameObject("effect").AddComponent<AudioSource>();
        effect.Mute = true;
        effect.Clip = SoundSynth.Get(SynthClips.Click);
        effect.Play();
        // Four more one-shots than the backend's limit, started with no frame between them; going
        // over must neither throw nor log an error.
        for (int i = 0; i < MonoGameAudioBackend.MaxOneShots + 4; i++) effect.PlayOneShot(SoundSynth.Get(SynthClips.Pop), 0.5f);
        game.Step(10);
        music.Pause();
        // The pitch changes while the music is paused, so resuming has to cope with a rate
        // different from the one it was paused at.
        music.Pitch = 1.5f;
        music.UnPause();
        game.Step(5);
        Assert.True(music.IsPlaying);
        Assert.False(effect.IsPlaying);
        // Destroys a source that is still playing; the step after it lets the runtime handle the
        // removal before the log is checked.
        EngineObject.Destroy(music.GameObject);
        game.Step(1);
        Assert.Equal(audio.HasDevice ? 0 : 1, log.Warnings.Count());
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(1, 96000, 48000)]
    [InlineData(2, 96000, 48000)]
    [InlineData(1, 4000, 8000)]
    public void Resampling_for_the_device_keeps_length_and_shape(int channels, int from, int to)
    {
        int frames = from / 10;   // 0.1 s of a 200 Hz sine
        var samples = new short[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                samples[f * channels + c] = (short)(Math.Sin(2 * Math.PI * 200 * f / from) * 20000 * (c == 0 ? 1 : -1));
        var result = MonoGameAudioBackend.Resample(samples, channels, from, to);
        // A tenth of a second must stay a tenth: 9600 frames at 96000 Hz become 4800 at 48000, and
        // 400 at 4000 Hz become 800 at 8000.
        Assert.Equal(to / 10 * channels, result.Length);
        for (int f = 0; f < to / 10 - 1; f++)
            for (int c = 0; c < channels; c++)
                Assert.InRange(result[f * channels + c], Expected(f, c) - 700, Expected(f, c) + 700);

        // The same 200 Hz sine computed at the output rate, so the result is compared with the
        // ideal wave and not with the input.
        double Expected(int f, int c) => Math.Sin(2 * Math.PI * 200 * f / to) * 20000 * (c == 0 ? 1 : -1);
    }
}
