/*
 * Carries one advert request to the logger: the constructor stamps country, version and platform
 * from NetManager, the caller fills the other fields, and the inherited Send posts the message.
 */
namespace QLNetWork;

/// <summary>An advert request, to the logger.</summary>
[Serializable]
public class CSAdLog : CSMessage
{
    public string sessionId = "";
    public string type = "";
    public string adId = "";
    public string adSource = "";
    public string adName = "";
    public string adWhere = "";
    public int level;
    public string country;
    public string version;
    public string platform;

    public CSAdLog()
    {
        var net = NetManager.Instance;
        country = net.country;
        version = net.version;
        platform = net.platform;
    }

    public override string GetEvent() => CoreEvents.CS_AD_LOG;
}
