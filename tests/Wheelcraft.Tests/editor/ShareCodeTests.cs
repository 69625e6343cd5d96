/*
 * Runs level JSON through ShareCode.Encode and Decode, then hands accepted levels to
 * OwnLevelCheck, which simulates them against the shipped content. Shipped files must come back
 * equal and still win. Refusals start from one small valid level: Replace edits its text and
 * encodes it, while Packed builds the code by hand where the encoder's own output would not do.
 * Each refused row carries a fragment of the expected error, so a code turned down for a different
 * reason still fails the test.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Wheelcraft.Editor;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Editor;

/// <summary>Share codes: every shipped level survives the trip and still wins; hostile codes are refused with their reason.</summary>
public class ShareCodeTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    /// <summary>
    /// Passes bare file names, sorted, so each case is labelled by its level and the test joins the
    /// folder back on.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevelFiles() =>
        Directory.EnumerateFiles(Path.Combine(ShippedContent, "Level"), "level_*.json").Order().Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(ShippedLevelFiles))]
    public void A_shipped_level_comes_back_from_its_code_unchanged_and_its_solution_still_wins(string file)
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent, "Level", file));
        var code = ShareCode.Encode(text);
        Assert.NotNull(code);
        Assert.True(code!.Length < 1500, $"{file}: the code is {code.Length} characters");

        var decoded = ShareCode.Decode(code);
        Assert.True(decoded.Ok, $"{file}: {decoded.Error}");
        // The comparison is between JSON trees, so whitespace lost in packing does not count as a
        // difference, but a changed value does.
        Assert.True(JsonNode.DeepEquals(ShareCode.ParseLevel(text, out _), decoded.Level), $"{file}: the decoded level differs from the file");

        // Plays the solution stored in the decoded level, not the one in the file, so the proof
        // covers what a receiver of the code would get.
        var proof = OwnLevelCheck.Play(ShippedContent, decoded.Level!, OwnLevelCheck.SolutionOf(decoded.Level!));
        Assert.True(proof.Won, $"{file}: {proof.Outcome}");
    }

    /// <summary>
    /// The rows below edit this text by exact substring, so its spacing matters: "[0, 0]" occurs
    /// once, as the platform's position, and must stay unique for those edits to hit one place.
    /// </summary>
    const string Small = """
        {"prefab": "Level/Parts/Frame", "name": "Tiny",
         "overrides": {"LevelController": {"timeToLiveLevel": 10}, "LevelSolution": {"points": [[-4, 0.2], [4, 0.2]]}},
         "children": [{"prefab": "Level/Parts/Platform", "position": [0, 0]}]}
        """;

    /// <summary>
    /// string.Replace returns the text unchanged when nothing matches, which would turn a bad-level
    /// row into a valid code. The assertion stops that when Small is edited. Encode must still pack
    /// the altered level, because the refusal is expected from Decode.
    /// </summary>
    static string Replace(string from, string to)
    {
        Assert.Contains(from, Small);
        return ShareCode.Encode(Small.Replace(from, to))!;
    }

    // A payload packed by hand, for codes the encoder would never write.
    static string Packed(int version, byte[] json, bool goodChecksum = true)
    {
        using var packed = new MemoryStream();
        // Disposing the deflate stream writes its final block, so the bytes may only be read after
        // this statement; leaveOpen keeps the memory stream usable.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(json);
        var body = packed.ToArray();
        // The checksum covers the version number as well as the packed bytes, so codes for
        // versions 0 and 7 carry a matching one and get as far as the version message. XOR with 1
        // flips a single bit, which is enough for a mismatch.
        var crc = Crc32.Of(version, body) ^ (goodChecksum ? 0u : 1u);
        var payload = body.Concat(BitConverter.GetBytes(crc)).ToArray();
        // Base64 in its URL-safe form: padding dropped, '+' written as '-' and '/' as '_'.
        return $"WC{version}-" + Convert.ToBase64String(payload).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public static IEnumerable<object[]> HostileCodes()
    {
        var good = ShareCode.Encode(Small)!;
        yield return new object[] { "empty", "  ", "the code is empty" };
        yield return new object[] { "not a code", "hello there", "this is not a level code" };
        // Keeps the first two thirds, so the prefix is intact and only the payload is short.
        yield return new object[] { "truncated", good[..(good.Length * 2 / 3)], "cut short" };
        // Swaps the third character from the end and keeps the length. The very last character of
        // unpadded Base64 can hold unused bits, so changing that one might not alter the decoded
        // bytes.
        yield return new object[] { "a letter changed", good[..^3] + (good[^3] == 'A' ? 'B' : 'A') + good[^2..], "checksum does not match" };
        yield return new object[] { "wrong checksum", Packed(1, Encoding.UTF8.GetBytes(Small), goodChecksum: false), "checksum does not match" };
        yield return new object[] { "stray characters", "WC1-abc$%^def", "characters a code never has" };
        // The four-character prefix plus MaxCodeChars letters is four over the limit.
        yield return new object[] { "huge", "WC1-" + new string('A', ShareCode.MaxCodeChars), "a share code has at most" };
        // The name alone fills MaxLevelBytes and the JSON around it goes over. A run of one letter
        // deflates to very little, so the code stays short and only the unpacked size gives it
        // away.
        yield return new object[] { "unpacks to a flood", Packed(1, Encoding.UTF8.GetBytes("{\"name\":\"" + new string('x', ShareCode.MaxLevelBytes) + "\"}")), "unpacks to more than" };
        yield return new object[] { "old version", Packed(0, Encoding.UTF8.GetBytes(Small)), "older version of the game (code version 0)" };
        yield return new object[] { "newer version", Packed(7, Encoding.UTF8.GetBytes(Small)), "newer version of the game (code version 7)" };
        yield return new object[] { "not JSON", Packed(1, Encoding.UTF8.GetBytes("{\"prefab\": ")), "unreadable" };
        // 200 nested arrays, well past the depth of 64 that System.Text.Json allows by default.
        yield return new object[] { "deep JSON", Packed(1, Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 200) + new string(']', 200) + "}")), "unreadable" };
        yield return new object[] { "not a level frame", Replace("Level/Parts/Frame", "Scenes/GamePlay"), "must be an instance of Level/Parts/Frame" };
        yield return new object[] { "unknown part", Replace("Level/Parts/Platform", "Managers/Services"), "'Managers/Services' is not a level part" };
        yield return new object[] { "unknown component", Replace("\"position\": [0, 0]", "\"components\": [{\"type\": \"HttpRequest\"}]"), "'HttpRequest' is not a component a level may add" };
        yield return new object[] { "prefab inside an override", Replace("\"position\": [0, 0]", "\"overrides\": {\"Gun\": {\"bulletPrefab\": {\"prefab\": \"Scenes/GamePlay\"}}}"), "'Scenes/GamePlay' is not a level part" };
        yield return new object[] { "far away", Replace("[0, 0]", "[0, 5000]"), "5000 m from the middle" };
        yield return new object[] { "flat scale", Replace("[0, 0]", "[0, 0], \"scale\": [0, 1]"), "the scale of level/Level/Parts/Platform is 0" };
        yield return new object[] { "time limit out of range", Replace("\"timeToLiveLevel\": 10", "\"timeToLiveLevel\": 100000"), "the time limit is 100000 s" };
        // The match includes the closing brace, so timePar lands inside LevelSolution beside the
        // points.
        yield return new object[] { "time par out of range", Replace("[[-4, 0.2], [4, 0.2]]}", "[[-4, 0.2], [4, 0.2]], \"timePar\": -3}"), "the time par is -3 s" };
        yield return new object[] { "huge number", Replace("[0, 0]", "[0, 0], \"overrides\": {\"StartPoint\": {\"speed\": 1e300}}"), "is out of range" };
        yield return new object[] { "unknown key", Replace("\"name\": \"Tiny\"", "\"name\": \"Tiny\", \"script\": 1"), "unknown key 'script'" };
        // Packed from raw text so that both "name" keys reach the decoder.
        yield return new object[] { "repeated key", Packed(1, Encoding.UTF8.GetBytes(Small.Replace("\"name\": \"Tiny\"", "\"name\": \"Tiny\", \"name\": \"Other\""))), "unreadable" };
        // Puts 400 NoDraw parts ahead of the platform, 401 in all against a limit of 300.
        yield return new object[] { "too many parts", ShareCode.Encode(Small.Replace("[{\"prefab\"", "[" + string.Concat(Enumerable.Repeat("{\"prefab\": \"Level/Parts/NoDraw\"},", 400)) + "{\"prefab\""))!, "more than 300 parts" };
    }

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void A_hostile_code_is_refused_with_its_reason(string what, string code, string reason)
    {
        var decoded = ShareCode.Decode(code);
        Assert.False(decoded.Ok, $"{what}: accepted");
        Assert.Contains(reason, decoded.Error);
    }

    [Fact]
    public void A_level_whose_fields_the_loader_refuses_is_reported_not_played()
    {
        // Decode accepts an unknown field on a known component; it only comes to light when Prove
        // loads the level, so the failure is expected in the proof summary and not in the decode
        // error.
        var code = ShareCode.Encode(Small.Replace("\"position\": [0, 0]", "\"position\": [0, 0], \"overrides\": {\"StartPoint\": {\"noSuchField\": 1}}"))!;
        var decoded = ShareCode.Decode(code);
        Assert.True(decoded.Ok, decoded.Error);
        var proof = OwnLevelCheck.Prove(ShippedContent, decoded.Level!, robustTries: 0);
        Assert.False(proof.Passed);
        Assert.Contains("the level did not load", proof.Summary);
    }
}
