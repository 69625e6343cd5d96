using Wheelcraft.Platform;

namespace QuillorySDK;

/// <summary>The SDK keys and ad units of this game, authored in "Config/ConfigSDK".</summary>
public class ConfigSdk : DataAsset
{
    public const string ResourcePath = "Config/ConfigSDK";

    public QLSDkConfig sdkConfig = new();

    public static readonly ResourceAsset<ConfigSdk> asset = new(ResourcePath);

    /// <summary>The asset's record; an empty one (every key empty) when the asset is missing, which the load has logged.</summary>
    public static QLSDkConfig GetSDKConfigs() => asset.Value?.sdkConfig ?? new QLSDkConfig();

    public static MaxData maxConfigs() => GetSDKConfigs().maxConfig;
    public static string reportConfigs() => GetSDKConfigs().reportConfig.key;
    public static string remoteConfigs() => GetSDKConfigs().remoteConfig.apiKey;
    public static string appsFlyerConfig() => GetSDKConfigs().appsFlyerConfig.devKey;
    public static AdmobData admobConfigs() => GetSDKConfigs().admobConfig.Copy();
    public static FacebookData facebookConfigs() => GetSDKConfigs().facebookConfig.Copy();
}
