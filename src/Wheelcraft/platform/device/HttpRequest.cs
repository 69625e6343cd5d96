namespace Wheelcraft.Platform;

/// <summary>One HTTP request: method, absolute http/https address, headers, optional raw body, timeout.</summary>
public sealed class HttpRequest
{
    public string Method { get; init; } = "GET";
    public string Url { get; init; } = "";
    public List<KeyValuePair<string, string>> Headers { get; } = new();

    /// <summary>The raw body, sent as given (none for a plain GET).</summary>
    public byte[]? Body { get; init; }

    /// <summary>The body's media type (e.g. "application/json; charset=utf-8"); a "Content-Type" header overrides it.</summary>
    public string? ContentType { get; init; }

    /// <summary>The whole exchange must finish within this time, or it ends as a timed-out network error; longer than <see cref="HttpService.MaxTimeout"/> is cut to that.</summary>
    public TimeSpan Timeout { get; init; } = HttpService.DefaultTimeout;

    /// <summary>The most bytes of response body read; null picks a limit by the response's media type (<see cref="HttpService.LimitFor"/>).</summary>
    public long? MaxResponseBytes { get; init; }

    /// <summary>Send the body with chunked transfer encoding instead of a length.</summary>
    public bool Chunked { get; init; }

    public HttpRequest Header(string name, string value)
    {
        Headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }
}
