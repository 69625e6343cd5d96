/*
 * Searches the game's source text for engine library namespaces and fails with a list of each
 * place outside platform/ that uses one. SourceRoot finds the source folder from the test output
 * folder and also serves GameBoundaryTests. A second test feeds known lines to the same pattern,
 * since a pattern that matched nothing would let the search pass.
 */
using System.Text.RegularExpressions;

namespace Wheelcraft.Tests.Architecture;

/// <summary>Only the platform layer may touch the engine libraries; the rest of the game goes through it.</summary>
public class EngineBoundaryTests
{
    /// <summary>
    /// A name counts only as a whole word followed by a dot or semicolon, which covers both "using
    /// SkiaSharp;" and a qualified use such as "nkast.Aether.Physics2D".
    /// </summary>
    static readonly Regex EngineNamespace = new(
        @"\b(Microsoft\.Xna|nkast\.Aether|Myra|FontStashSharp|SkiaSharp|Svg\.Skia|Microsoft\.Data\.Sqlite|SQLitePCL)\b\s*[\.;]",
        RegexOptions.Compiled);

    /// <summary>
    /// Climbs from the test output folder until a parent contains src/Wheelcraft. It throws when
    /// none does, so a wrong location cannot pass as a source tree without offenders.
    /// </summary>
    internal static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "Wheelcraft");
            if (Directory.Exists(src)) return src;
        }
        throw new DirectoryNotFoundException("src/Wheelcraft not found above the test output folder");
    }

    [Fact]
    public void No_file_outside_platform_uses_an_engine_namespace()
    {
        var root = SourceRoot();
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the prefix checks below work on Windows too.
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("platform/", StringComparison.Ordinal) || rel.StartsWith("bin/") || rel.StartsWith("obj/")) continue;
            int lineNo = 0;
            foreach (var line in File.ReadLines(file))
            {
                lineNo++;
                // Drops a trailing comment, so merely mentioning a library there is no offence.
                var code = line.Split("//")[0];
                if (EngineNamespace.IsMatch(code)) offenders.Add($"{rel}:{lineNo}: {line.Trim()}");
            }
        }
        Assert.True(offenders.Count == 0, "engine types used outside platform/:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void The_check_itself_recognises_engine_usings()
    {
        Assert.Matches(EngineNamespace, "using Microsoft.Xna.Framework;");
        Assert.Matches(EngineNamespace, "var w = new nkast.Aether.Physics2D.Dynamics.World();");
        Assert.Matches(EngineNamespace, "using SkiaSharp;");
        Assert.DoesNotMatch(EngineNamespace, "using Wheelcraft.Platform;");
    }
}
