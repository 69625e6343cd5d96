using System.Text.RegularExpressions;

namespace Wheelcraft.Tests.Architecture;

/// <summary>
/// The game's rooms stand on each other in one direction: a file may use its own room and the
/// rooms below it, never one beside or above it, so no two rooms import each other. A use is a
/// using directive, a qualified name, or a type of the root namespace named in the code.
/// </summary>
public class GameRoomsTests
{
    /// <summary>The rooms from the bottom up, each with the source folders it holds. The same table is drawn in docs/architecture.md.</summary>
    internal static readonly (string room, string[] folders)[] Layers =
    {
        ("engine", new[] { "platform/" }),
        ("toolkit", new[] { "toolkit/", "synth/" }),
        ("data", new[] { "data/" }),
        ("services", new[] { "services/" }),
        ("session", new[] { "session/" }),
        ("level pieces", new[] { "bike/", "hazards/", "look/" }),
        ("screens", new[] { "ui/" }),
        ("gameplay", new[] { "gameplay/" }),
        ("demos", new[] { "demo/", "sandbox/" }),
        ("boot", new[] { "GameBoot.cs", "GameComponents.cs", "GameContent.cs", "GameOptions.cs" }),
        ("tools", new[] { "tools/", "bench/" }),
        ("editor", new[] { "editor/" }),
        ("entry", new[] { "Program.cs" }),
    };

    static readonly Regex NamespaceDeclaration = new(@"^\s*namespace\s+([A-Za-z_][\w.]*)\s*[;{]", RegexOptions.Compiled | RegexOptions.Multiline);
    static readonly Regex TypeDeclaration = new(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)", RegexOptions.Compiled);
    static readonly Regex UsingDirective = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([A-Za-z_][\w.]*)\s*;", RegexOptions.Compiled | RegexOptions.Multiline);
    static readonly Regex QualifiedName = new(@"(?<![\w.])((?:Wheelcraft|JN|VTool|Core)(?:\.[A-Za-z_]\w*)+)", RegexOptions.Compiled);
    static readonly Regex CommentsAndStrings = new(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Compiled | RegexOptions.Singleline);

    internal static int LayerOf(string rel)
    {
        for (int i = 0; i < Layers.Length; i++)
            foreach (var folder in Layers[i].folders)
                if (rel.StartsWith(folder, StringComparison.Ordinal)) return i;
        return -1;
    }

    sealed record Source(string Rel, int Layer, string Namespace, string Code);

