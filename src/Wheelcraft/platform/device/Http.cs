/*
 * Forwards each HTTP call to the HttpService obtained through GameRuntime.Current, so callers pass
 * no runtime or service themselves.
 */
namespace Wheelcraft.Platform;

/// <summary>Static view of the running game's <see cref="HttpService"/>.</summary>
public static class Http
{
    /// <summary>
    /// Resolved on every access, so a kept reference does not follow a change of
    /// GameRuntime.Current.
    /// </summary>
    public static HttpService Service => GameRuntime.Current.Service(static rt => new HttpService(rt));

    public static void Get(string url, Action<HttpResult>? onComplete, IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null) =>
        Service.Get(url, onComplete, headers, timeout);

    public static void Post(string url, string body, string contentType, Action<HttpResult>? onComplete, IEnumerable<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null) =>
        Service.Post(url, body, contentType, onComplete, headers, timeout);

    /// <summary>
    /// The way to set what Get and Post have no parameter for, such as MaxResponseBytes or Chunked.
    /// </summary>
    public static void Send(HttpRequest request, Action<HttpResult>? onComplete) => Service.Send(request, onComplete);
}
