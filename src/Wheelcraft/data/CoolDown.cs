using JN.Utilities;
using Wheelcraft.Platform;
using PersistedTimer = Core.Timer.Timer;

namespace Wheelcraft.Data;

/// <summary>
/// A label that runs a persisted countdown under "CoolDown" + the name of its key and shows the
/// time left: "2d 05h" while a day or more is left, "05:03:09" below that.
/// </summary>
public class CoolDown : Behaviour
{
    public Text? txtTime;
    public COOL_DOWN_KEY key = COOL_DOWN_KEY.NONE;
    [NonSerialized] public PersistedTimer? timer;
    public float duration;
    public Action? onCompleted;
    public string keyCoolDown = "CoolDown";

    long shownSeconds = long.MinValue;

    /// <summary>The name the timer runs under, e.g. "CoolDownFREE_SPIN".</summary>
    public string Key => keyCoolDown + key.ToString();

    /// <summary>Starts a countdown of <paramref name="_duration"/> units of <paramref name="_timeType"/>.</summary>
    public void StartCoolDown(COOL_DOWN_KEY _key, float _duration, TimeType _timeType, Action? _onCompleted)
    {
        key = _key;
        duration = ToSeconds(_duration, _timeType);
        Debug.Log("=====> cool down duration: " + duration);
        onCompleted = _onCompleted;
        // A label runs one countdown: the one it replaces stops listening, or its callback would run too.
        timer?.Detach();
        timer = new PersistedTimer(Key);
        timer.Start(duration, _onCompleted);
    }

    /// <summary>Resumes the countdown of <paramref name="_key"/> from an earlier run, if one is stored.</summary>
    public void Init(COOL_DOWN_KEY _key, Action? _onCompleted)
    {
        key = _key;
        onCompleted = _onCompleted;
        timer?.Detach();
        timer = new PersistedTimer(Key);
        timer.Init(_onCompleted);
    }

    /// <summary>Whether a countdown is stored for the current key.</summary>
    public bool IsHasKey
    {
        get
        {
            timer ??= new PersistedTimer(Key);
            return timer.IsHasKey();
        }
    }

    protected internal override void Update()
    {
        if (timer is null || txtTime is null) return;
        var left = timer.GetTimeLeft();
        // The label changes once a second; rebuild its text only then.
        long seconds = (long)left.TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        txtTime.text = FormatTimeLeft(left);
    }

    /// <summary>"Dd HHh" for a day or more, otherwise "HH:MM:SS".</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        int days = (int)(left.TotalSeconds / 86400);
        if (days > 0) return days + "d " + string.Format("{0:D2}", left.Hours) + "h";
        return string.Format("{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>A duration in the given unit as seconds; -1 for <see cref="TimeType.None"/>.</summary>
    public static float ToSeconds(float value, TimeType unit)
    {
        switch (unit)
        {
            case TimeType.Year:
                int year = DateTime.UtcNow.Year, days = 0;
                for (int month = 1; month <= 12; month++) days += DateTime.DaysInMonth(year, month);
                return value * 86400f * days;
            case TimeType.Month: return value * 30f * 86400f;
            case TimeType.Week: return value * 7f * 86400f;
            case TimeType.Day: return value * 86400f;
            case TimeType.Hours: return value * 3600f;
            case TimeType.Minutes: return value * 60f;
            case TimeType.Seconds: return value;
            case TimeType.Miniseconds: return value * 0.001f;
            default: return -1f;
        }
    }
}
