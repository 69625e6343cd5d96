using System.Text;

namespace Wheelcraft.Platform;

/// <summary>Builds a query string whose keys and values are escaped, so no value can add or change a parameter.</summary>
public sealed class HttpQuery
{
    readonly StringBuilder text = new();

    public HttpQuery Add(string key, string? value)
    {
        if (text.Length > 0) text.Append('&');
        text.Append(Uri.EscapeDataString(key ?? "")).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        return this;
    }

    /// <summary>"a=1&amp;b=2" (nothing when empty).</summary>
    public override string ToString() => text.ToString();

    /// <summary>The address with this query added (after any query it has, before any fragment).</summary>
    public string AppendTo(string url)
    {
        if (text.Length == 0) return url;
        int hash = url.IndexOf('#');
        string head = hash < 0 ? url : url[..hash], fragment = hash < 0 ? "" : url[hash..];
        char joint = head.Contains('?') ? (head.EndsWith('?') || head.EndsWith('&') ? '\0' : '&') : '?';
        return joint == '\0' ? head + text + fragment : head + joint + text + fragment;
    }

    public static string Build(string url, params (string key, string? value)[] pairs)
    {
        var q = new HttpQuery();
        foreach (var (k, v) in pairs) q.Add(k, v);
        return q.AppendTo(url);
    }
}
