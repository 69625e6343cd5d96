using System.Net;
using System.Net.Http.Headers;

namespace Wheelcraft.Platform;

/// <summary>
/// Asynchronous HTTP for one running game over one process-wide HttpClient (pooled connections,
/// renewed every few minutes so DNS changes are seen; the system's certificate checks). Each request
/// runs off the game loop and its completion is posted to the game loop, so a callback always runs
/// at the start of a later frame and never blocks one. Requests still running when the game's
/// runtime closes are cancelled and their completions dropped.
/// </summary>
public sealed class HttpService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Longer timeouts are cut to this: no exchange of the game needs more, and a timer cannot run much longer.</summary>
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromMinutes(5);

    /// <summary>Longest address requested; longer ones are refused before anything is sent.</summary>
    public const int MaxUrlLength = DeviceService.MaxUrlLength;

    /// <summary>Largest body read from a text, JSON, XML or untyped response.</summary>
    public const long MaxTextBytes = 4L << 20;

    /// <summary>Largest body read from an image, audio or other media response.</summary>
    public const long MaxMediaBytes = 32L << 20;

    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(60),
    })
    {
        // Each request carries its own timeout.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly GameRuntime runtime;
    readonly CancellationTokenSource lifetime = new();
    int inFlight;
    volatile bool disposed;

    public HttpService(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Requests started whose completion is not yet queued on the game loop.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public void Get(string url, Action<HttpResult>? onComplete, IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        var r = new HttpRequest { Method = "GET", Url = url, Timeout = timeout ?? DefaultTimeout };
        if (headers is not null) r.Headers.AddRange(headers);
        Send(r, onComplete);
    }

    public void Post(string url, string body, string contentType, Action<HttpResult>? onComplete, IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null) =>
        Post(url, System.Text.Encoding.UTF8.GetBytes(body ?? ""), contentType, onComplete, headers, timeout);

    public void Post(string url, byte[] body, string contentType, Action<HttpResult>? onComplete, IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        var r = new HttpRequest { Method = "POST", Url = url, Body = body ?? Array.Empty<byte>(), ContentType = contentType, Timeout = timeout ?? DefaultTimeout };
        if (headers is not null) r.Headers.AddRange(headers);
        Send(r, onComplete);
    }

    /// <summary>Starts a request; <paramref name="onComplete"/> runs on the game loop in a later frame, also when the request is refused here.</summary>
    public void Send(HttpRequest request, Action<HttpResult>? onComplete)
    {
        if (disposed) return;
        string url = request?.Url ?? "";
        string? problem = Check(request, out Uri? uri, out HttpMethod? method);
        if (problem is not null)
        {
            Debug.LogError($"HTTP: request to {DeviceService.Printable(url)} refused: {problem}");
            Deliver(onComplete, HttpResult.Failed(url, problem));
            return;
        }
        TimeSpan timeout = request!.Timeout;
        if (timeout > MaxTimeout)
        {
            Debug.LogWarning($"HTTP: the timeout of {timeout} for {DeviceService.Printable(url)} is cut to {MaxTimeout.TotalMinutes:0} minutes");
            timeout = MaxTimeout;
        }
        Interlocked.Increment(ref inFlight);
        _ = RunAsync(request, uri!, method!, timeout, onComplete);
    }

    static string? Check(HttpRequest? request, out Uri? uri, out HttpMethod? method)
    {
        uri = null; method = null;
        if (request is null) return "no request";
        if (request.Url is { Length: > MaxUrlLength } long_)
            return $"the address is {long_.Length} characters long (at most {MaxUrlLength})";
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "only absolute http and https addresses are requested";
        if (!IsToken(request.Method)) return $"'{request.Method}' is not a method";
        method = new HttpMethod(request.Method.ToUpperInvariant());
        if (request.Timeout <= TimeSpan.Zero) return "the timeout must be positive";
        if (request.MaxResponseBytes is <= 0) return "the response size limit must be positive";
        foreach (var (name, value) in request.Headers)
        {
            if (!IsToken(name)) return $"'{name}' is not a header name";
            if (value is null || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0) return $"the value of header '{name}' holds a line break";
        }
        return null;
    }

    /// <summary>An HTTP token (method or header name): visible ASCII without separators.</summary>
    static bool IsToken(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (char c in s)
        {
            if (c <= ' ' || c >= 127) return false;
            if ("()<>@,;:\\\"/[]?={}".Contains(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// A request stays in flight until its completion is queued on the game loop, so a frame that sees
    /// nothing in flight knows every answer so far will run in a frame to come.
    /// </summary>
    async Task RunAsync(HttpRequest request, Uri uri, HttpMethod method, TimeSpan timeout, Action<HttpResult>? onComplete)
    {
        try
        {
            await ExchangeAsync(request, uri, method, timeout, onComplete).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    async Task ExchangeAsync(HttpRequest request, Uri uri, HttpMethod method, TimeSpan timeout, Action<HttpResult>? onComplete)
    {
        HttpResult result;
        string? logLine = null;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
            cts.CancelAfter(timeout);
            try
            {
                using var message = BuildMessage(request, uri, method);
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                var type = response.Content.Headers.ContentType;
                int status = (int)response.StatusCode;
                long limit = request.MaxResponseBytes ?? LimitFor(type?.MediaType);
                byte[]? bytes = await ReadBodyAsync(response.Content, limit, cts.Token).ConfigureAwait(false);
                if (bytes is null)
                {
                    string what = $"the response is larger than {Size(limit)}, the most read for {KindName(type?.MediaType, request.MaxResponseBytes)}; it was not read";
                    logLine = $"HTTP: {DeviceService.Printable(request.Url)} failed: {what}";
                    result = HttpResult.Failed(request.Url, what, tooLarge: true);
                }
                else
                {
                    string error = status is >= 200 and <= 299 ? "" : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
                    result = new HttpResult(request.Url, status, bytes, type?.MediaType, type?.CharSet, error, timeout: false);
                }
            }
            catch (OperationCanceledException) when (lifetime.IsCancellationRequested)
            {
                return;   // the game closed: nobody is left to tell
            }
            catch (OperationCanceledException)
            {
                result = HttpResult.Failed(request.Url, $"timed out after {timeout.TotalSeconds:0.###} s", timeout: true);
            }
            catch (HttpRequestException e)
            {
                result = HttpResult.Failed(request.Url, e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the caller hears of it once instead of waiting for ever.
            result = HttpResult.Failed(request.Url, e.Message);
            logLine = $"HTTP: {DeviceService.Printable(request.Url)} failed: {e.GetType().Name}: {e.Message}";
        }
        Deliver(onComplete, result, logLine);
    }

    /// <summary>The most read of a response of this media type when the request sets no limit of its own.</summary>
    public static long LimitFor(string? mediaType) => IsMedia(mediaType) ? MaxMediaBytes : MaxTextBytes;

    static bool IsMedia(string? mediaType) =>
        mediaType is not null && (mediaType.StartsWith("image/", StringComparison.OrdinalIgnoreCase)
            || mediaType.StartsWith("audio/", StringComparison.OrdinalIgnoreCase)
            || mediaType.StartsWith("video/", StringComparison.OrdinalIgnoreCase));

    static string KindName(string? mediaType, long? own) =>
        own is not null ? "this request" : IsMedia(mediaType) ? "media" : "text and data";

    static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" :
        bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";

    /// <summary>The body, read as it arrives and stopped as soon as it passes <paramref name="limit"/> (null then).</summary>
    static async Task<byte[]?> ReadBodyAsync(HttpContent content, long limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > limit) return null;
            body.Write(buffer, 0, n);
        }
    }

    static HttpRequestMessage BuildMessage(HttpRequest request, Uri uri, HttpMethod method)
    {
        var message = new HttpRequestMessage(method, uri);
        string? contentType = request.ContentType;
        var contentHeaders = new List<KeyValuePair<string, string>>();
        foreach (var (name, value) in request.Headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) { contentType = value; continue; }
            if (!message.Headers.TryAddWithoutValidation(name, value)) contentHeaders.Add(new(name, value));
        }
        if (request.Body is not null)
        {
            var content = new ByteArrayContent(request.Body);
            if (!string.IsNullOrEmpty(contentType) && !content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                Debug.LogWarning($"HTTP: content type '{contentType}' not understood; sent without one");
            foreach (var (name, value) in contentHeaders) content.Headers.TryAddWithoutValidation(name, value);
            message.Content = content;
            if (request.Chunked) message.Headers.TransferEncodingChunked = true;
        }
        return message;
    }

    void Deliver(Action<HttpResult>? onComplete, HttpResult result, string? logLine = null)
    {
        if (disposed || (onComplete is null && logLine is null)) return;
        runtime.Post(() =>
        {
            if (disposed) return;
            if (logLine is not null) Debug.LogError(logLine);
            onComplete?.Invoke(result);
        });
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lifetime.Cancel();
    }
}
