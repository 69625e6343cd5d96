using System.Text;

namespace Wheelcraft.Platform;

/// <summary>
/// How a request ended: either a response (any status, success meaning 2xx) or a network error —
/// no connection, a name that does not resolve, a timeout, a refused request — with no status.
/// </summary>
public sealed class HttpResult
{
    string? text;
    readonly string? charset;

    public string Url { get; }

    /// <summary>The response status, 0 when there was no response.</summary>
    public int StatusCode { get; }

    /// <summary>A response with a 2xx status.</summary>
    public bool IsSuccess => StatusCode is >= 200 and <= 299;

    /// <summary>No response arrived (see <see cref="Error"/>).</summary>
    public bool IsNetworkError => StatusCode == 0;

    public bool IsTimeout { get; }

    /// <summary>The response was larger than the request's limit, so it was given up unread (a network error).</summary>
    public bool IsTooLarge { get; }

    /// <summary>The charset the response named but that cannot be decoded here, when it named one (its text is read as UTF-8).</summary>
    public string? UnsupportedCharset { get; private set; }

    /// <summary>The response body as received (empty when none).</summary>
    public byte[] Bytes { get; }

    /// <summary>The response's media type, when it named one.</summary>
    public string? ContentType { get; }

    /// <summary>What went wrong, "" for a success.</summary>
    public string Error { get; }

    /// <summary>The body decoded with the charset the response named, UTF-8 otherwise.</summary>
    public string Text => text ??= Decode();

    internal HttpResult(string url, int statusCode, byte[] bytes, string? contentType, string? charset, string error, bool timeout, bool tooLarge = false)
    {
        IsTooLarge = tooLarge;
        Url = url;
        StatusCode = statusCode;
        Bytes = bytes;
        ContentType = contentType;
        this.charset = charset;
        Error = error;
        IsTimeout = timeout;
    }

    internal static HttpResult Failed(string url, string error, bool timeout = false, bool tooLarge = false) =>
        new(url, 0, Array.Empty<byte>(), null, null, error, timeout, tooLarge);

    string Decode()
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            string name = charset.Trim().Trim('"');
            if (TryGetEncoding(name) is { } named) encoding = named;
            else
            {
                UnsupportedCharset = name;
                Debug.LogWarning($"HTTP: the response from {DeviceService.Printable(Url)} names the charset {DeviceService.Printable(name)}, which is not read here; its text is read as UTF-8");
            }
        }
        string s;
        try { s = encoding.GetString(Bytes); }
        catch (ArgumentException) { s = Encoding.UTF8.GetString(Bytes); }   // a decoder set to throw on bad input
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    /// <summary>
    /// The encoding for a charset name, or null. UTF-7 is refused on purpose: it lets harmless-looking
    /// bytes decode to markup, and the platform no longer offers it.
    /// </summary>
    static Encoding? TryGetEncoding(string name)
    {
        if (name.Contains("utf-7", StringComparison.OrdinalIgnoreCase) || name.Contains("utf7", StringComparison.OrdinalIgnoreCase)) return null;
        try { return Encoding.GetEncoding(name); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
    }

    public override string ToString() => IsNetworkError ? $"{Url}: {Error}" : $"{Url}: HTTP {StatusCode}";
}
