using System.Security.Cryptography;
using System.Text;

namespace Wheelcraft.Platform;

/// <summary>Digests the publisher's services expect.</summary>
public static class Hashing
{
    /// <summary>MD5 of the UTF-8 bytes of <paramref name="input"/> as 32 lowercase hexadecimal digits (no input hashes as empty text).</summary>
    public static string Md5Hex(string? input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input ?? "")));
}
