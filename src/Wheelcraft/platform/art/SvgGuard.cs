using System.Text.RegularExpressions;
using System.Xml;

namespace Wheelcraft.Platform;

/// <summary>
/// Checks an SVG file before the renderer sees it, so a picture can only draw itself, in bounded
/// time and memory. The file is read with our own safe XML settings (no DTDs, nothing resolved),
/// then refused when it refers to anything outside itself — an address other than "#id" in an
/// href, a src or a url(...), any CSS at-rule such as @import or @font-face, CSS escapes — or when
/// it is too big to draw: too many elements, nested too deeply, or expanding past a cap once
/// &lt;use&gt; and other references are followed (a reference loop counts as endless). Text, fonts,
/// embedded pictures and scripts are refused too. The renderer is then given the checked document,
/// comments and processing instructions left out.
/// </summary>
internal static class SvgGuard
{
    /// <summary>Elements in the file.</summary>
    public const int MaxElements = 20_000;

    /// <summary>Levels of nesting, counted through the references that &lt;use&gt; and url(#id) follow.</summary>
    public const int MaxDepth = 64;

    /// <summary>Elements once every reference is expanded where it is used.</summary>
    public const int MaxExpanded = 100_000;

    /// <summary>
    /// Drawing work a picture may ask for: its elements (expanded, a filtered one counting
    /// <see cref="FilterWeight"/>) times the bitmap's pixels. Every element is assumed to cover the
    /// whole bitmap, so real art stays far below; a pile of full-size layers is refused.
    /// </summary>
    public const double MaxWork = 2e9;

    /// <summary>How many plain elements one with a filter counts for.</summary>
    public const int FilterWeight = 8;

    // Elements that would reach outside the file whatever their attributes say.
    static readonly Dictionary<string, string> refusedElements = new(StringComparer.Ordinal)
    {
        ["text"] = "convert text to paths (drawing it reads the system's fonts)",
        ["tspan"] = "convert text to paths (drawing it reads the system's fonts)",
        ["textPath"] = "convert text to paths (drawing it reads the system's fonts)",
        ["font"] = "fonts are not loaded",
        ["font-face"] = "fonts are not loaded",
        ["image"] = "art is vector only; pictures are not loaded",
        ["feImage"] = "art is vector only; pictures are not loaded",
        ["foreignObject"] = "only SVG is drawn",
        ["script"] = "scripts are not run",
        ["feMorphology"] = "its drawing time grows with its radius without bound",
    };

