using System.Net;
using System.Net.Sockets;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// A server on 127.0.0.1 that accepts every connection and never answers, the worst a remote
/// host can do to a client without a timeout. It counts the connections it was offered.
/// </summary>
public sealed class StallingServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly List<TcpClient> held = new();
    readonly Thread acceptor;
    int connections;

    public StallingServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptor = new Thread(Accept) { IsBackground = true, Name = "stalling server" };
        acceptor.Start();
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Set once the first caller has connected.</summary>
    public ManualResetEventSlim Called { get; } = new();

    void Accept()
    {
        try
        {
            while (true)
            {
                var client = listener.AcceptTcpClient();
                Interlocked.Increment(ref connections);
                Called.Set();
                lock (held) held.Add(client);  // kept open and silent
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
        acceptor.Join(2000);
    }
}
