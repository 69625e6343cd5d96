namespace QLNetWork;

/// <summary>A later state of an advert session.</summary>
[Serializable]
public class CSUpdateAdLog : CSMessage
{
    public string sessionId;
    public string status;

    public CSUpdateAdLog(string sessionId, string status)
    {
        this.sessionId = sessionId ?? "";
        this.status = status ?? "";
    }

    public override string GetEvent() => CoreEvents.CS_UPDATE_AD_LOG;
}
