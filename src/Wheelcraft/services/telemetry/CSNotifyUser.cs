using QLNetWork;

/// <summary>Tells the remote API who plays, once per run, to its user endpoint.</summary>
[Serializable]
public class CSNotifyUser : CSMessage
{
    public string request_id = "";
    public string player_id = "";
    public string player_name = "";
    public string version = "";
    public string platform = "";
    public string country = "";
    public string timezone = "";

    public override string GetEvent() => throw new NotImplementedException();
}