    static List<Source> Sources()
    {
        var root = EngineBoundaryTests.SourceRoot();
        var list = new List<Source>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var ns = NamespaceDeclaration.Match(text) is { Success: true } m ? m.Groups[1].Value : "";
            list.Add(new Source(rel, LayerOf(rel), ns, CommentsAndStrings.Replace(text, " ")));
        }
        return list;
    }

    /// <summary>Each use in the game's code that does not point to its own layer or one below it.</summary>
    static List<string> UpwardUses(List<Source> sources, out List<string> problems)
    {
        problems = new List<string>();
        // Where each type lives. A few namespaces the game's tools share span rooms (the preference
        // helper sits with the data in JN.Tools), so a use of one of those counts the types it names.
        var typeLayers = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        foreach (var s in sources)
        {
            if (s.Layer < 0) { problems.Add($"{s.Rel}: in no room of the table"); continue; }
            if (!typeLayers.TryGetValue(s.Namespace, out var types)) typeLayers[s.Namespace] = types = new(StringComparer.Ordinal);
            foreach (Match t in TypeDeclaration.Matches(s.Code)) types[t.Groups[1].Value] = s.Layer;
        }
        var wordCache = new Dictionary<string, Regex>(StringComparer.Ordinal);
        bool Names(string code, string type)
        {
            if (!wordCache.TryGetValue(type, out var r)) wordCache[type] = r = new Regex(@"(?<![\w.])" + Regex.Escape(type) + @"\b", RegexOptions.Compiled);
            return r.IsMatch(code);
        }

        var upward = new List<string>();
        foreach (var s in sources)
        {
            if (s.Layer < 0) continue;
            var used = new SortedDictionary<string, int>(StringComparer.Ordinal);
            void Use(string name, int layer) { if (!used.TryGetValue(name, out var l) || l < layer) used[name] = layer; }
            void UseNamespace(string ns)
            {
                if (!typeLayers.TryGetValue(ns, out var types) || types.Count == 0) return;
                if (types.Values.Distinct().Count() == 1) { Use(ns, types.Values.First()); return; }
                foreach (var (type, layer) in types)
                    if (Names(s.Code, type)) Use(ns + "." + type, layer);
            }
            foreach (Match m in UsingDirective.Matches(s.Code)) UseNamespace(m.Groups[1].Value);
            foreach (Match m in QualifiedName.Matches(s.Code))
            {
                // "Wheelcraft.Bike.BikeControl": the type in its namespace, or a namespace named on its own.
                var name = m.Groups[1].Value;
                int dot = name.LastIndexOf('.');
                if (typeLayers.TryGetValue(name[..dot], out var types) && types.TryGetValue(name[(dot + 1)..], out var layer)) Use(name, layer);
                else if (typeLayers.ContainsKey(name)) UseNamespace(name);
            }
            // The root namespace's types are seen unqualified from every namespace of the game.
            if (typeLayers.TryGetValue("Wheelcraft", out var rootTypes))
                foreach (var (type, layer) in rootTypes)
                    if (Names(s.Code, type)) Use(type, layer);
            foreach (var (name, layer) in used)
                if (layer > s.Layer) upward.Add($"{s.Rel} ({Layers[s.Layer].room}) uses {name} ({Layers[layer].room})");
        }
        return upward;
    }

    [Fact]
    public void Every_game_file_uses_only_its_own_room_and_the_rooms_below()
    {
        var upward = UpwardUses(Sources(), out var problems);
        Assert.True(problems.Count == 0, "the room table does not fit the source tree:\n" + string.Join("\n", problems));
        Assert.True(upward.Count == 0, "uses that point up or across:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void The_check_sees_a_use_of_a_room_above_however_it_is_written()
    {
        Source Fake(string rel, string ns, string code) => new(rel, LayerOf(rel), ns, CommentsAndStrings.Replace(code, " "));
        var sources = new List<Source>
        {
            Fake("session/S.cs", "Wheelcraft.Session", "namespace Wheelcraft.Session; public enum S { }"),
            Fake("gameplay/G.cs", "Wheelcraft.Gameplay", "namespace Wheelcraft.Gameplay; public class G { }"),
            Fake("GameBoot.cs", "Wheelcraft", "namespace Wheelcraft; public static class GameBoot { }"),
            Fake("bike/ByUsing.cs", "Wheelcraft.Bike", "using Wheelcraft.Gameplay;\nnamespace Wheelcraft.Bike; class A { }"),
            Fake("bike/ByName.cs", "Wheelcraft.Bike", "namespace Wheelcraft.Bike; class B { Wheelcraft.Gameplay.G? g; }"),
            Fake("bike/ByRootType.cs", "Wheelcraft.Bike", "namespace Wheelcraft.Bike; class C { void F() => GameBoot.Start(); }"),
            Fake("bike/Fine.cs", "Wheelcraft.Bike", "using Wheelcraft.Session;\n// Wheelcraft.Gameplay in a comment\nnamespace Wheelcraft.Bike; class D { string s = \"Wheelcraft.Gameplay.G\"; }"),
            Fake("gameplay/Down.cs", "Wheelcraft.Gameplay", "using Wheelcraft.Session; using Wheelcraft.Bike;\nnamespace Wheelcraft.Gameplay; class E { }"),
        };
        var upward = UpwardUses(sources, out var problems);
        Assert.Empty(problems);
        Assert.Equal(new[] { "bike/ByName.cs", "bike/ByRootType.cs", "bike/ByUsing.cs" },
            upward.Select(u => u[..u.IndexOf(' ')]).Order(StringComparer.Ordinal));
    }
}
