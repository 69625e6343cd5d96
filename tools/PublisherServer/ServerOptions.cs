namespace PublisherServer;

/// <summary>What the server is started with (the command line, or a test).</summary>
public sealed class ServerOptions
{
    /// <summary>The key the game sends by default; the remote API refuses any other.</summary>
    public const string DefaultAccessKey = "3f9a2c71-5b84-4d2e-9c6a-1e7b0d4f8a25";

    /// <summary>Port on 127.0.0.1; 0 picks a free one (printed at start-up).</summary>
    public int Port { get; set; } = 5080;

    /// <summary>The SQLite file holding what was received.</summary>
    public string Database { get; set; } = "publisher.db";

    public string AccessKey { get; set; } = Environment.GetEnvironmentVariable("PUBLISHER_ACCESS_KEY") is { Length: > 0 } k ? k : DefaultAccessKey;

    /// <summary>A JSON file served as the remote configuration instead of the built-in one.</summary>
    public string? RemoteConfigFile { get; set; }

    /// <summary>An XML file served as the more-games feed instead of the built-in one.</summary>
    public string? FeedFile { get; set; }

    /// <summary>Print the record and exit.</summary>
    public bool Dump { get; set; }

    public bool Help { get; set; }

    public const string Usage = """
        Usage: PublisherServer [options]
          --port N             listen on 127.0.0.1:N (default 5080; 0 picks a free port)
          --db FILE            the SQLite record of what was received (default publisher.db)
          --access-key KEY     the key the remote API accepts (default: the game's built-in key,
                               or PUBLISHER_ACCESS_KEY)
          --remote-config FILE serve this JSON as the remote configuration
          --feed FILE          serve this XML as the more-games feed
          --dump               print the record (tab-separated) and exit
          --help               this text
        """;

    /// <summary>Parses the arguments; an error text for an unknown or malformed one.</summary>
    public static ServerOptions Parse(string[] args, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        for (int i = 0; i < args.Length && error is null; i++)
        {
            string a = args[i];
            string? Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (a)
            {
                case "--port":
                    if (!int.TryParse(Value(), out int port) || port is < 0 or > 65535) error = "--port needs a number from 0 to 65535";
                    else o.Port = port;
                    break;
                case "--db": o.Database = Value() ?? ""; if (o.Database.Length == 0) error = "--db needs a file"; break;
                case "--access-key": o.AccessKey = Value() ?? ""; if (o.AccessKey.Length == 0) error = "--access-key needs a value"; break;
                case "--remote-config": o.RemoteConfigFile = Value(); if (o.RemoteConfigFile is null) error = "--remote-config needs a file"; break;
                case "--feed": o.FeedFile = Value(); if (o.FeedFile is null) error = "--feed needs a file"; break;
                case "--dump": o.Dump = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: error = $"unknown option '{a}'"; break;
            }
        }
        return o;
    }
}
