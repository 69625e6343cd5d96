using JN.Tools;
using Wheelcraft.Platform;

namespace Core.Timer;

/// <summary>
/// A wall-clock countdown that survives restarts: its start and finish times live in the preference
/// store under its key. Once the finish time has passed it runs its callback on the next frame and
/// forgets its keys. After a restart it must be resumed with <see cref="Init"/>.
/// </summary>
public sealed class Timer
{
    public const string STARTTIME = "_start_time";
    public const string FINISHTIME = "_finish_time";

    public readonly string key;
    public Action? timeOvercallback;

    readonly string startKey;
    readonly string finishKey;
    readonly Action check;
    bool subscribed;

    public Timer(string timeKey)
    {
        key = timeKey ?? "";
        startKey = key + STARTTIME;
        finishKey = key + FINISHTIME;
        check = Check;
    }

    /// <summary>Starts counting down <paramref name="duration"/> seconds from now (stored, not saved).</summary>
    public void Start(float duration, Action? callback)
    {
        DateTime now = DateTime.Now;
        JNPlayerPrefs.SetDateTime(startKey, now);
        JNPlayerPrefs.SetDateTime(finishKey, AddSeconds(now, duration));
        timeOvercallback = callback;
        Subscribe();
    }

    /// <summary>Resumes a timer started in an earlier run; does nothing when its keys are not both stored.</summary>
    public void Init(Action? callback)
    {
        if (!IsHasKey()) return;
        timeOvercallback = callback;
        Subscribe();
    }

    /// <summary>Stops checking and deletes both keys (each deletion is durable at once).</summary>
    public void Stop()
    {
        Detach();
        JNPlayerPrefs.DeleteKey(startKey);
        JNPlayerPrefs.DeleteKey(finishKey);
    }

    public bool IsHasKey() => JNPlayerPrefs.HasKey(startKey) && JNPlayerPrefs.HasKey(finishKey);

    /// <summary>The stored start time; now when there is none.</summary>
    public DateTime GetStartTime() => JNPlayerPrefs.GetDateTime(startKey, DateTime.Now);

    /// <summary>The stored finish time; now when there is none.</summary>
    public DateTime GetFinishTime() => JNPlayerPrefs.GetDateTime(finishKey, DateTime.Now);

    /// <summary>Finish time minus now; negative once time is over.</summary>
    public TimeSpan GetTimeLeft() => GetFinishTime() - DateTime.Now;

    public bool IsTimeOver() => GetTimeLeft().TotalSeconds < 0;

    /// <summary>Stops checking without touching the stored times (the owner is replacing this timer).</summary>
    internal void Detach()
    {
        if (!subscribed) return;
        Sheduler.OnUpdate -= check;
        subscribed = false;
    }

    void Subscribe()
    {
        if (subscribed) return;
        Sheduler.OnUpdate += check;
        subscribed = true;
    }

    void Check()
    {
        if (GetTimeLeft().TotalSeconds >= 0) return;
        // Stop even when the callback fails, so a faulty callback does not run again every frame.
        try { timeOvercallback?.Invoke(); }
        finally { Stop(); }
    }

    static DateTime AddSeconds(DateTime now, float seconds)
    {
        if (float.IsNaN(seconds))
        {
            Debug.LogWarning("Timer: a duration that is not a number counts as 0 seconds");
            return now;
        }
        double maxAhead = (DateTime.MaxValue - now).TotalSeconds, maxBack = (now - DateTime.MinValue).TotalSeconds;
        if (seconds > maxAhead) return DateTime.SpecifyKind(DateTime.MaxValue, now.Kind);
        if (-seconds > maxBack) return DateTime.SpecifyKind(DateTime.MinValue, now.Kind);
        return now.AddSeconds(seconds);
    }
}
