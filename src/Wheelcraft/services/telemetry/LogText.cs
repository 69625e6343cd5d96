using System.Text;

namespace QLNetWork;

/// <summary>Texts from outside shown in a log line: control characters escaped, long ones cut.</summary>
public static class LogText
{
    public const int MaxLength = 200;

    public static string Excerpt(string? text)
    {
        if (text is null) return "";
        bool cut = text.Length > MaxLength;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 32);
        foreach (char c in cut ? text.AsSpan(0, MaxLength) : text)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4")); else sb.Append(c);
        if (cut) sb.Append("… (").Append(text.Length).Append(" characters)");
        return sb.ToString();
    }

    /// <summary>An address with the value of its "apikey" query parameter hidden.</summary>
    public static string WithoutKey(string url)
    {
        int at = url.IndexOf("apikey=", StringComparison.Ordinal);
        if (at < 0) return url;
        int end = url.IndexOf('&', at);
        return url[..(at + 7)] + "***" + (end < 0 ? "" : url[end..]);
    }
}
