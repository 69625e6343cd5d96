/*
 * Brings up analytics, then copies the remote values into public fields and announces them through
 * ValuesRead. Awake claims the single slot, and Start begins the dependency check, whose callback
 * posts InitializeFirebase to the game loop. That step registers defaults, starts a fetch and
 * subscribes to push messages; FetchComplete then decides by outcome and status when ReadValues
 * runs. OnDestroy detaches the message handlers and frees the slot.
 */
using QLNetWork;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Starts analytics collection, the analytics service's remote values and push messaging. The
/// dependency check completes on a worker thread; it only sets the ready flag and hands the rest of
/// the start-up to the game loop.
/// </summary>
public class Cloud_Analytics : Behaviour
{
    sealed class Slot { public Cloud_Analytics? instance; }

    /// <summary>
    /// Null while no game runtime exists, so each use tests it before touching the slot.
    /// </summary>
    static Slot? S => GameRuntime.CurrentOrNull?.Service(static _ => new Slot());

    /// <summary>
    /// A destroyed component still sitting in the slot reads as null, so a later instance can take
    /// its place.
    /// </summary>
    public static Cloud_Analytics? current => S?.instance is { IsDestroyed: false } c ? c : null;

    /// <summary>
    /// Volatile because the dependency callback writes it on a worker thread while other threads
    /// read it through isInit_analytics.
    /// </summary>
    volatile bool initAnalytics;

    /// <summary>Analytics is available and collecting; gates every analytics event. Only ever goes from false to true.</summary>
    public bool isInit_analytics => initAnalytics;

    /// <summary>
    /// Turns true when the SetDefaults callback runs; it says nothing about whether a fetch has
    /// finished.
    /// </summary>
    public bool isRemoteConfigSetup;
    /// <summary>
    /// This and the next three fields start at the same values as the defaults in
    /// InitializeFirebase, so readers get consistent numbers before the first ReadValues; change
    /// both places together.
    /// </summary>
    public int timeAutoShowAds;
    public int indexShowAds = 1;
    public int levelStartShowAds = 2;
    public bool enableTutorialLevel1 = true;

    /// <summary>Raised on the game loop each time the remote values have been read (advert gating re-reads its thresholds here).</summary>
    public event Action? ValuesRead;

    GameRuntime? runtime;
    bool subscribed;

    protected internal override void Awake()
    {
        if (current is not null && current != this)
        {
            // Returning before the slot is written leaves the first instance registered, and this
            // copy's OnDestroy will not clear a slot it does not hold.
            DestroyImmediate(GameObject);
            return;
        }
        if (S is { } slot) slot.instance = this;
        runtime = GameRuntime.CurrentOrNull;
    }

    protected internal override void Start()
    {
        var sdk = Analytics.Current;
        string values = PublisherSettings.Current.AnalyticsValuesUrl;
        sdk.RemoteValuesUrl = values.Length > 0 ? values : null;
        sdk.FetchTimeout = PublisherSettings.Current.Timeout;
        var rt = runtime;
        sdk.CheckAndFixDependencies(status =>
        {
            // Worker thread: set the flag, then continue on the game loop.
            if (status == DependencyStatus.Available)
            {
                // Collection goes on before the flag is set, so code that sees isInit_analytics
                // true finds it already enabled.
                sdk.SetAnalyticsCollectionEnabled(true);
                initAnalytics = true;
                // The component may be destroyed between the post and its turn on the game loop,
                // so the test is made inside the posted action.
                rt?.Post(() => { if (!IsDestroyed) InitializeFirebase(); });
            }
            else
            {
                rt?.Post(() => Debug.LogError("Could not resolve all analytics dependencies: " + status));
            }
        });
    }

    void InitializeFirebase()
    {
        var defaults = new Dictionary<string, object>
        {
            ["timeAutoShowAds"] = 0,
            ["indexShowAds"] = 1,
            ["levelStartShowAds"] = 2,
            ["enableTutorialLevel1"] = true,
        };
        Analytics.Current.SetDefaults(defaults, _ =>
        {
            Debug.Log("RemoteConfig configured and ready!");
            isRemoteConfigSetup = true;
        });
        // Starts at once, without waiting for the SetDefaults callback above.
        FetchDataAsync();
        // The fetch is already under way, so a messaging failure costs only a log line and leaves
        // the remote values unaffected.
        try
        {
            var push = PushMessaging.Current;
            push.TokenRegistrationOnInitEnabled = true;
            push.TokenReceived += OnTokenReceived;
            push.MessageReceived += OnMessageReceived;
            // Set only after both handlers are attached; OnDestroy relies on it to decide whether
            // to detach them.
            subscribed = true;
            Debug.Log("Messaging: subscribed to registration tokens and messages");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.Log("Messaging: no registration token could be obtained: " + e.Message);
        }
    }

