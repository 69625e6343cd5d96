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

    /// <summary>The response body as received (empty when none).</summary>
    public byte[] Bytes { get; }

    /// <summary>The response's media type, when it named one.</summary>
    public string? ContentType { get; }

    /// <summary>What went wrong, "" for a success.</summary>
    public string Error { get; }

    /// <summary>The body decoded with the charset the response named, UTF-8 otherwise.</summary>
    public string Text => text ??= Decode(Bytes, charset);

    internal HttpResult(string url, int statusCode, byte[] bytes, string? contentType, string? charset, string error, bool timeout)
    {
        Url = url;
        StatusCode = statusCode;
        Bytes = bytes;
        ContentType = contentType;
        this.charset = charset;
        Error = error;
        IsTimeout = timeout;
    }

    internal static HttpResult Failed(string url, string error, bool timeout = false) =>
        new(url, 0, Array.Empty<byte>(), null, null, error, timeout);

    static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim().Trim('"')); }
            catch (ArgumentException) { }
        }
        var s = encoding.GetString(bytes);
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    public override string ToString() => IsNetworkError ? $"{Url}: {Error}" : $"{Url}: HTTP {StatusCode}";
}
