namespace Wheelcraft.Services;

/// <summary>The publisher's remote record: a status and the settings.</summary>
[Serializable]
public class RemoteConfigData
{
    public string code = "";
    public string msg = "";
    public DataRemote? data = new();
}
