namespace QLNetWork;

/// <summary>Currency gained or spent, to the logger.</summary>
[Serializable]
public class CSResourceLog : CSMessage
{
    public string flowType = "";
    public string itemType = "";
    public string itemId = "";
    public string currency = "";
    public int amount;
    public int level;
    public string country;
    public string version;
    public string platform;

    public CSResourceLog()
    {
        var net = NetManager.Instance;
        country = net.country;
        version = net.version;
        platform = net.platform;
    }

    public override string GetEvent() => CoreEvents.CS_RESOURCE_LOG;
}
