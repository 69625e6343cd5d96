using QLNetWork;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>Handles the remote API's configuration response: parses it and puts it in force.</summary>
[Serializable]
public class CSRemoteConfig : CSMessage
{
    [NonSerialized] public RemoteConfigData? remoteConfigData;
    [NonSerialized] public Dictionary<string, object> dictData = new();

    public override string GetEvent() => throw new NotImplementedException();

    /// <summary>Parses and stores the record; false (with one line naming the fault) when it cannot be read, leaving the record in force as it was.</summary>
    public bool OnData(string _json)
    {
        var parsed = RemoteConfigData.Parse(_json, out string? problem);
        if (parsed is null)
        {
            Debug.LogWarning($"Remote configuration: the response is not a configuration record ({problem}); the one in force stays");
            return false;
        }
        remoteConfigData = parsed;
        RemoteConfigManager.Config = parsed;
        return true;
    }

    /// <summary>Fills the record from <see cref="dictData"/> and puts it in force.</summary>
    public void OnData()
    {
        remoteConfigData = DictionaryUtils.Decode(new RemoteConfigData(), dictData);
        remoteConfigData.data ??= new DataRemote();
        RemoteConfigManager.Config = remoteConfigData;
    }
}
