namespace QLNetWork;

/// <summary>How long the game took to load (milliseconds) and at which level.</summary>
[Serializable]
public class CSLoadGameLog : CSMessage
{
    public long timeLoadGame;
    public int level;

    public CSLoadGameLog(long timeLoadGame, int level)
    {
        this.timeLoadGame = timeLoadGame;
        this.level = level;
    }

    public override string GetEvent() => CoreEvents.CS_LOAD_GAME_LOG;
}
