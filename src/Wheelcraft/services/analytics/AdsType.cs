namespace Wheelcraft.Services;

/// <summary>The kind of advert a request was for; the name travels to the logger as declared.</summary>
public enum AdsType
{
    RewardedVideo = 0,
    Interstitial = 1,
}