    static readonly Regex urlCall = new(@"url\(\s*(?:""([^""]*)""|'([^']*)'|([^)]*?))\s*\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The checked document, or null with the reason it is refused; <paramref name="elements"/> is its weighted expanded element count.</summary>
    public static XmlDocument? Check(string text, out string? why, out long elements)
    {
        elements = 0;
        why = Scan(text);
        if (why is not null) return null;
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), SafeXml.ReaderSettings());
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            why = $"not well-formed XML: {ContentException.Excerpt(e.Message, 200)}";
            return null;
        }
        if (doc.DocumentElement is null) { why = "no root element"; return null; }
        var graph = new Graph();
        why = Collect(doc.DocumentElement, graph) ?? graph.CheckStyleTargets() ?? graph.Expand(doc.DocumentElement, out elements);
        return why is null ? doc : null;
    }

    /// <summary>Counts elements and depth while streaming, before anything is built in memory.</summary>
    static string? Scan(string text)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), SafeXml.ReaderSettings());
            int elements = 0;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (++elements > MaxElements) return $"more than {MaxElements} elements";
                if (reader.Depth >= MaxDepth) return $"elements nested more than {MaxDepth} levels deep";
            }
            return elements == 0 ? "no root element" : null;
        }
        catch (XmlException e)
        {
            return $"not well-formed XML: {ContentException.Excerpt(e.Message, 200)}";
        }
    }

    sealed class Graph
    {
        public readonly Dictionary<string, XmlElement> ids = new(StringComparer.Ordinal);
        public readonly Dictionary<XmlElement, List<string>> refs = new();
        public readonly List<string> styleTargets = new();
        readonly Dictionary<XmlElement, (long size, long weighted, int height)> done = new();
        readonly HashSet<XmlElement> open = new();

        /// <summary>A stylesheet's rules apply to any element, so they may only name paints that hold no drawing.</summary>
        public string? CheckStyleTargets()
        {
            foreach (var id in styleTargets)
                if (ids.TryGetValue(id, out var e) && e.LocalName is not ("linearGradient" or "radialGradient"))
                    return $"a stylesheet may refer to gradients only, not to <{e.LocalName}> '#{ContentException.Excerpt(id)}'";
            return null;
        }

        public string? Expand(XmlElement root, out long weighted)
        {
            weighted = 0;
            try
            {
                (_, weighted, _) = Measure(root, 0);
                return null;
            }
            catch (RefusedException e) { return e.Message; }
        }

        (long size, long weighted, int height) Measure(XmlElement e, int depth)
        {
            if (done.TryGetValue(e, out var known))
            {
                if (depth + known.height > MaxDepth) throw TooDeep();
                return known;
            }
            if (depth > MaxDepth) throw TooDeep();
            if (!open.Add(e))
                throw new RefusedException($"a reference loop through <{e.LocalName}>{IdOf(e)}");
            long size = 1, weighted = IsFiltered(e) ? FilterWeight : 1;
            int height = 0;
            void Add(XmlElement next)
            {
                var (s, w, h) = Measure(next, depth + 1);
                size += s;
                weighted += w;
                height = Math.Max(height, h + 1);
                if (size > MaxExpanded) throw new RefusedException($"more than {MaxExpanded} elements once <use> and references are expanded");
            }
            for (var child = e.FirstChild; child is not null; child = child.NextSibling)
                if (child is XmlElement c) Add(c);
            if (refs.TryGetValue(e, out var targets))
                foreach (var id in targets)
                    if (ids.TryGetValue(id, out var target)) Add(target);
            open.Remove(e);
            done[e] = (size, weighted, height);
            return (size, weighted, height);
        }

        static bool IsFiltered(XmlElement e) =>
            e.HasAttribute("filter") || e.GetAttribute("style").Contains("filter", StringComparison.OrdinalIgnoreCase);

        static RefusedException TooDeep() =>
            new($"elements nested more than {MaxDepth} levels deep once <use> and references are expanded");

        static string IdOf(XmlElement e) =>
            e.GetAttribute("id") is { Length: > 0 } id ? $" '#{ContentException.Excerpt(id)}'" : "";
    }

    sealed class RefusedException(string message) : Exception(message);

    /// <summary>Walks the document (depth already capped), noting ids and references and refusing outside ones.</summary>
    static string? Collect(XmlElement e, Graph graph)
    {
        if (refusedElements.TryGetValue(e.LocalName, out var reason)) return $"<{e.LocalName}> is not allowed: {reason}";
        foreach (XmlAttribute a in e.Attributes)
        {
            if (a.Prefix == "xmlns" || a.Name == "xmlns") continue;
            string value = a.Value;
            if (a.LocalName == "id" && value.Length > 0) graph.ids.TryAdd(value, e);
            if (a.LocalName is "href" or "src")
            {
                var target = value.Trim();
                if (!target.StartsWith('#'))
                    return $"<{e.LocalName}> {a.Name} refers to '{ContentException.Excerpt(target)}' outside the file (only '#id' is allowed)";
                Ref(graph, e, target[1..]);
            }
            if (a.LocalName == "style" && CssFault(value) is { } fault) return $"<{e.LocalName}> style: {fault}";
            if (Urls(value, e, graph, null) is { } bad) return $"<{e.LocalName}> {a.Name}: {bad}";
        }
        if (e.LocalName == "style")
        {
            var css = e.InnerText;
            if (CssFault(css) is { } fault) return $"<style>: {fault}";
            if (Urls(css, e, graph, graph.styleTargets) is { } bad) return $"<style>: {bad}";
        }
        for (var child = e.FirstChild; child is not null; child = child.NextSibling)
            if (child is XmlElement c && Collect(c, graph) is { } why) return why;
        return null;
    }

    // At-rules (@import, @font-face) fetch from outside; escapes could spell either, or url(, in disguise.
    static string? CssFault(string css)
    {
        int at = css.IndexOf('@');
        if (at >= 0) return $"CSS at-rules such as @import and @font-face are not allowed ('{ContentException.Excerpt(css[at..], 20)}')";
        if (css.Contains('\\')) return "CSS escapes (\\) are not allowed";
        return null;
    }

    /// <summary>Checks every url(...) in a value; local ones become references (of the element, or of the stylesheet).</summary>
    static string? Urls(string value, XmlElement e, Graph graph, List<string>? styleTargets)
    {
        int calls = 0;
        for (int i = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase); i >= 0; i = value.IndexOf("url(", i + 4, StringComparison.OrdinalIgnoreCase)) calls++;
        if (calls == 0) return null;
        var matches = urlCall.Matches(value);
        if (matches.Count != calls) return "a url( that is not closed";
        foreach (Match m in matches)
        {
            var target = (m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value).Trim();
            if (!target.StartsWith('#'))
                return $"url({ContentException.Excerpt(target)}) refers outside the file (only url(#id) is allowed)";
            if (styleTargets is not null) styleTargets.Add(target[1..]);
            else Ref(graph, e, target[1..]);
        }
        return null;
    }

    static void Ref(Graph graph, XmlElement from, string id)
    {
        if (!graph.refs.TryGetValue(from, out var list)) graph.refs[from] = list = new List<string>();
        list.Add(id);
    }
}
