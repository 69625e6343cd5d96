using PublisherServer;

namespace Wheelcraft.Tests.Support;

/// <summary>The publisher server itself, in this process on a free port of 127.0.0.1, with its record in a temporary file.</summary>
public sealed class LocalPublisher : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wheelcraft-publisher-" + Guid.NewGuid().ToString("N"));

    public PublisherApp App { get; }
    public string Url => App.BaseUrl;
    public string Database { get; }

    LocalPublisher(string? remoteConfig, string? feed)
    {
        Directory.CreateDirectory(folder);
        Database = Path.Combine(folder, "publisher.db");
        var options = new ServerOptions { Port = 0, Database = Database };
        if (remoteConfig is not null) File.WriteAllText(options.RemoteConfigFile = Path.Combine(folder, "remote.json"), remoteConfig);
        if (feed is not null) File.WriteAllText(options.FeedFile = Path.Combine(folder, "feed.xml"), feed);
        App = PublisherApp.StartAsync(options).GetAwaiter().GetResult();
    }

    /// <param name="remoteConfig">Served as the remote configuration instead of the built-in one.</param>
    /// <param name="feed">Served as the more-games feed instead of the built-in one.</param>
    public static LocalPublisher Start(string? remoteConfig = null, string? feed = null) => new(remoteConfig, feed);

    public List<ReceivedRequest> Requests => App.Record.All();

    public List<ReceivedRequest> To(string path) => Requests.Where(r => r.Path == path).ToList();

    public void Dispose()
    {
        App.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
