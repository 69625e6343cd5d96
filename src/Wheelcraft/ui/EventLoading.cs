namespace Wheelcraft.UI;

/// <summary>A timed event of the start-up loading bar: its action runs once the bar has run for its time.</summary>
public class EventLoading
{
    bool isPlayed;
    readonly float timeEventPlay;
    readonly Action? actionLoading;

    public EventLoading(bool _isPlayed, float _timeEventPlay, Action? _actionLoading)
    {
        isPlayed = _isPlayed;
        timeEventPlay = _timeEventPlay;
        actionLoading = _actionLoading;
    }

    public bool IsPlayed { get => isPlayed; set => isPlayed = value; }
    public float TimeEventPlay => timeEventPlay;

    public void StartAction() => actionLoading?.Invoke();
}