    void FetchDataAsync()
    {
        Debug.Log("Fetching data...");
        Analytics.Current.Fetch(TimeSpan.Zero, FetchComplete);
    }

    void FetchComplete(TaskOutcome outcome)
    {
        if (IsDestroyed) return;
        var sdk = Analytics.Current;
        if (outcome == TaskOutcome.Canceled) Debug.Log("Fetch canceled.");
        else if (outcome == TaskOutcome.Faulted) Debug.Log("Fetch encountered an error.");
        else
        {
            ReadValues();
            Debug.Log("Fetch completed successfully!");
        }
        // Runs whatever the outcome was, so a faulted fetch can still reach ReadValues. A
        // completed fetch with status Success reads once above and again after activation, raising
        // ValuesRead twice; handlers must tolerate repeats.
        switch (sdk.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                ReadValues();
                break;
            case LastFetchStatus.Failure:
                if (sdk.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Debug.Log("Fetch throttled until " + sdk.ThrottledEndTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
                else if (sdk.LastFetchFailureReason == FetchFailureReason.Error)
                    Debug.Log("Fetch failed for unknown reason");
                ReadValues();
                break;
            case LastFetchStatus.Success:
                sdk.Activate(_ =>
                {
                    // Activation finishes through its own callback, so the component may have been
                    // destroyed since the check at the top.
                    if (IsDestroyed) return;
                    ReadValues();
                    Debug.Log("Remote data loaded and ready (last fetch time {0}).");
                });
                break;
        }
    }

    void ReadValues()
    {
        var sdk = Analytics.Current;
        // Numbers arrive as doubles and are cut to int: 2.9 gives 2, -1.5 gives -1, 1e12 gives
        // 2147483647 and NaN gives 0.
        timeAutoShowAds = Truncate(sdk.GetValue("timeAutoShowAds").DoubleValue);
        indexShowAds = Truncate(sdk.GetValue("indexShowAds").DoubleValue);
        levelStartShowAds = Truncate(sdk.GetValue("levelStartShowAds").DoubleValue);
        enableTutorialLevel1 = sdk.GetValue("enableTutorialLevel1").BooleanValue;
        Debug.Log("timeAutoShowAds=" + timeAutoShowAds + "----indexShowAds" + indexShowAds + "-----levelStartShowAds" + levelStartShowAds
                  + "--enableTutorialLevel1" + (enableTutorialLevel1 ? "True" : "False"));
        // Raised last, so handlers find all four fields already updated.
        ValuesRead?.Invoke();
    }

    /// <summary>Towards zero, saturating at the int range (a remote value may be anything).</summary>
    internal static int Truncate(double v) =>
        double.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    void OnTokenReceived(string token) => Debug.Log("Received Registration Token: ");

    void OnMessageReceived(PushMessage message)
    {
        Debug.Log("Received a new message");
        if (message.HasNotification)
        {
            Debug.Log("title: " + message.Title);
            Debug.Log("body: " + message.Body);
        }
        if (!string.IsNullOrEmpty(message.From)) Debug.Log("from: " + message.From);
        if (!string.IsNullOrEmpty(message.Link)) Debug.Log("link: " + message.Link);
        if (message.Data.Count > 0)
        {
            Debug.Log("data:");
            foreach (var (k, v) in message.Data) Debug.Log("  " + k + ": " + v);
        }
    }

    public void Subscribe() { }

    public void UnSubcribe() { }

    protected internal override void OnDestroy()
    {
        if (subscribed && GameRuntime.CurrentOrNull is not null)
        {
            var push = PushMessaging.Current;
            push.TokenReceived -= OnTokenReceived;
            push.MessageReceived -= OnMessageReceived;
        }
        // Only the registered instance clears the slot; a rejected duplicate leaves the survivor
        // in place.
        if (S is { } slot && slot.instance == this) slot.instance = null;
    }
}
