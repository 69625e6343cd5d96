/*
 * Builds a PNG file in memory without an imaging library. Make paints the pixels row by row,
 * compresses them with zlib and writes the signature followed by the IHDR, IDAT and IEND chunks,
 * an order the format requires. Chunk frames each block with its length and the checksum from
 * Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PublisherServer;

/// <summary>The promoted games' icons, drawn here so the server needs no image files: a rounded tile of the game's colour with a white disc.</summary>
public static class IconPng
{
    const int Size = 128;

    static readonly (byte r, byte g, byte b)[] Colours = { (235, 87, 64), (64, 170, 235), (120, 200, 80) };

    /// <summary>
    /// n counts from 1 and the colours repeat after three, so 4 takes the first again; 0 would give
    /// index -1 and throw.
    /// </summary>
    public static byte[] Make(int n)
    {
        var (cr, cg, cb) = Colours[(n - 1) % Colours.Length];
        // Each row is one filter byte plus four bytes a pixel: 128 x 513 = 65,664 bytes.
        var raw = new byte[Size * (1 + Size * 4)];
        int o = 0;
        for (int y = 0; y < Size; y++)
        {
            raw[o++] = 0;   // no filter
            for (int x = 0; x < Size; x++)
            {
                // The centre is 63.5, between two pixels, which keeps the disc symmetrical.
                float cx = x - (Size - 1) / 2f, cy = y - (Size - 1) / 2f;
                bool inTile = Corner(x, y);
                bool inDisc = cx * cx + cy * cy < (Size * 0.28f) * (Size * 0.28f);
                // A hole in the disc, up and right of its centre, shows the tile's colour. It
                // grows with n: the squared radius is 111 for 1 and 171 for 3.
                bool inDot = (cx - 6) * (cx - 6) + (cy + 6) * (cy + 6) < 81 + n * 30;
                (byte r, byte g, byte b, byte a) p = !inTile ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : inDisc && !inDot ? ((byte)255, (byte)255, (byte)255, (byte)255) : (cr, cg, cb, (byte)255);
                raw[o++] = p.r; raw[o++] = p.g; raw[o++] = p.b; raw[o++] = p.a;
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; header[9] = 6;   // 8 bits, RGBA
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The inner using closes the zlib stream before z is read; without that the end of the
            // compressed data would be missing.
            using (var zlib = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Measures how far a pixel reaches into a corner's square; dx or dy is 0 between the corners.
    /// (0, 0) gives 1152, over 576, and is cut off, while (0, 64) gives exactly 576 and stays.
    /// </summary>
    static bool Corner(int x, int y)
    {
        const int r = 24;
        int dx = x < r ? r - x : x >= Size - r ? x - (Size - r - 1) : 0;
        int dy = y < r ? r - y : y >= Size - r ? y - (Size - r - 1) : 0;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data, so those two are
    /// joined first.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the low end; it starts from all ones and is
    /// inverted at the end.
    /// </summary>
    static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
