namespace Wheelcraft.Editor;

/// <summary>CRC-32 (the IEEE polynomial of zip and PNG), for a share code's checksum.</summary>
public static class Crc32
{
    static readonly uint[] Table = Build();

    static uint[] Build()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The checksum of the version byte followed by <paramref name="bytes"/>, so a body under another version does not pass.</summary>
    public static uint Of(int version, ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        c = Table[(c ^ (byte)version) & 0xFF] ^ (c >> 8);
        foreach (byte b in bytes) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
