using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>The level's end points: once every one is completed, the level is won.</summary>
public class EndPointController : Behaviour
{
    public List<EndPoint?> endPoints = new();

    protected internal override void OnEnable() => EventDispatcher.Instance.AddListener(EventName.EndPointFinish, UpdateStatus, 0);

    protected internal override void OnDisable() => EventDispatcher.Instance.RemoveListener(EventName.EndPointFinish, UpdateStatus);

    public void Init()
    {
        foreach (var p in endPoints) if (p.IsAlive()) p.OnInit();
    }

    public void UpdateStatus(EventName _event, object? _data)
    {
        if (CheckWin()) WinLevel();
    }

    /// <summary>True when every end point is completed; an empty list never is.</summary>
    public bool CheckWin()
    {
        if (endPoints.Count == 0) return false;
        foreach (var p in endPoints)
        {
            // A missing entry can never be reached, so it keeps the level open like an unfinished flag.
            if (!p.IsAlive()) return false;
            Debug.Log("point color: " + p.Name + "/ completed: " + p.isCompleted);
            if (!p.isCompleted) return false;
        }
        return true;
    }

    public void WinLevel() => GameController.Instance?.OnGameVictory(GAME_WIN_TYPE.NORMAL);

    /// <summary>Test button: wins at once.</summary>
    public void _WinLevelClick() => WinLevel();
}
