/*
 * Checks how a clip path turns into an AudioClip, or into null with a logged error, for WAV files
 * under a content directory and for "synth:" names made in code. The file tests fill a
 * TempContent, start a HeadlessHost on its root and read what was reported from a LogCapture.
 * Damaged files are one good WAV with its end cut off. The last test has no host, so it registers
 * the platform's components itself.
 */
using Wheelcraft.Platform;
using Wheelcraft.Synth;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Playback;

public class AudioClipLoaderTests
{
    /// <summary>
    /// Four 16-bit mono samples, eight bytes of sound. Tests slice it with [..^3], which drops the
    /// last three bytes, so the file holds less than it declares and is reported as truncated.
    /// </summary>
    static readonly byte[] GoodWav = new WavFileTests.WavBuilder().Fmt(1, 22050, 16).Data16(0, 100, -100, 0).Build();

    static void WriteBytes(TempContent content, string relative, byte[] bytes)
    {
        // The folder is created first because File.WriteAllBytes does not make missing
        // directories.
        var file = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// The file on disk is the same in both cases; the second path leaves out ".wav" and must still
    /// find it. Assert.Same compares references, so a repeated load of one path has to return the
    /// clip already made, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData("audio/blip.wav")]
    [InlineData("audio/blip")]
    public void A_wav_under_content_loads_by_path_and_is_shared(string path)
    {
        using var content = new TempContent();
        WriteBytes(content, "audio/blip.wav", GoodWav);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var clip = AssetLoaders.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(new short[] { 0, 100, -100, 0 }, clip.Samples);
        Assert.Same(clip, AssetLoaders.Load<AudioClip>(path));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Pairs of a path and a part of the error it must log. "audio/song.ogg" is never written to
    /// disk yet expects "not a WAV file" and not "no content file", so the kind of file has to be
    /// judged before its existence.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "../outside.wav", "not a valid content path" },
        { "audio/../../outside.wav", "not a valid content path" },
        { "/etc/passwd", "not a valid content path" },
        { "audio\\blip.wav", "not a valid content path" },
        { "audio/./blip.wav", "not a valid content path" },
        { "audio/missing.wav", "no content file 'audio/missing.wav'" },
        { "audio/song.ogg", "not a WAV file" },
        { "audio/broken.wav", "'audio/broken.wav' is truncated" },
        { "audio/text.wav", "'audio/text.wav' is not a RIFF file" },
        { "synth:nothing", "no synthesised sound named 'nothing'" },
        { "", "empty clip path" },
    };

    /// <summary>
    /// The same three files are laid out for all rows, and the path alone decides which refusal is
    /// met. Assert.Single also fails if one refusal logs two errors.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_clip_that_cannot_be_had_logs_one_error_naming_it_and_gives_none(string path, string message)
    {
        using var content = new TempContent();
        WriteBytes(content, "audio/blip.wav", GoodWav);
        WriteBytes(content, "audio/broken.wav", GoodWav[..^3]);
        content.Write("audio/text.wav", "this is not a sound");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(AssetLoaders.Load<AudioClip>(path));
        var error = Assert.Single(log.Errors);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Both loads give null, but one error stands in the log afterwards, so the failure has to be
    /// remembered between calls.
    /// </summary>
    [Fact]
    public void A_failed_file_is_reported_once_however_often_it_is_asked_for()
    {
        using var content = new TempContent();
        WriteBytes(content, "audio/broken.wav", GoodWav[..^3]);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(AssetLoaders.Load<AudioClip>("audio/broken.wav"));
        Assert.Null(AssetLoaders.Load<AudioClip>("audio/broken.wav"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_read()
    {
        using var content = new TempContent();
        var file = Path.Combine(content.Root, "audio", "huge.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var stream = File.Create(file))
        {
            // A valid WAV header comes first, so the contents give no earlier reason to refuse the
            // file; its length, one byte over the limit, is what must be reported.
            stream.Write(GoodWav);
            stream.SetLength(AudioClipLoader.MaxFileBytes + 1L);   // sparse: no need to write 32 MB
        }
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(AssetLoaders.Load<AudioClip>("audio/huge.wav"));
        Assert.Contains("over the limit", Assert.Single(log.Errors));
    }

    /// <summary>
    /// The failure has to travel up: one error gives the clip's own reason, another names the
    /// prefab that asked for it, and the prefab as a whole comes back null.
    /// </summary>
    [Fact]
    public void A_prefab_naming_a_broken_clip_fails_to_load_with_the_reason()
    {
        using var content = new TempContent().Write("Test/Speaker.json", """
            { "name": "Speaker", "components": [ { "type": "AudioSource", "clip": "audio/broken.wav" } ] }
            """);
        WriteBytes(content, "audio/broken.wav", GoodWav[..^3]);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(Resources.Load("Test/Speaker"));
        Assert.Contains(log.Errors, e => e.Contains("audio/broken.wav") && e.Contains("truncated"));
        Assert.Contains(log.Errors, e => e.Contains("Test/Speaker"));
    }

    [Fact]
    public void Synthesised_clips_load_by_their_registered_name_without_a_game_running()
    {
        PlatformComponents.RegisterAll();
        // Counts runs of the factory. Load and Get together must leave it at 1, which shows that
        // both hand out one stored clip.
        int made = 0;
        SynthesisedClips.Register("test_beep", () => { made++; return new AudioClip("test_beep", new short[] { 0, 100, 0 }, 8000); });
        // Names are registered without the "synth:" prefix that paths carry; a name that includes
        // it is turned down with false.
        Assert.False(SynthesisedClips.Register("synth:test_beep", () => null));
        var clip = AssetLoaders.Load<AudioClip>("synth:test_beep");
        Assert.NotNull(clip);
        Assert.Same(clip, SynthesisedClips.Get("test_beep"));
        Assert.Equal(1, made);

        SynthesisedClips.Register("test_broken", () => throw new InvalidOperationException("no"));
        using var log = new LogCapture();
        // A factory that throws must end in null here, not in an exception reaching the caller.
        Assert.Null(AudioClipLoader.Load("synth:test_broken"));
        Assert.Null(AudioClipLoader.Load("synth:test_nobody"));
        Assert.Contains(log.Errors, e => e.Contains("test_nobody"));
    }
}
