using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wheelcraft.Editor;

/// <summary>
/// A level as a short text a player can copy and paste: "WC1-" and, in URL-safe base64, the level
/// file's JSON deflated, followed by a CRC-32 over the version and the packed bytes. Codes come from
/// anyone, so decoding bounds every size before it reads on and answers one message instead of a level.
/// </summary>
public static class ShareCode
{
    public const int Version = 1;
    public const string Prefix = "WC";

    /// <summary>A shipped level's code is under 800 characters; this leaves room for a crowded one.</summary>
    public const int MaxCodeChars = 12_000;

    /// <summary>The unpacked level text; a level file is a few kilobytes.</summary>
    public const int MaxLevelBytes = 32 * 1024;

    /// <summary>What opening a code gave: the level (its JSON, minified) or why it was refused.</summary>
    public sealed record Decoded(JsonObject? Level, string? Error)
    {
        public bool Ok => Level is not null;
    }

    /// <summary>The code of a level file's text (comments and layout are not carried); null when the text is no JSON object.</summary>
    public static string? Encode(string levelJson)
    {
        var level = ParseLevel(levelJson, out _);
        return level is null ? null : Encode(level);
    }

    public static string Encode(JsonObject level)
    {
        var json = Encoding.UTF8.GetBytes(level.ToJsonString());
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(json);
        var body = packed.ToArray();
        var payload = new byte[body.Length + 4];
        body.CopyTo(payload, 0);
        BitConverter.TryWriteBytes(payload.AsSpan(body.Length), Crc32.Of(Version, body));
        return $"{Prefix}{Version}-{ToBase64Url(payload)}";
    }

    public static Decoded Decode(string? code)
    {
        static Decoded No(string why) => new(null, why);
        code = code?.Trim();
        if (string.IsNullOrEmpty(code)) return No("the code is empty");
        if (code.Length > MaxCodeChars) return No($"the code is {code.Length} characters long; a share code has at most {MaxCodeChars}");
        int dash = code.IndexOf('-');
        if (!code.StartsWith(Prefix, StringComparison.Ordinal) || dash < Prefix.Length + 1
            || !int.TryParse(code.AsSpan(Prefix.Length, dash - Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int version))
            return No($"this is not a level code (a level code begins with {Prefix}{Version}-)");
        if (version < Version) return No($"the code was made by an older version of the game (code version {version}); this build opens version {Version}");
        if (version > Version) return No($"the code was made by a newer version of the game (code version {version}); this build opens version {Version}: update the game");
        var payload = FromBase64Url(code.AsSpan(dash + 1));
        if (payload is null) return No("the code is damaged: it holds characters a code never has; copy it again whole");
        if (payload.Length < 5) return No("the code is cut short; copy it again whole");
        var body = payload.AsSpan(0, payload.Length - 4);
        if (BitConverter.ToUInt32(payload, payload.Length - 4) != Crc32.Of(version, body))
            return No("the code is damaged or cut short (its checksum does not match); copy it again whole");
        var json = Inflate(body.ToArray(), out var inflateError);
        if (json is null) return No(inflateError!);
        var level = ParseLevel(json, out var parseError);
        if (level is null) return No("the level in the code is unreadable: " + parseError);
        if (OwnLevelRules.Check(level) is { } refusal) return No(refusal);
        return new Decoded(level, null);
    }

    /// <summary>A level file's text as a JSON object (comments and trailing commas allowed, depth bounded); null with the reason otherwise.</summary>
    public static JsonObject? ParseLevel(string text, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = OwnLevelRules.MaxDepth,
            });
            // A repeated key is found when the object is first read; read it here, where it can be refused.
            if (node is JsonObject o && o.Count >= 0) return o;
            error = "it is not a JSON object";
        }
        catch (JsonException e) { error = e.Message; }
        catch (ArgumentException e) { error = e.Message; }
        return null;
    }

    static string? Inflate(byte[] body, out string? error)
    {
        error = null;
        try
        {
            using var input = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            var buffer = new byte[MaxLevelBytes + 1];
            int total = 0, read;
            // Read at most one byte past the cap: a small code that unpacks to a flood stops here.
            while (total < buffer.Length && (read = input.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxLevelBytes)
            {
                error = $"the level in the code unpacks to more than {MaxLevelBytes / 1024} KB; a level is far smaller";
                return null;
            }
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            error = "the code is damaged: its level cannot be unpacked";
            return null;
        }
    }

    static string ToBase64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[]? FromBase64Url(ReadOnlySpan<char> text)
    {
        var sb = new StringBuilder(text.Length + 3);
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c)) continue; // a code pasted across lines
            sb.Append(c switch { '-' => '+', '_' => '/', _ => c });
        }
        if (sb.Length % 4 == 1) return null;
        while (sb.Length % 4 != 0) sb.Append('=');
        try { return Convert.FromBase64String(sb.ToString()); }
        catch (FormatException) { return null; }
    }
}
