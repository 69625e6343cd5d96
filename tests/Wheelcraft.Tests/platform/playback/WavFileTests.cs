/*
 * Exercises WavFile.Parse and WavFile.Encode with WAV files assembled in memory. The nested
 * builder collects chunks in call order and Build turns them into bytes, so each table row spells
 * out its own file. One theory expects a clip with exact samples and a null error, the other a
 * null clip and an error containing a given phrase. The last theory sends a generated clip through
 * Encode and back through Parse, so there the two methods are checked only against each other.
 */
using System.Buffers.Binary;
using System.Text;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Playback;

public class WavFileTests
{
    /// <summary>Builds a WAV file chunk by chunk, so a test can leave out, reorder or break any part.</summary>
    internal sealed class WavBuilder
    {
        /// <summary>
        /// Build writes these in the order they were added. A claimedSize, when present, replaces
        /// the body length in the chunk header only; the body is still written whole.
        /// </summary>
        readonly List<(string id, byte[] body, int? claimedSize)> chunks = new();
        /// <summary>
        /// Both tags go into the header as ASCII, so a replacement must keep four characters or the
        /// offsets after it move.
        /// </summary>
        public string RiffTag = "RIFF", WaveTag = "WAVE";
        /// <summary>
        /// Added to the true RIFF size when Build fills in the header: 100 makes a 60-byte file
        /// claim 152 instead of 52.
        /// </summary>
        public int RiffSizeAdjust;

