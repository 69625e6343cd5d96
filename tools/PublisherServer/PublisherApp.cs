/*
 * Hosts the publisher's HTTP routes on the loopback address. StartAsync reads the optional content
 * files, opens the record, maps the routes, starts listening and then learns the bound address.
 * The mapped handlers all call Note first, which reads the body, judges the access key and adds
 * the request to Record; the handler then picks its answer. Only the user notification and the
 * remote configuration turn a request away over its key. DisposeAsync stops the server before it
 * closes the record the handlers write to.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace PublisherServer;

/// <summary>
/// The publisher's services on 127.0.0.1: the logger (POST "/"), the user notification
/// (POST "/api/user.jsp"), the remote configuration (GET "/api/remote_config.jsp"), the analytics
/// values (GET "/analytics/remote_config.json"), the event log (POST "/events"), the more-games feed
/// (GET "/more_game/files/android.xml") and its icons. Every request is recorded; the access key is
/// compared, never stored or printed.
/// </summary>
public sealed class PublisherApp : IAsyncDisposable
{
    /// <summary>Largest request body read; the game's messages are a few hundred bytes.</summary>
    const int MaxBodyBytes = 256 * 1024;

    readonly WebApplication app;

    public RequestRecord Record { get; }

    /// <summary>"http://127.0.0.1:PORT" with the port actually bound.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// Private, so an instance comes from StartAsync, which hands it out only once the server
    /// listens and BaseUrl is filled.
    /// </summary>
    PublisherApp(WebApplication app, RequestRecord record)
    {
        this.app = app;
        Record = record;
    }

    public static async Task<PublisherApp> StartAsync(ServerOptions options)
    {
        // Both files are read before the record or the port is opened, so an unreadable file ends
        // the start with nothing to release. They are read once: a later edit shows only after a
        // restart. Null selects the default content.
        string? remoteConfig = options.RemoteConfigFile is null ? null : await File.ReadAllTextAsync(options.RemoteConfigFile);
        string? feed = options.FeedFile is null ? null : await File.ReadAllTextAsync(options.FeedFile);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k =>
        {
            // With port 0 the system picks a free one, which is why the address is read back after
            // the start.
            k.Listen(System.Net.IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        var record = new RequestRecord(options.Database);
        var web = builder.Build();
        var self = new PublisherApp(web, record);
        self.Map(options, remoteConfig, feed);
        await web.StartAsync();
        // The bound port is known only after StartAsync has returned. If no address is reported,
        // the configured port is used.
        var addresses = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        self.BaseUrl = addresses?.Addresses.FirstOrDefault()?.Replace("[::1]", "127.0.0.1").TrimEnd('/') ?? $"http://127.0.0.1:{options.Port}";
        return self;
    }

    /// <summary>
    /// The handlers capture the key and both texts, so these stay fixed while the server runs.
    /// </summary>
    void Map(ServerOptions options, string? remoteConfig, string? feed)
    {
        byte[] key = Encoding.UTF8.GetBytes(options.AccessKey);

        string KeyStatus(HttpRequest request)
        {
            if (!request.Headers.TryGetValue("access-key", out var values) || values.Count == 0) return "missing";
            // The time taken does not depend on where the bytes differ; different lengths simply
            // give false. A header sent twice is joined with a comma and compared as one value.
            return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(values.ToString()), key) ? "ok" : "wrong";
        }

        // Reads the body only when a length above zero or a transfer encoding announces one, since
        // a chunked request carries no length. Otherwise the body is recorded as empty text. The
        // row is added before the handler answers, so refused requests are recorded too.
        async Task<(string status, string body)> Note(HttpContext context)
        {
            var r = context.Request;
            string body = "";
            if (r.ContentLength is > 0 || r.Headers.TransferEncoding.Count > 0)
            {
                using var reader = new StreamReader(r.Body, Encoding.UTF8);
                body = await reader.ReadToEndAsync(context.RequestAborted);
            }
            string status = KeyStatus(r);
            Record.Add(r.Method, r.Path.Value ?? "", r.QueryString.Value ?? "", r.ContentType ?? "", r.Headers.Accept.ToString(),
                r.Headers.TransferEncoding.ToString().Contains("chunked", StringComparison.OrdinalIgnoreCase), status, body);
            return (status, body);
        }

        // The code in the body repeats the HTTP status as text, in the same shape as the accepted
        // answers.
        static IResult Refused() => Results.Json(new { code = "401", msg = "access key not accepted" }, statusCode: 401);

        // The key status is recorded but does not change the answer here.
        app.MapPost("/", async (HttpContext c) =>
        {
            await Note(c);
            return Results.Json(new { code = "0", msg = "ok" });
        });
        app.MapPost("/events", async (HttpContext c) =>
        {
            await Note(c);
            return Results.Json(new { code = "0", msg = "ok" });
        });
        app.MapPost("/api/user.jsp", async (HttpContext c) =>
        {
            var (status, _) = await Note(c);
            return status == "ok" ? Results.Json(new { code = "0", msg = "ok" }) : Refused();
        });
        app.MapGet("/api/remote_config.jsp", async (HttpContext c) =>
        {
            var (status, _) = await Note(c);
            if (status != "ok") return Refused();
            // The default text is built for each request so that its links use the address the
            // client called; text from a file is served unchanged.
            return Results.Text(remoteConfig ?? DefaultContent.RemoteConfig(BaseOf(c.Request)), "application/json", Encoding.UTF8);
        });
        app.MapGet("/analytics/remote_config.json", async (HttpContext c) =>
        {
            await Note(c);
            return Results.Text(DefaultContent.AnalyticsValues, "application/json", Encoding.UTF8);
        });
        app.MapGet("/more_game/files/android.xml", async (HttpContext c) =>
        {
            await Note(c);
            return Results.Text(feed ?? DefaultContent.Feed(BaseOf(c.Request)), "application/xml", Encoding.UTF8);
        });
        app.MapGet("/more_game/icons/{n:int}.png", async (HttpContext c, int n) =>
        {
            await Note(c);
            // The range check keeps n to the icons the feed names: 1 to 3 are drawn, while 0 or 4
            // gets a 404.
            return n is >= 1 and <= DefaultContent.GameCount ? Results.Bytes(IconPng.Make(n), "image/png") : Results.Text("Page not found", statusCode: 404);
        });
        app.MapFallback(async (HttpContext c) =>
        {
            await Note(c);
            return Results.Text("Page not found", "text/plain", Encoding.UTF8, 404);
        });
    }

    static string BaseOf(HttpRequest r) => $"{r.Scheme}://{r.Host}";

    public async ValueTask DisposeAsync()
    {
        // Running requests get up to two seconds to finish. A cancelled stop is ignored so that
        // the disposal below still happens.
        try { await app.StopAsync(TimeSpan.FromSeconds(2)); }
        catch (OperationCanceledException) { }
        await app.DisposeAsync();
        // Comes last, because a handler still running would need the record open.
        Record.Dispose();
    }
}
