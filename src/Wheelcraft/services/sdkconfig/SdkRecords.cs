// The publisher SDK records: one type each, kept together in this file because they are one schema
// (the configuration asset and the sdkconfig.xml document share it) and read as such.
using System.Xml.Serialization;

namespace QuillorySDK;

/// <summary>
/// Every nested record starts non-null, so ConfigSdk can chain calls such as
/// GetSDKConfigs().reportConfig.key even on the empty record it makes when the asset is missing.
/// </summary>
[Serializable]
public class QLSDkConfig
{
    public string packageName = "";
    /// <summary>
    /// ConfigSdk.maxConfigs hands out this very object, not a copy as for admobConfig and
    /// facebookConfig, so a write by its caller changes the loaded asset.
    /// </summary>
    public MaxData maxConfig = new();
    public AdmobData admobConfig = new();
    public AppsflyerData appsFlyerConfig = new();
    public FacebookData facebookConfig = new();
    public RemoteData remoteConfig = new();
    public ReportData reportConfig = new();
}

/// <summary>
/// The root name counts only when this record is a whole document; inside GameData the element
/// takes the field's name, "max".
/// </summary>
[Serializable, XmlRoot("game")]
public class MaxData
{
    public string key = "";
    public RewardMax reward = new();
    public InterMax inter = new();
    public BannerMax banner = new();
    public bool isShowLogMediation;
}

[Serializable] public class RewardMax { public string rewardAdr = ""; public string rewardIos = ""; }
[Serializable] public class InterMax { public string interAdr = ""; public string interIos = ""; }
[Serializable] public class BannerMax { public string bannerAdr = ""; public string bannerIos = ""; }

[Serializable]
public class AdmobData
{
    public string appIdAdr = "";
    public string appIdIos = "";
    public AOAData aoa = new();
    public InterData inter = new();

    /// <summary>A copy that shares nothing with this record.</summary>
    public AdmobData Copy() => new() { appIdAdr = appIdAdr, appIdIos = appIdIos, aoa = aoa.Copy(), inter = inter.Copy() };
}

/// <summary>
/// Copy names each field by hand because a memberwise clone would share the nested records; a new
/// field must be added there too.
/// </summary>
[Serializable]
public class AOAData
{
    public AndroidConfig android = new();
    public IosConfig ios = new();
    public AOAData Copy() => new() { android = android.Copy(), ios = ios.Copy() };
}

[Serializable]
public class InterData
{
    public AndroidConfig android = new();
    public IosConfig ios = new();
    public InterData Copy() => new() { android = android.Copy(), ios = ios.Copy() };
}

[Serializable]
public class AndroidConfig
{
    public string tier1 = "", tier2 = "", tier3 = "";
    /// <summary>
    /// A shallow clone is enough while the fields are immutable strings; a mutable object added
    /// here would be shared between copies.
    /// </summary>
    public AndroidConfig Copy() => (AndroidConfig)MemberwiseClone();
}

[Serializable]
public class IosConfig
{
    public string tier1 = "", tier2 = "", tier3 = "";
    public IosConfig Copy() => (IosConfig)MemberwiseClone();
}

[Serializable] public class AppsflyerData { public string devKey = ""; }

[Serializable]
public class FacebookData
{
    public string appId = "";
    public string token = "";
    public FacebookData Copy() => (FacebookData)MemberwiseClone();
}

[Serializable] public class RemoteData { public string apiKey = ""; }
[Serializable] public class ReportData { public string key = ""; }

/// <summary>The sdkconfig.xml document: one entry per game.</summary>
[Serializable]
public class QLData
{
    /// <summary>
    /// Starts empty, so a document without entries makes the search in LoadConfigs return null.
    /// </summary>
    public List<GameData> gameData = new();
}

[Serializable, XmlRoot("data")]
public class GameData
{
    /// <summary>
    /// LoadConfigs compares this with Application.Identifier exactly, case included, and takes the
    /// first match.
    /// </summary>
    public string pkgName = "";
    public MaxData max = new();
    public AdmobData admob = new();
    public AppsflyerData appsflyer = new();
    public FacebookData facebook = new();
    public RemoteData remoteconfig = new();
    public ReportData report = new();
}
