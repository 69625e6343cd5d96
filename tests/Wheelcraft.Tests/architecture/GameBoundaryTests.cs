/*
 * Guards the opposite direction to EngineBoundaryTests: code in platform/ must not mention the
 * game. GamePatterns first reads the sources outside platform/ and the content folders to learn
 * the game's names, and builds two patterns from them. The search then runs both over each
 * platform file. New namespaces, root types and content folders are thus covered without editing a
 * list here.
 */
using System.Text.RegularExpressions;

namespace Wheelcraft.Tests.Architecture;

/// <summary>The engine layer knows nothing of the game: no game namespace, type or content path appears in platform/.</summary>
public class GameBoundaryTests
{
    /// <summary>
    /// Multiline lets ^ match at each line start, and the last bracket accepts both the file-wide
    /// form ending in a semicolon and the block form. Group 1 holds the full dotted name.
    /// </summary>
    static readonly Regex NamespaceDeclaration = new(@"^\s*namespace\s+([A-Za-z_][\w.]*)\s*[;{]", RegexOptions.Compiled | RegexOptions.Multiline);
    static readonly Regex TypeDeclaration = new(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)", RegexOptions.Compiled);

    // Resource folders the game loads from; content/Config is the engine's own settings.
    static readonly string[] GameFoldersNotYetInContent = { "Level", "Bike", "Hazard" };

    /// <summary>
    /// Yields either the platform files or all the others, depending on the flag, with paths
    /// relative to the source root. Build output in bin/ and obj/ belongs to neither side.
    /// </summary>
    static IEnumerable<(string rel, string text)> Sources(bool platform)
    {
        var root = EngineBoundaryTests.SourceRoot();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (rel.StartsWith("platform/", StringComparison.Ordinal) == platform) yield return (rel, File.ReadAllText(file));
        }
    }

    /// <summary>Patterns that give a game name away: its namespaces, the types of its root namespace, its resource paths.</summary>
    internal static (Regex codeNames, Regex contentPaths) GamePatterns()
    {
        // Sets are used because many files declare the same namespace; each name should enter the
        // pattern once.
        var namespaces = new SortedSet<string>(StringComparer.Ordinal);
        var rootTypes = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, text) in Sources(platform: false))
        {
            foreach (Match m in NamespaceDeclaration.Matches(text))
            {
                var ns = m.Groups[1].Value;
                // "Wheelcraft" itself cannot be a forbidden name, as it would also match
                // "Wheelcraft.Platform". Files in that root namespace contribute their type names
                // instead, such as GameBoot.
                if (ns != "Wheelcraft") { namespaces.Add(ns); continue; }
                // The platform namespace sits inside the game's root one, so its types would resolve unqualified.
                foreach (Match t in TypeDeclaration.Matches(text)) rootTypes.Add(t.Groups[1].Value);
            }
        }
        // A namespace must be followed by a dot or semicolon, so "Core.Sheduler" is caught while
        // the bare word "Core" is not. A root type is caught wherever it stands as a whole word.
        var names = namespaces.Select(n => Regex.Escape(n) + @"\b\s*[.;]").Concat(rootTypes.Select(t => Regex.Escape(t) + @"\b"));
        var codeNames = new Regex(@"\b(?:" + string.Join("|", names) + ")", RegexOptions.Compiled);

        // The parent of src/Wheelcraft is src, so one step up from there leads to the content
        // folder beside it.
        var contentRoot = Path.Combine(Path.GetDirectoryName(EngineBoundaryTests.SourceRoot())!, "..", "content");
        // Config is left out because platform code may name it. Distinct is needed since a folder
        // from the fixed list may also exist on disk.
        var folders = Directory.EnumerateDirectories(contentRoot).Select(Path.GetFileName).OfType<string>()
            .Where(f => f != "Config").Concat(GameFoldersNotYetInContent).Distinct();
        // The look-behind demands that the folder name starts the path: "Level/level_001" matches,
        // but "MyLevel/x" and "a/Level/x" do not. Case matters too.
        var contentPaths = new Regex(@"(?<![\w/])(?:" + string.Join("|", folders.Select(Regex.Escape)) + @")/\w", RegexOptions.Compiled);
        return (codeNames, contentPaths);
    }

    [Fact]
    public void No_file_in_platform_names_a_game_namespace_type_or_content_path()
    {
        var (codeNames, contentPaths) = GamePatterns();
        var offenders = new List<string>();
        foreach (var (rel, text) in Sources(platform: true))
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                var code = line.Split("//")[0];
                // Type and namespace names are sought with comments removed, but content paths in
                // the whole line, so a path given as an example in a comment is an offence as
                // well.
                if (codeNames.IsMatch(code) || contentPaths.IsMatch(line)) offenders.Add($"{rel}:{i + 1}: {line.Trim()}");
            }
        }
        Assert.True(offenders.Count == 0, "game names inside platform/:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// The rows run against the patterns built from the real sources and content folders, so
    /// renaming a namespace or type used here can break them.
    /// </summary>
    [Theory]
    [InlineData("using Wheelcraft.Data;", true, false)]
    [InlineData("var s = JN.Tools.Singleton<X>.Instance;", true, false)]
    [InlineData("Core.Sheduler.CreateOnStartup();", true, false)]
    [InlineData("GameBoot.Start(runtime, options);", true, false)]
    [InlineData("var t = Resources.Load(\"Level/level_001\");", false, true)]
    [InlineData("// e.g. \"Bike/InGame/Bike_Green\"", false, true)]
    [InlineData("using Wheelcraft.Platform;", false, false)]
    [InlineData("var f = Path.Combine(dir, \"Config\", \"Layers.json\"); // Config/Layers", false, false)]
    [InlineData("var start = \"restart/level\";", false, false)]
    public void The_check_itself_tells_game_names_from_engine_ones(string line, bool gameName, bool contentPath)
    {
        var (codeNames, contentPaths) = GamePatterns();
        Assert.Equal(gameName, codeNames.IsMatch(line.Split("//")[0]));
        Assert.Equal(contentPath, contentPaths.IsMatch(line));
    }
}
