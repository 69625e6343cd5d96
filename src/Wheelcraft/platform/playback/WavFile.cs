/*
 * Converts between WAV bytes and AudioClip. Parse checks the RIFF header, walks the chunks to find
 * 'fmt ' and 'data', validates the format and then widens or copies the samples to 16 bits. Bad
 * input does not throw: each check returns through Fail, which sets the reason and yields null,
 * and AudioClipLoader puts the file name before that reason in its log line. Encode goes the other
 * way and writes a fixed 44-byte header followed by the samples.
 */
using System.Buffers.Binary;

namespace Wheelcraft.Platform;

/// <summary>
/// RIFF/WAVE files of uncompressed PCM: 8-bit unsigned or 16-bit signed, mono or stereo, any sample
/// rate. Every size in the file is checked against the bytes actually there.
/// </summary>
public static class WavFile
{
    /// <summary>Sample rates accepted from a file (MonoGame plays 8–48 kHz; others are resampled).</summary>
    public const int MinRate = 1000, MaxRate = 192000;

    const ushort FormatPcm = 1, FormatExtensible = 0xFFFE;

    /// <summary>The clip in <paramref name="data"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static AudioClip? Parse(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12) return Fail(out error, "is too short to be a WAV file");
        if (!Tag(data, 0, "RIFF")) return Fail(out error, "is not a RIFF file");
        if (!Tag(data, 8, "WAVE")) return Fail(out error, "is a RIFF file but not WAVE audio");
        // The size field leaves out the first 8 bytes. The sum is a long because a uint near its
        // maximum would wrap; once it is known to fit in data, the int casts below cannot
        // overflow.
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (riffEnd > data.Length) return Fail(out error, $"is truncated: the header promises {riffEnd} bytes, the file has {data.Length}");
        // The 'WAVE' tag ends at byte 12, so a smaller size would not even cover it.
        if (riffEnd < 12) return Fail(out error, "has a RIFF size too small for its header");

        int fmtAt = -1, fmtSize = 0, dataAt = -1, dataSize = 0;
        long at = 12;
        // Fewer than 8 bytes at the end cannot hold a chunk header and are ignored, as is anything
        // after riffEnd.
        while (at + 8 <= riffEnd)
        {
            int head = (int)at;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(head + 4)..]);
            long body = at + 8;
            if (body + size > riffEnd)
                return Fail(out error, $"is truncated: chunk '{TagText(data, head)}' needs {size} bytes, {riffEnd - body} are left");
            // The first chunk of each kind counts and later ones are skipped, as are unknown
            // chunks. The order of the two does not matter, since they are read after the walk.
            if (Tag(data, head, "fmt ") && fmtAt < 0) { fmtAt = (int)body; fmtSize = (int)size; }
            else if (Tag(data, head, "data") && dataAt < 0) { dataAt = (int)body; dataSize = (int)size; }
            // A chunk at 12 with size 5 has its body at 20 and ends at 25; the pad byte puts the
            // next chunk at 26.
            at = body + size + (size & 1);   // chunks are padded to an even length
        }
        if (fmtAt < 0) return Fail(out error, "has no 'fmt ' chunk");
        if (dataAt < 0) return Fail(out error, "has no 'data' chunk");
        if (fmtSize < 16) return Fail(out error, $"has a 'fmt ' chunk of {fmtSize} bytes (at least 16 needed)");

        var fmt = data.Slice(fmtAt, fmtSize);
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        // The byte rate at offset 8 is passed over without a check.
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (format == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (fmtSize < 40) return Fail(out error, "has an extensible 'fmt ' chunk that is too short");
            format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (format != FormatPcm) return Fail(out error, $"is not uncompressed PCM (format {format})");
        if (channels is not (1 or 2)) return Fail(out error, $"has {channels} channels (mono or stereo only)");
        if (bits is not (8 or 16)) return Fail(out error, $"has {bits}-bit samples (8 or 16 only)");
        if (rate < MinRate || rate > MaxRate) return Fail(out error, $"has a sample rate of {rate} Hz (from {MinRate} to {MaxRate} only)");
        // 16-bit stereo takes 4 bytes a frame, 8-bit mono takes 1.
        int frameBytes = channels * bits / 8;
        if (blockAlign != frameBytes) return Fail(out error, $"has a block size of {blockAlign} bytes where {channels} channel(s) of {bits} bits take {frameBytes}");

        // With 4-byte frames, 10 bytes of data give 2 frames, and the last 2 bytes are left out.
        int frames = dataSize / frameBytes;   // a partial last frame is dropped
        if (frames == 0) return Fail(out error, "has no samples");
        var pcm = data.Slice(dataAt, frames * frameBytes);
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(2 * i)..]);
        }
        else
        {
            // 8-bit samples are unsigned with silence at 128: 0 becomes -32768, 128 becomes 0 and
            // 255 becomes 32512.
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((pcm[i] - 128) << 8);
        }
        return new AudioClip(name, samples, (int)rate, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        // Samples.Length already counts both channels, so 2 bytes each covers stereo too. A clip
        // without samples gives a bare header, which Parse refuses.
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The whole file less the 8 bytes of tag and size: 44 + dataBytes - 8.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.Frequency);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.Frequency * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// Returns null typed as a clip so that Parse can set the reason and leave in one statement.
    /// </summary>
    static AudioClip? Fail(out string? error, string reason)
    {
        error = reason;
        return null;
    }

    /// <summary>
    /// Reads four bytes from at, so the caller must have checked that they are there.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps control characters from a damaged file
    /// out of the log.
    /// </summary>
    static string TagText(ReadOnlySpan<byte> data, int at)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = data[at + i] is >= 32 and < 127 ? (char)data[at + i] : '?';
        return new string(c);
    }

    static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }
}
