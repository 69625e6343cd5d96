using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>The level's end points: once every one is completed, the level is won.</summary>
public class EndPointController : Behaviour, ILevelPiece
{
    public List<EndPoint?> endPoints = new();

    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    /// <summary>Resets every end point for a new attempt; each then reports its finish here.</summary>
    public void Init()
    {
        foreach (var p in endPoints) if (p.IsAlive()) p.OnInit(this);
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

    public void WinLevel() => (placed?.Game ?? LevelContext.RunningGame)?.OnGameVictory(GAME_WIN_TYPE.NORMAL);

    /// <summary>Test button: wins at once.</summary>
    public void _WinLevelClick() => WinLevel();
}
