using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>A notice that shows for <see cref="timeToLive"/> seconds of game time, then hides itself and reports it.</summary>
public class AutoHide : Behaviour
{
    public float timeToLive = 2f;
    public bool isRun;
    public float timeCurrent;
    Action? onCompleted;

    /// <summary>Shows the object; a positive <paramref name="_timeToLive"/> replaces the time it stays.</summary>
    public virtual void Show(float _timeToLive, Action? _onCompleted)
    {
        if (_timeToLive > 0) timeToLive = _timeToLive;
        onCompleted = _onCompleted;
        timeCurrent = 0;
        GameObject.SetActive(true);
        isRun = true;
    }

    protected internal override void Update()
    {
        if (!isRun) return;
        timeCurrent += Time.DeltaTime;
        if (timeCurrent >= timeToLive) Hide();
    }

    public void Hide()
    {
        isRun = false;
        timeCurrent = 0;
        onCompleted?.Invoke();
        GameObject.SetActive(false);
    }
}