        /// <summary>
        /// Does not check that the arguments agree, which is what lets a row ask for zero channels
        /// or a mismatched block size.
        /// </summary>
        public WavBuilder Fmt(int channels, int rate, int bits, ushort format = 1, int? blockAlign = null, bool extensible = false)
        {
            // The plain layout takes 16 bytes. The extensible one takes 40: its first field holds
            // the marker 0xFFFE and the real format moves to offset 24.
            var body = new byte[extensible ? 40 : 16];
            BinaryPrimitives.WriteUInt16LittleEndian(body, extensible ? (ushort)0xFFFE : format);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
            BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(4), (uint)rate);
            // Bytes per frame: 2 channels of 16 bits give 2 * 16 / 8 = 4. The byte rate is built
            // on it, so an overridden blockAlign changes both fields together.
            int align = blockAlign ?? channels * bits / 8;
            BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(8), (uint)(rate * align));
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)align);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
            if (extensible)
            {
                // The extension is 22 bytes long: 40 less the 16 basic bytes and this 2-byte
                // length. The channel mask at offset 20 stays zero, and of the 16-byte sub-format
                // only the first two bytes are set.
                BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
                BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(18), (ushort)bits);
                BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), format);
            }
            return Chunk("fmt ", body);
        }

        public WavBuilder Data16(params short[] samples)
        {
            var body = new byte[samples.Length * 2];
            // Sample i starts at byte 2 * i, low byte first. With no samples the chunk is still
            // written, with size 0.
            for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(2 * i), samples[i]);
            return Chunk("data", body);
        }

        public WavBuilder Data8(params byte[] samples) => Chunk("data", samples);

        public WavBuilder Chunk(string id, byte[] body, int? claimedSize = null)
        {
            // The array is stored, not copied, so it must not change before Build runs.
            chunks.Add((id, body, claimedSize));
            return this;
        }

        public byte[] Build()
        {
            var ms = new MemoryStream();
            ms.Write(Encoding.ASCII.GetBytes(RiffTag));
            // Holds the place of the RIFF size, which is known only once the chunks are written.
            ms.Write(new byte[4]);
            ms.Write(Encoding.ASCII.GetBytes(WaveTag));
            foreach (var (id, body, claimed) in chunks)
            {
                ms.Write(Encoding.ASCII.GetBytes(id));
                var size = new byte[4];
                // A claimed size of -1 wraps to 4294967295 in the cast, the largest value the
                // field can hold.
                BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(claimed ?? body.Length));
                ms.Write(size);
                ms.Write(body);
                // Chunks start on even offsets, so an odd body gets one zero byte. The pad is not
                // counted in the chunk's own size: a 3-byte body claims 3 but takes 4.
                if (body.Length % 2 == 1) ms.WriteByte(0);
            }
            var bytes = ms.ToArray();
            // The RIFF size leaves out the tag and the size field itself, hence the 8.
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8 + RiffSizeAdjust));
            return bytes;
        }
    }

    /// <summary>
    /// Eight values, so they also split evenly into four stereo frames. Both ends of the 16-bit
    /// range are included, where a wrong sign or scale would show.
    /// </summary>
    static readonly short[] Ramp = { 0, 1000, -1000, 32767, -32768, 5, -5, 0 };

    /// <summary>
    /// 8-bit samples are unsigned around 128 and are expected as (b - 128) * 256: 64 becomes -16384
    /// and 255 becomes 32512, not 32767. In the partial-frame row a stereo frame takes 4 bytes, so
    /// 6 bytes of data yield one frame and the value 3 is lost. The last row adds 9 bytes without
    /// raising the RIFF size, so bytes past the declared end must be accepted.
    /// </summary>
    public static TheoryData<string, byte[], int, int, short[]> ValidFiles => new()
    {
        { "mono 16-bit 44.1 kHz", new WavBuilder().Fmt(1, 44100, 16).Data16(Ramp).Build(), 44100, 1, Ramp },
        { "mono 16-bit 22.05 kHz", new WavBuilder().Fmt(1, 22050, 16).Data16(Ramp).Build(), 22050, 1, Ramp },
        { "stereo 16-bit", new WavBuilder().Fmt(2, 48000, 16).Data16(Ramp).Build(), 48000, 2, Ramp },
        { "mono 8-bit unsigned", new WavBuilder().Fmt(1, 8000, 8).Data8(0, 128, 255, 64).Build(), 8000, 1, new short[] { -32768, 0, 32512, -16384 } },
        { "stereo 8-bit", new WavBuilder().Fmt(2, 11025, 8).Data8(128, 0, 255, 128).Build(), 11025, 2, new short[] { 0, -32768, 32512, 0 } },
        { "extensible header holding PCM", new WavBuilder().Fmt(1, 96000, 16, extensible: true).Data16(Ramp).Build(), 96000, 1, Ramp },
        { "other chunks around, odd one padded", new WavBuilder().Chunk("LIST", new byte[] { 1, 2, 3 }).Fmt(1, 32000, 16).Chunk("junk", new byte[7]).Data16(Ramp).Chunk("id3 ", new byte[5]).Build(), 32000, 1, Ramp },
        { "partial last frame dropped", new WavBuilder().Fmt(2, 16000, 16).Chunk("data", new byte[] { 1, 0, 2, 0, 3, 0 }).Build(), 16000, 2, new short[] { 1, 2 } },
        { "trailing bytes after the RIFF", Concat(new WavBuilder().Fmt(1, 8000, 16).Data16(Ramp).Build(), new byte[9]), 8000, 1, Ramp },
    };

    [Theory]
    [MemberData(nameof(ValidFiles))]
    public void Valid_files_give_their_samples(string label, byte[] file, int rate, int channels, short[] samples)
    {
        var clip = WavFile.Parse(label, file, out var error);
        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(samples, clip.Samples);
        // Samples counts the values of all channels together, so 8 values of 48000 Hz stereo last
        // 8 / 96000 s.
        Assert.Equal(samples.Length / (float)(rate * channels), clip.Length, 1e-6f);
    }

    /// <summary>
    /// The third value is a phrase the error must contain, so rewording the parser's messages can
    /// fail a row. In the row without channels blockAlign is forced to 2, since the computed value
    /// would be 0; the message must still name the channel count.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            // 60 bytes: 12 of header, 24 for the format chunk and 24 for the data. Dropping the
            // last 6 leaves 54 while the header still accounts for 60.
            var good = new WavBuilder().Fmt(1, 22050, 16).Data16(Ramp).Build();
            return new()
            {
                { "empty", Array.Empty<byte>(), "too short" },
                { "not RIFF", new WavBuilder { RiffTag = "RIFX" }.Fmt(1, 22050, 16).Data16(Ramp).Build(), "not a RIFF file" },
                { "not WAVE", new WavBuilder { WaveTag = "AVI " }.Fmt(1, 22050, 16).Data16(Ramp).Build(), "not WAVE" },
                { "no data chunk", new WavBuilder().Fmt(1, 22050, 16).Chunk("LIST", new byte[4]).Build(), "no 'data' chunk" },
                { "no fmt chunk", new WavBuilder().Data16(Ramp).Build(), "no 'fmt ' chunk" },
                { "file cut short", good[..^6], "truncated" },
                { "RIFF size past the end", new WavBuilder { RiffSizeAdjust = 100 }.Fmt(1, 22050, 16).Data16(Ramp).Build(), "truncated" },
                { "data size past the end", new WavBuilder().Fmt(1, 22050, 16).Chunk("data", new byte[8], claimedSize: 4000).Build(), "truncated" },
                { "chunk size of 4 GB", new WavBuilder().Fmt(1, 22050, 16).Chunk("data", new byte[8], claimedSize: -1).Build(), "truncated" },
                { "short fmt chunk", new WavBuilder().Chunk("fmt ", new byte[10]).Data16(Ramp).Build(), "at least 16" },
                { "float samples", new WavBuilder().Fmt(1, 22050, 32, format: 3).Data16(Ramp).Build(), "not uncompressed PCM" },
                { "extensible holding float", new WavBuilder().Fmt(1, 22050, 32, format: 3, extensible: true).Data16(Ramp).Build(), "not uncompressed PCM" },
                { "24-bit", new WavBuilder().Fmt(1, 22050, 24).Data16(Ramp).Build(), "24-bit" },
                { "six channels", new WavBuilder().Fmt(6, 22050, 16).Data16(Ramp).Build(), "6 channels" },
                { "no channels", new WavBuilder().Fmt(0, 22050, 16, blockAlign: 2).Data16(Ramp).Build(), "0 channels" },
                { "zero sample rate", new WavBuilder().Fmt(1, 0, 16).Data16(Ramp).Build(), "sample rate" },
                { "absurd sample rate", new WavBuilder().Fmt(1, 5_000_000, 16).Data16(Ramp).Build(), "sample rate" },
                { "block size not matching", new WavBuilder().Fmt(2, 22050, 16, blockAlign: 2).Data16(Ramp).Build(), "block size" },
                { "no samples", new WavBuilder().Fmt(1, 22050, 16).Data16().Build(), "no samples" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_give_no_clip_and_say_why(string label, byte[] file, string reason)
    {
        var clip = WavFile.Parse(label, file, out var error);
        Assert.Null(clip);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Encode_then_parse_gives_the_same_clip(int channels, int rate)
    {
        var samples = new short[channels * 300];
        // An amplitude of 20000 stays inside the 16-bit range, so the cast only drops the fraction
        // and cannot wrap.
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(i * 0.1) * 20000);
        var clip = new AudioClip("round", samples, rate, channels);
        var again = WavFile.Parse("round", WavFile.Encode(clip), out var error);
        Assert.Null(error);
        Assert.Equal(samples, again!.Samples);
        Assert.Equal(rate, again.Frequency);
        Assert.Equal(channels, again.Channels);
    }

    /// <summary>
    /// The inner call binds to LINQ's Concat on the array, not back to this two-argument method.
    /// </summary>
    static byte[] Concat(byte[] a, byte[] b) => a.Concat(b).ToArray();
}
