using System.Collections;
using System.Text;
using JN.Tools;
using QLSDK.Singleton;
using QuillorySDK;
using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>
/// Runs the telemetry requests as routines of the frame loop: a request is started, the routine
/// waits (frames go on) and its callbacks run on the game loop when it ends. It starts the telemetry
/// session when it starts. Kept across scene loads.
/// </summary>
public class NetMonobehavior : ZSDK_PersistentSingleton<NetMonobehavior>
{
    public const string KeyIsOpenPushLog = "keyIsOpenPushLog";

    /// <summary>Largest response read; the remote configuration is a few hundred bytes.</summary>
    public const long MaxResponseBytes = 64 * 1024;

    /// <summary>The "access-key" header's value; from the publisher settings unless set on the component.</summary>
    [SerializeField] string accessKey = "";

    public Evironment eviroment = Evironment.RELEASED;

    public bool IsOpenPushLog
    {
        get => JNPlayerPrefs.GetInt(KeyIsOpenPushLog, 1) == 1;
        set => JNPlayerPrefs.SetInt(KeyIsOpenPushLog, value ? 1 : 0);
    }

    string AccessKey => accessKey.Length > 0 ? accessKey : PublisherSettings.Current.accessKey;

    protected internal override void Start()
    {
        var settings = PublisherSettings.Current;
        EventLog.Current.ServerUrl = settings.EventsUrl.Length > 0 ? settings.EventsUrl : null;
        if (!settings.AnyServer)
            Debug.LogWarning("Publisher services: no server is configured (Config/Publisher, or start with --publisher URL); "
                             + "events stay in the local event log and the stored remote configuration is used");
        string address = settings.loggerBaseUrl.Length == 0 ? "" : HttpQuery.Build(settings.loggerBaseUrl, ("apikey", ConfigSdk.reportConfigs()));
        // The report key is a credential: the log shows where, not with what.
        Debug.Log("Start Connect With: " + LogText.WithoutKey(address));
        NetManager.Instance.Start(address);
    }

    public void Send(string _uri, string _data, bool _isRequireKey, WebCallback? _callbackSuccess) =>
        StartCoroutine(IESend(_uri, _data, _isRequireKey, _callbackSuccess, null));

    public void Get(string _url, WebCallback? _callbackSuccess, WebCallback? _callbackFail)
    {
        try { StartCoroutine(IEGet(_url, _callbackSuccess, _callbackFail)); }
        catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogWarning("Get --- Exception: " + e.Message); }
    }

    /// <summary>Asks the remote API for the configuration: player_id, then key when one is given, then environment, each value escaped.</summary>
    public void LoadEvent(string _keyValue, WebCallback? _callbackSuccess, WebCallback? _callbackError)
    {
        string url = RemoteConfigAddress(PublisherSettings.Current.RemoteConfigUrl, Device.DeviceUniqueIdentifier, _keyValue, eviroment);
        if (url.Length == 0) return;
        Debug.Log("_url: " + url);
        Get(url, _callbackSuccess, _callbackError);
    }

    /// <summary>The remote-configuration address ("" when the remote API is not configured).</summary>
    public static string RemoteConfigAddress(string endpoint, string playerId, string? keyValue, Evironment environment)
    {
        if (string.IsNullOrEmpty(endpoint)) return "";
        var q = new HttpQuery().Add("player_id", playerId);
        if (!string.IsNullOrEmpty(keyValue)) q.Add("key", keyValue);
        q.Add("environment", environment.ToString());
        return q.AppendTo(endpoint);
    }

    IEnumerator IESend(string uri, string _data, bool _isRequireKey, WebCallback? _callbackSuccess, WebCallback? _callbackError)
    {
        var request = new HttpRequest
        {
            Method = "POST",
            Url = uri,
            Body = Encoding.UTF8.GetBytes(_data ?? ""),
            ContentType = "application/json",
            Chunked = true,
            Timeout = PublisherSettings.Current.Timeout,
            MaxResponseBytes = MaxResponseBytes,
        };
        request.Header("Accept", "text/json").Header("Content-Type", "application/json");
        if (_isRequireKey) request.Header("access-key", AccessKey);
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        yield return new WaitUntil(() => result is not null);
        if (result!.IsNetworkError)
        {
            _callbackError?.Invoke(result);
            NetworkFailure(uri, result);
            yield break;
        }
        ServerWarnings.Current.Answered(uri);
        // An error status still means the logger got the message.
        _callbackSuccess?.Invoke(result);
        Debug.Log($"Response-Send: {LogText.Excerpt(result.Text)} ");
    }

    IEnumerator IEGet(string _url, WebCallback? _callbackSuccess, WebCallback? _callbackError)
    {
        var request = new HttpRequest { Url = _url, Timeout = PublisherSettings.Current.Timeout, MaxResponseBytes = MaxResponseBytes };
        request.Header("access-key", AccessKey);
        HttpResult? result = null;
        Http.Send(request, r => result = r);
        yield return new WaitUntil(() => result is not null);
        if (result!.IsNetworkError)
        {
            _callbackError?.Invoke(result);
            NetworkFailure(_url, result);
            yield break;
        }
        ServerWarnings.Current.Answered(_url);
        if (!result.IsSuccess)
        {
            _callbackError?.Invoke(result);
            Debug.LogWarning($"{_url}: {result.Error}");
            yield break;
        }
        _callbackSuccess?.Invoke(result);
        Debug.Log($"Response-Get: {LogText.Excerpt(result.Text)} ");
    }

    static void NetworkFailure(string url, HttpResult result)
    {
        // A response too large to read has been reported by the HTTP layer already.
        if (result.IsTooLarge) return;
        ServerWarnings.Current.Failed(url, $"{LogText.WithoutKey(url)}: {result.Error}");
    }
}
