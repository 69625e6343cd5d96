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

    /// <summary>Requests started and not yet completed.</summary>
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
        Interlocked.Increment(ref inFlight);
        _ = RunAsync(request!, uri!, method!, onComplete);
    }

    static string? Check(HttpRequest? request, out Uri? uri, out HttpMethod? method)
    {
        uri = null; method = null;
        if (request is null) return "no request";
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "only absolute http and https addresses are requested";
        if (!IsToken(request.Method)) return $"'{request.Method}' is not a method";
        method = new HttpMethod(request.Method.ToUpperInvariant());
        if (request.Timeout <= TimeSpan.Zero) return "the timeout must be positive";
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

    async Task RunAsync(HttpRequest request, Uri uri, HttpMethod method, Action<HttpResult>? onComplete)
    {
        HttpResult result;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
        cts.CancelAfter(request.Timeout);
        try
        {
            using var message = BuildMessage(request, uri, method);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            byte[] bytes = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            var type = response.Content.Headers.ContentType;
            int status = (int)response.StatusCode;
            string error = status is >= 200 and <= 299 ? "" : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
            result = new HttpResult(request.Url, status, bytes, type?.MediaType, type?.CharSet, error, timeout: false);
        }
        catch (OperationCanceledException) when (lifetime.IsCancellationRequested)
        {
            Interlocked.Decrement(ref inFlight);
            return;   // the game closed: nobody is left to tell
        }
        catch (OperationCanceledException)
        {
            result = HttpResult.Failed(request.Url, $"timed out after {request.Timeout.TotalSeconds:0.###} s", timeout: true);
        }
        catch (HttpRequestException e)
        {
            result = HttpResult.Failed(request.Url, e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
        {
            result = HttpResult.Failed(request.Url, e.Message);
        }
        Interlocked.Decrement(ref inFlight);
        Deliver(onComplete, result);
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

    void Deliver(Action<HttpResult>? onComplete, HttpResult result)
    {
        if (onComplete is null || disposed) return;
        runtime.Post(() =>
        {
            if (!disposed) onComplete(result);
        });
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lifetime.Cancel();
    }
}
