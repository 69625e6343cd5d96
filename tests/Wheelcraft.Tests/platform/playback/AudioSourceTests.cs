/*
 * Steps a HeadlessHost in fixed frames and checks when an AudioSource stops, where its Time stands
 * and whether the audio system still has it registered. Most tests build the host first, then a
 * source through NewSource, play it, and count frames with FramesUntilStopped. Durations are
 * turned into frame counts with one frame of slack either way, as a clip may end between two
 * frames. The final test needs no host and checks the pitch-to-rate rule that the timing rests on.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Playback;

/// <summary>Playback timing of audio sources on the silent backend, the same timing a device follows.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// At 0.02 s a frame, one second is 50 frames, which is where ranges such as 49 to 51 come
    /// from.
    /// </summary>
    const float Frame = 0.02f;

    /// <summary>A silent clip of the given length at a low rate, so tests stay small.</summary>
    static AudioClip Clip(float seconds, string name = "tone") => new(name, new short[(int)MathF.Round(seconds * 1000)], 1000);

    /// <summary>
    /// The clip may be null, for tests of a source with nothing to play.
    /// </summary>
    static AudioSource NewSource(AudioClip? clip, string name = "speaker")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Frames stepped until the source stops (bounded).</summary>
    static int FramesUntilStopped(HeadlessHost host, AudioSource s, int max)
    {
        int frames = 0;
        // The limit keeps a source that never stops from hanging the test; the count then comes
        // back as max, far outside the ranges the callers expect.
        while (s.IsPlaying && frames < max)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f)]
    [InlineData(1.0f, 2.0f, 0.5f)]
    [InlineData(1.0f, 0.5f, 2.0f)]
    [InlineData(0.5f, 1.5f, 0.3333f)]
    [InlineData(1.0f, 4.0f, 0.5f)]     // beyond an octave the device plays at twice the speed, so does the timing
    [InlineData(1.0f, 0.1f, 2.0f)]     // and at half the speed below
    [InlineData(1.0f, -2.0f, 0.5f)]    // a negative pitch plays forwards at its size
    public void A_clip_plays_for_its_length_divided_by_its_rate(float clipSeconds, float pitch, float expectedSeconds)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(Clip(clipSeconds));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        int frames = FramesUntilStopped(host, s, 1000);
        // One frame of slack, with 1% more for float rounding. A 0.5 s clip at pitch 1.5 lasts
        // 0.333 s, or 16.7 frames, so stopping at frame 17 gives 0.34 s and passes.
        Assert.InRange(frames * Frame, expectedSeconds - Frame * 1.01f, expectedSeconds + Frame * 1.01f);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Timing_follows_real_time_not_game_time()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        // Game time is frozen, as in a paused game, and the one-second clip must still end after
        // about 50 frames.
        host.Runtime.Clock.TimeScale = 0;
        var s = NewSource(Clip(1));
        s.Play();
        Assert.InRange(FramesUntilStopped(host, s, 1000), 49, 51);
    }

    /// <summary>
    /// A rate of zero is not a stop: IsPlaying stays true and Time stands still. After 0.3 s played
    /// and 2 s held, 0.7 s remain, which is 35 frames.
    /// </summary>
    [Fact]
    public void A_pitch_of_zero_holds_the_clip_where_it_is()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(Clip(1));
        s.Play();
        host.RunFor(0.3f);
        s.Pitch = 0;
        host.RunFor(2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 0.021f);
        s.Pitch = 1;
        Assert.InRange(FramesUntilStopped(host, s, 1000), 34, 36);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(Clip(1));
        s.Loop = true;
        s.Play();
        host.RunFor(3.5f);
        Assert.True(s.IsPlaying);
        // 3.5 s into a one-second loop is three full passes and a half, so Time has wrapped to
        // 0.5. The tolerance is slightly more than a frame.
        Assert.Equal(0.5f, s.Time, 0.021f);

        // Looping switched off mid-pass: the clip ends at the end of the pass it is in.
        s.Loop = false;
        // Half a pass is left, about 25 frames; the passes already played must not make it stop at
        // once.
        Assert.InRange(FramesUntilStopped(host, s, 1000), 24, 26);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_resumes_from_it()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(Clip(1));
        s.Play();
        host.RunFor(0.3f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // Time is compared exactly afterwards, since a paused source must not advance at all,
        // whereas a playing one is checked with a frame's tolerance.
        float held = s.Time;
        host.RunFor(2f);
        Assert.Equal(held, s.Time);
        Assert.False(s.IsPlaying);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.InRange(FramesUntilStopped(host, s, 1000), 34, 36);
    }

    [Fact]
    public void Stop_resets_and_Play_restarts_from_the_beginning()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(Clip(1));
        s.Play();
        host.RunFor(0.4f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.RunFor(1f);
        Assert.Equal(0f, s.Time);

        s.Play();
        host.RunFor(0.6f);
        // With 0.6 s already played, carrying on would leave about 20 frames; a true restart needs
        // the full 50.
        s.Play();   // restart while playing
        Assert.Equal(0f, s.Time);
        Assert.InRange(FramesUntilStopped(host, s, 1000), 49, 51);

        // Stopping a paused source clears the pause as well.
        s.Play();
        host.RunFor(0.2f);
        s.Pause();
        s.Stop();
        // UnPause has nothing to resume after Stop, so the source must stay silent and not start
        // over.
        s.UnPause();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing_and_setting_the_same_clip_does_not()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var first = Clip(1, "first");
        var s = NewSource(first);
        s.Play();
        host.RunFor(0.2f);
        // Assigning the clip already set must leave playback alone; assigning a different one
        // stops it and returns Time to zero, without starting the new clip.
        s.Clip = first;
        Assert.True(s.IsPlaying);
        s.Clip = Clip(2, "second");
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        s.Play();
        Assert.InRange(FramesUntilStopped(host, s, 1000), 99, 101);
    }

    [Fact]
    public void Play_without_a_clip_or_on_an_empty_clip_ends_at_once()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var s = NewSource(null);
        s.Play();
        // Without a clip, Play must leave the source stopped straight away. For the empty clip
        // below, the check comes after one step, so it may take a frame to end.
        Assert.False(s.IsPlaying);
        s.Clip = new AudioClip("empty", Array.Empty<short>(), 1000);
        s.Play();
        host.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_source_without_changing_its_clip_or_state()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var main = Clip(1, "main");
        var s = NewSource(main);
        // A one-shot is separate from the source's own playback: IsPlaying stays false and Clip is
        // still the main one. A null one-shot is accepted and does nothing visible.
        s.PlayOneShot(Clip(0.5f, "shot"), 0.5f);
        Assert.False(s.IsPlaying);
        Assert.Same(main, s.Clip);
        s.PlayOneShot(null);
        host.Step();
        Assert.False(s.IsPlaying);
    }

    public static TheoryData<string> WaysToLeave => new() { "disable component", "deactivate object", "deactivate parent", "destroy object", "destroy component" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_source_that_leaves_the_scene_stops_and_unregisters(string how)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var parent = new GameObject("parent");
        var s = NewSource(Clip(1));
        s.Transform.SetParent(parent.Transform);
        var audio = host.Runtime.Audio;
        // Taken while the source is already registered, so leaving must bring the count to one
        // less.
        int before = audio.SourceCount;
        s.Play();
        host.RunFor(0.2f);
        Assert.True(audio.IsRegistered(s));

        // The parent case works because the source was placed under it above. A name without a
        // case here would change nothing and fail the checks below.
        switch (how)
        {
            case "disable component": s.Enabled = false; break;
            case "deactivate object": s.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(s.GameObject); break;
            case "destroy component": EngineObject.Destroy(s); break;
        }
        // The step gives destruction time to take effect, so all the ways of leaving are judged at
        // the same point.
        host.Step();

        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.False(audio.IsRegistered(s));
        Assert.Equal(before - 1, audio.SourceCount);
    }

    /// <summary>
    /// A Play refused while disabled logs one warning and is not remembered: enabling registers the
    /// source again but leaves it stopped until Play is called anew.
    /// </summary>
    [Fact]
    public void A_disabled_source_refuses_to_play_and_comes_back_registered_when_enabled()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = new LogCapture();
        var s = NewSource(Clip(1));
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Single(log.Warnings, w => w.Contains("disabled audio source"));

        s.Enabled = true;
        Assert.True(host.Runtime.Audio.IsRegistered(s));
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.InRange(FramesUntilStopped(host, s, 1000), 49, 51);
    }

    /// <summary>Plays the audio source of its object as soon as it is enabled, like a sound manager starting its music.</summary>
    public sealed class PlaysOnEnable : Behaviour
    {
        /// <summary>
        /// Runs when the object comes alive, possibly before the source beside it has been enabled;
        /// an object without a source is passed over.
        /// </summary>
        protected internal override void OnEnable() => GetComponent<AudioSource>()?.Play();
    }

    [Fact]
    public void A_component_before_the_source_can_play_it_while_the_object_comes_alive()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = new LogCapture();
        var go = new GameObject("music");
        // Switched off while it is put together, so OnEnable waits until the clip is set.
        // PlaysOnEnable is added before the source to make its call come first, and the empty
        // warning log shows that the source was not refused as disabled.
        go.SetActive(false);
        go.AddComponent<PlaysOnEnable>();
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(1);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Empty(log.Warnings);
        Assert.InRange(FramesUntilStopped(host, s, 1000), 49, 51);
    }

    [Fact]
    public void A_source_from_content_loads_its_clip_by_path_and_plays_on_awake()
    {
        // 60 ms of a made-in-code clip, registered the way the game registers its sounds.
        SynthesisedClips.Register("test_speaker_click", () => new AudioClip("test_speaker_click", new short[480], 8000));
        using var content = new TempContent().Write("Test/Speaker.json", """
            {
              "name": "Speaker",
              "components": [
                { "type": "AudioSource", "clip": "synth:test_speaker_click", "volume": 0.5, "loop": false, "playOnAwake": true }
              ]
            }
            """);
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        using var log = new LogCapture();
        // The clip's name has to be registered before this, because the template's JSON refers to
        // it.
        var template = Resources.Load("Test/Speaker");
        Assert.NotNull(template);
        var s = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.Same(SynthesisedClips.Get("test_speaker_click"), s.Clip);
        Assert.Equal(0.5f, s.Volume);
        Assert.True(s.IsPlaying);
        // Five frames, enough for a clip that lasts three.
        host.RunFor(0.1f);
        Assert.False(s.IsPlaying);   // the clip is 60 ms
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Volume_is_kept_within_zero_and_one()
    {
        using var host = new HeadlessHost();
        var s = NewSource(null);
        s.Volume = 3;
        Assert.Equal(1f, s.Volume);
        s.Volume = -1;
        Assert.Equal(0f, s.Volume);
        // NaN fails ordinary comparisons and Math.Clamp passes it through, so it needs handling of
        // its own to end up as zero.
        s.Volume = float.NaN;
        Assert.Equal(0f, s.Volume);
    }

    /// <summary>
    /// The sign is dropped and the size held between 0.5 and 2, so 3 gives 2, 0.2 gives 0.5 and
    /// -0.75 gives 0.75. Zero is exempt from the lower limit because it means holding the clip
    /// still, and NaN is treated as zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(-0.75f, 0.75f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Playback_rate_is_the_pitch_held_within_an_octave(float pitch, float rate)
    {
        Assert.Equal(rate, AudioSystem.PlaybackRate(pitch));
    }
}
