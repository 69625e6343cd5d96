using System.Text.Json;

namespace Wheelcraft.Platform;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }

/// <summary>How an asynchronous SDK call ended.</summary>
public enum TaskOutcome { Completed, Faulted, Canceled }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>A remote value as the SDK hands it out: read as a number or a flag.</summary>
public readonly record struct RemoteValue(double DoubleValue, bool BooleanValue);

/// <summary>
/// The analytics SDK's stand-in: a dependency check (always available on the desktop; it completes on
/// a worker thread, as the real one does), events written to the event log while collection is on,
/// and remote values fetched from an address (the publisher server) with defaults, activation and a
/// throttle. Every completion but the dependency check's runs on the game loop.
/// </summary>
public sealed class Analytics
{
    /// <summary>Fetches allowed within <see cref="ThrottleWindow"/>; one more is throttled until the window ends.</summary>
    public const int FetchesPerWindow = 5;
    public static readonly TimeSpan ThrottleWindow = TimeSpan.FromMinutes(1);

    /// <summary>Largest remote-values document read.</summary>
    public const int MaxValuesBytes = 64 * 1024;

    readonly GameRuntime runtime;
    readonly object gate = new();
    readonly Dictionary<string, RemoteValue> defaults = new(), active = new();
    Dictionary<string, RemoteValue>? fetched;
    readonly Queue<DateTime> recentFetches = new();
    volatile bool collection;

    public static Analytics Current => GameRuntime.Current.Service(static rt => new Analytics(rt));

    Analytics(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Where remote values are fetched from (a JSON object of numbers and flags); null: every fetch fails.</summary>
    public string? RemoteValuesUrl { get; set; }

    /// <summary>What the dependency check answers (a test may make it fail).</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Success;
    public FetchFailureReason LastFetchFailureReason { get; private set; } = FetchFailureReason.Invalid;
    public DateTime ThrottledEndTime { get; private set; }
    public DateTime FetchTime { get; private set; }

    /// <summary>
    /// The last dependency check: null until one is asked for, done once its completion has returned on
    /// its worker. Whoever must see the check's outcome (a test, a tool) waits on it, bounded, instead of
    /// guessing how long a worker takes on a busy machine.
    /// </summary>
    public Task? DependencyCheck { get; private set; }

    /// <summary>
    /// Completes on a worker thread with the status. The worker is a thread of its own, not a pool
    /// thread, so a busy pool never holds the start-up back.
    /// </summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onWorker)
    {
        var status = Dependencies;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DependencyCheck = done.Task;
        new Thread(() =>
        {
            try { onWorker(status); }
            finally { done.TrySetResult(); }
        })
        { IsBackground = true, Name = "analytics dependency check" }.Start();
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collection = enabled;

    public bool CollectionEnabled => collection;

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        if (!collection) return;
        EventLog.Current.Write("analytics", name, parameters);
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> values, Action<TaskOutcome> onMain)
    {
        lock (gate)
        {
            foreach (var (k, v) in values) defaults[k] = ToValue(v);
        }
        runtime.Post(() => onMain(TaskOutcome.Completed));
    }

    /// <summary>Fetches the values (not yet in force: <see cref="Activate"/>). A cache expiration of zero always asks the source.</summary>
    public void Fetch(TimeSpan cacheExpiration, Action<TaskOutcome> onMain)
    {
        var now = DateTime.UtcNow;
        if (cacheExpiration > TimeSpan.Zero && FetchTime != default && now - FetchTime < cacheExpiration && LastFetchStatus == LastFetchStatus.Success)
        {
            runtime.Post(() => onMain(TaskOutcome.Completed));
            return;
        }
        while (recentFetches.Count > 0 && now - recentFetches.Peek() > ThrottleWindow) recentFetches.Dequeue();
        if (recentFetches.Count >= FetchesPerWindow)
        {
            ThrottledEndTime = recentFetches.Peek() + ThrottleWindow;
            Fail(FetchFailureReason.Throttled, onMain);
            return;
        }
        recentFetches.Enqueue(now);
        if (RemoteValuesUrl is not { Length: > 0 } url)
        {
            Fail(FetchFailureReason.Error, onMain);
            return;
        }
        LastFetchStatus = LastFetchStatus.Pending;
        Http.Send(new HttpRequest { Url = url, Timeout = FetchTimeout, MaxResponseBytes = MaxValuesBytes }, r =>
        {
            var values = r.IsSuccess ? Parse(r.Text) : null;
            if (values is null)
            {
                LastFetchStatus = LastFetchStatus.Failure;
                LastFetchFailureReason = FetchFailureReason.Error;
                onMain(TaskOutcome.Faulted);
                return;
            }
            lock (gate) fetched = values;
            LastFetchStatus = LastFetchStatus.Success;
            FetchTime = DateTime.UtcNow;
            onMain(TaskOutcome.Completed);
        });
    }

    void Fail(FetchFailureReason reason, Action<TaskOutcome> onMain)
    {
        LastFetchStatus = LastFetchStatus.Failure;
        LastFetchFailureReason = reason;
        runtime.Post(() => onMain(TaskOutcome.Faulted));
    }

    /// <summary>Puts the last fetched values in force; the completion tells whether there were any.</summary>
    public void Activate(Action<bool> onMain)
    {
        bool any;
        lock (gate)
        {
            any = fetched is not null;
            if (fetched is not null) foreach (var (k, v) in fetched) active[k] = v;
            fetched = null;
        }
        runtime.Post(() => onMain(any));
    }

    /// <summary>The value in force: activated, else the default, else zero and false.</summary>
    public RemoteValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var v)) return v;
            return defaults.TryGetValue(key, out var d) ? d : default;
        }
    }

    static RemoteValue ToValue(object v) => v switch
    {
        bool b => new RemoteValue(b ? 1 : 0, b),
        IConvertible c => new RemoteValue(c.ToDouble(System.Globalization.CultureInfo.InvariantCulture), c.ToDouble(System.Globalization.CultureInfo.InvariantCulture) != 0),
        _ => default,
    };

    /// <summary>A flat JSON object of numbers, flags and texts; null (logged) for anything else.</summary>
    internal static Dictionary<string, RemoteValue>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not an object");
            var values = new Dictionary<string, RemoteValue>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number => new RemoteValue(p.Value.GetDouble(), p.Value.GetDouble() != 0),
                    JsonValueKind.True => new RemoteValue(1, true),
                    JsonValueKind.False => new RemoteValue(0, false),
                    JsonValueKind.String => FromText(p.Value.GetString() ?? ""),
                    _ => default,
                };
            }
            return values;
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Analytics remote values: not a JSON object of values ({e.Message}); the values in force stay");
            return null;
        }
    }

    static RemoteValue FromText(string s) =>
        double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d)
            ? new RemoteValue(d, d != 0)
            : new RemoteValue(0, s.Equals("true", StringComparison.OrdinalIgnoreCase));
}
