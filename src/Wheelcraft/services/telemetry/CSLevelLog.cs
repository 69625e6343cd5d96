namespace QLNetWork;

/// <summary>The result of a level attempt, to the logger.</summary>
[Serializable]
public class CSLevelLog : CSMessage
{
    public int level;
    public string difficulty = "";
    /// <summary>Whole seconds of play.</summary>
    public int duration;
    public string status = "";
    public string where = "";
    public string country;
    public string version;
    public string platform;

    public CSLevelLog()
    {
        var net = NetManager.Instance;
        country = net.country;
        version = net.version;
        platform = net.platform;
    }

    public override string GetEvent() => CoreEvents.CS_LEVEL_LOG;
}
