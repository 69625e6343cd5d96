using Wheelcraft.Platform;

namespace QLNetWork;

public delegate void OnCallbackSuccessful();
public delegate void OnCallbackGiftCodeSuccess(string code);

/// <summary>
/// The telemetry client: stamps the device facts into messages and posts them to the logger; asks
/// the remote API for the remote configuration and stores it. One per running game, made on first use.
/// </summary>
public sealed class NetManager
{
    sealed class Holder
    {
        public NetManager? instance;
        public OnCallbackSuccessful? onCallback;
        public OnCallbackGiftCodeSuccess? onCallbackGiftCode;
    }

    static Holder H => GameRuntime.Current.Service(static _ => new Holder());

    public static NetManager Instance => H.instance ??= new NetManager();

    /// <summary>Forgets the instance; the next use makes a fresh one.</summary>
    public static void Destroy() => H.instance = null;

    /// <summary>Raised after a remote configuration has been received and stored.</summary>
    public static event OnCallbackSuccessful? OnCallback
    {
        add => H.onCallback += value;
        remove => H.onCallback -= value;
    }

    /// <summary>Declared for gift codes; nothing raises it.</summary>
    public static event OnCallbackGiftCodeSuccess? OnCallbackGiftCode
    {
        add => H.onCallbackGiftCode += value;
        remove => H.onCallbackGiftCode -= value;
    }

    /// <summary>The logger endpoint; empty until <see cref="Start"/> (and when no logger is configured).</summary>
    public string uri = "";
    public string platform = "PC";
    public string version = "1.0";
    public string country = "EN";

    public void Start(string uri)
    {
        this.uri = uri ?? "";
        version = Application.Version;
        platform = "android";
        country = Device.Region;
        SendNotifyUser();
        LoadRemoteConfig("");
    }

    public void Send(CSMessage message) => Post(uri, false, message, null);

    public void Send(string _url, bool _isRequired, CSMessage message) => Post(_url, _isRequired, message, null);

    public void Send(string _url, bool _isRequired, CSMessage message, WebCallback callbackSuccess) => Post(_url, _isRequired, message, callbackSuccess);

    static string Tag(string text) => "<color=#0092cc>" + text + "</color>";

    void Post(string url, bool required, CSMessage message, WebCallback? callback)
    {
        try
        {
            string json = message.ToJson();
            // Plain lines, not warnings: a warning from this layer means something went wrong.
            Debug.Log(Tag(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
            Debug.Log(Tag(message.GetType().Name));
            Debug.Log(Tag(json));
            // Without a configured server there is nowhere to send (start-up has said so once).
            if (string.IsNullOrEmpty(url)) return;
            NetMonobehavior.Instance.Send(url, json, required, callback);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning(Tag("Send --- Exception: " + e.Message));
        }
    }

    /// <summary>Tells the remote API who plays: request_id is the local-clock milliseconds followed directly by the device identifier.</summary>
    public void SendNotifyUser()
    {
        long t = CSMessage.LocalMilliseconds(DateTimeOffset.Now);
        string id = Device.DeviceUniqueIdentifier;
        var message = new CSNotifyUser
        {
            request_id = t.ToString(System.Globalization.CultureInfo.InvariantCulture) + id,
            player_id = id,
            player_name = id,
            version = version,
            platform = platform,
            country = country,
            timezone = Device.TimeZoneStandardName,
        };
        Send(PublisherSettings.Current.UserUrl, true, message);
    }

    public void LoadRemoteConfig(string _keyValue) => NetMonobehavior.Instance.LoadEvent(_keyValue, CallbackSuccess, CallbackFail);

    /// <summary>A response holding "data" is stored as the remote configuration; anything else is ignored.</summary>
    public void CallbackSuccess(HttpResult www)
    {
        string json = www.Text;
        if (string.IsNullOrEmpty(json) || !json.Contains("data", StringComparison.Ordinal)) return;
        var message = new Wheelcraft.Services.CSRemoteConfig();
        Debug.Log("---------------callback true");
        if (!message.OnData(json)) return;
        H.onCallback?.Invoke();
    }

    public void CallbackFail(HttpResult www) => Debug.Log("failed remote callback: " + LogText.Excerpt(www.Text));
}
