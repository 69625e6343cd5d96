using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>
/// Where the publisher's services are and the key the remote API wants, from "Config/Publisher"
/// (a base address left empty means that service is not configured). `--publisher URL` points all
/// of them at one server (the local publisher server); WHEELCRAFT_ACCESS_KEY overrides the key, so
/// a real key need not live in the content folder. The key is never written to the log.
/// </summary>
public sealed class PublisherSettings : DataAsset
{
    public const string ResourcePath = "Config/Publisher";
    public const string AccessKeyVariable = "WHEELCRAFT_ACCESS_KEY";

    /// <summary>The logger endpoint (path "/"); the report key is added as "apikey".</summary>
    public string loggerBaseUrl = "";

    /// <summary>The remote API: "/api/user.jsp", "/api/remote_config.jsp", and the analytics values and event log beside them.</summary>
    public string remoteApiBaseUrl = "";

    /// <summary>The cross-promotion feed's server ("/more_game/files/android.xml").</summary>
    public string moreGamesBaseUrl = "";

    /// <summary>The "access-key" header of the remote API (36 characters, GUID-shaped).</summary>
    public string accessKey = "";

    /// <summary>How long any publisher request may take, in seconds.</summary>
    public float requestTimeoutSeconds = 5;

    /// <summary>Set by `--publisher URL` for this run.</summary>
    sealed class Override { public string? server; }

    public static void UseServer(string baseUrl) => GameRuntime.Current.Service(static _ => new Override()).server = baseUrl.TrimEnd('/');

    /// <summary>The settings of this run: the asset (or the defaults), with the command line and environment applied.</summary>
    public static PublisherSettings Current => GameRuntime.Current.Service(static _ => Build());

    static PublisherSettings Build()
    {
        var asset = Resources.FileOf(ResourcePath) is { } file && File.Exists(file) ? Resources.LoadAsset<PublisherSettings>(ResourcePath) : null;
        var s = asset is null ? new PublisherSettings() : (PublisherSettings)asset.MemberwiseClone();
        if (GameRuntime.Current.TryService<Override>()?.server is { } server)
        {
            s.loggerBaseUrl = server + "/";
            s.remoteApiBaseUrl = server;
            s.moreGamesBaseUrl = server;
        }
        if (Environment.GetEnvironmentVariable(AccessKeyVariable) is { Length: > 0 } key) s.accessKey = key;
        s.loggerBaseUrl = Checked(s.loggerBaseUrl, nameof(loggerBaseUrl));
        s.remoteApiBaseUrl = Checked(s.remoteApiBaseUrl, nameof(remoteApiBaseUrl)).TrimEnd('/');
        s.moreGamesBaseUrl = Checked(s.moreGamesBaseUrl, nameof(moreGamesBaseUrl)).TrimEnd('/');
        if (!(s.requestTimeoutSeconds > 0 && s.requestTimeoutSeconds <= 60)) s.requestTimeoutSeconds = 5;
        return s;
    }

    static string Checked(string url, string name)
    {
        url = (url ?? "").Trim();
        if (url.Length == 0) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && u.Query.Length == 0 && u.Fragment.Length == 0 && u.UserInfo.Length == 0)
            return url;
        Debug.LogWarning($"Publisher settings: {name} {LogText.Excerpt(url)} is not an http or https base address; that service is off");
        return "";
    }

    public TimeSpan Timeout => TimeSpan.FromSeconds(requestTimeoutSeconds);

    public bool AnyServer => loggerBaseUrl.Length > 0 || remoteApiBaseUrl.Length > 0 || moreGamesBaseUrl.Length > 0;

    public string UserUrl => remoteApiBaseUrl.Length == 0 ? "" : remoteApiBaseUrl + "/api/user.jsp";
    public string RemoteConfigUrl => remoteApiBaseUrl.Length == 0 ? "" : remoteApiBaseUrl + "/api/remote_config.jsp";
    public string AnalyticsValuesUrl => remoteApiBaseUrl.Length == 0 ? "" : remoteApiBaseUrl + "/analytics/remote_config.json";
    public string EventsUrl => remoteApiBaseUrl.Length == 0 ? "" : remoteApiBaseUrl + "/events";
    public string FeedUrl => moreGamesBaseUrl.Length == 0 ? "" : moreGamesBaseUrl + "/more_game/files/android.xml";
}
