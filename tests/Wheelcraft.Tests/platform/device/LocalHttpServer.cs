/*
 * Runs a loopback HTTP listener that records what a client sends and answers by path, so tests can
 * meet ordinary replies as well as bodies that stall or never finish. The constructor binds a port
 * and starts Loop, which accepts connections and hands them to Handle on separate tasks. Handle
 * queues the request in Requests before it picks a reply, so a test that has seen a response can
 * already find the request there. Short replies go through Write; the endless and stalled ones
 * write to the stream themselves. Dispose cancels the shared stop token, which ends the waits, and
 * closes the listener, which ends Loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Wheelcraft.Tests.Platform.Devices;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the client's tests. Paths: /echo, /status/N, /slow/MS, /bytes,
/// /latin1, and hostile ones: /endless/TYPE/SUBTYPE (a body that never ends), /declared/N (claims N
/// bytes, then stalls), /charset/NAME (UTF-8 text labelled NAME), /stall (headers, a few bytes, then nothing).
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Received(string Method, string RawUrl, Dictionary<string, string> Headers, byte[] Body);

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public ConcurrentQueue<Received> Requests { get; } = new();
    public string BaseUrl { get; }

    /// <summary>Bytes served by /bytes.</summary>
    public static readonly byte[] Image = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7 % 256)).ToArray();

    /// <summary>The UTF-8 text served by /charset/NAME whatever NAME says.</summary>
    public const string CharsetText = "h\u00e9llo +ADw-script+AD4- \u2713";

    public LocalHttpServer()
    {
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        // Started last, because GetContextAsync needs a listener that is already running.
        loop = Task.Run(Loop);
    }

    /// <summary>A port that nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system pick. The chosen number can be read from LocalEndpoint only after
        // Start, and Stop frees the port so that the caller can bind it or be refused by it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending accept throw, which is how the loop ends
            // while it waits: the token is looked at only between accepts.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a request held in /slow or /stall does not keep the next one from
            // being accepted.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    async Task Handle(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        var res = ctx.Response;
        try
        {
            using var ms = new MemoryStream();
            await req.InputStream.CopyToAsync(ms);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string key in req.Headers.AllKeys!) headers[key] = req.Headers[key]!;
            var got = new Received(req.HttpMethod, req.RawUrl ?? "", headers, ms.ToArray());
            Requests.Enqueue(got);

            // AbsolutePath leaves out the query, so /echo?x=1 still matches /echo, while RawUrl
            // keeps it for the recorded request.
            string path = req.Url!.AbsolutePath;
            if (path == "/echo")
            {
                await Write(res, 200, "application/json", Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { method = got.Method, url = got.RawUrl })));
            }
            else if (path.StartsWith("/status/"))
            {
                int code = int.Parse(path["/status/".Length..]);
                await Write(res, code, "text/plain", code == 204 ? Array.Empty<byte>() : Encoding.UTF8.GetBytes($"status {code}"));
            }
            else if (path.StartsWith("/slow/"))
            {
                await Task.Delay(int.Parse(path["/slow/".Length..]), stop.Token);
                await Write(res, 200, "text/plain", Encoding.UTF8.GetBytes("slow"));
            }
            else if (path == "/bytes")
            {
                await Write(res, 200, "image/png", Image);
            }
            else if (path == "/latin1")
            {
                await Write(res, 200, "text/plain; charset=iso-8859-1", Encoding.Latin1.GetBytes("café crème"));
            }
            else if (path.StartsWith("/endless/"))
            {
                res.StatusCode = 200;
                res.ContentType = path["/endless/".Length..];
                res.SendChunked = true;
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'x');
                // Until the client hangs up (the write then throws) or the server stops.
                while (!stop.IsCancellationRequested) await res.OutputStream.WriteAsync(chunk, stop.Token);
                res.Abort();
            }
            else if (path.StartsWith("/declared/"))
            {
                res.StatusCode = 200;
                res.ContentType = "text/plain";
                // The length goes out with the headers on the first write, so it must be set
                // before it. /declared/1000 promises 1000 bytes and delivers the 5 of "start"; the
                // flush gets them to the client before the stall.
                res.ContentLength64 = long.Parse(path["/declared/".Length..]);
                await res.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("start"));
                await res.OutputStream.FlushAsync();
                await Task.Delay(10000, stop.Token);
                res.Abort();
            }
            else if (path.StartsWith("/charset/"))
            {
                await Write(res, 200, "text/plain; charset=" + path["/charset/".Length..], Encoding.UTF8.GetBytes(CharsetText));
            }
            else if (path == "/stall")
            {
                res.StatusCode = 200;
                res.ContentType = "text/plain";
                res.SendChunked = true;
                await res.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("partial"));
                await res.OutputStream.FlushAsync();
                await Task.Delay(10000, stop.Token);
                res.Abort();
            }
            else
            {
                await Write(res, 404, "text/plain", Encoding.UTF8.GetBytes("no such path"));
            }
        }
        catch (Exception)
        {
            // Reached when the client hangs up, a number in the path does not parse or Dispose
            // cancels a wait. Nobody awaits this task, so the failure ends here.
            try { res.Abort(); } catch (Exception) { }
        }
    }

    static async Task Write(HttpListenerResponse res, int status, string contentType, byte[] body)
    {
        res.StatusCode = status;
        res.ContentType = contentType;
        // A 204 reply carries no body, so it gets neither a length nor bytes.
        if (status != 204)
        {
            res.ContentLength64 = body.Length;
            await res.OutputStream.WriteAsync(body);
        }
        res.Close();
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that waiting handlers wake. Loop is then given
        // up to 2 s to finish; handlers are not waited for.
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        try { loop.Wait(2000); } catch (Exception) { }
    }
}
