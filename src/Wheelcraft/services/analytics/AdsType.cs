namespace Wheelcraft.Services;

/// <summary>Which kind of advert was requested; the name travels as declared.</summary>
public enum AdsType
{
    RewardedVideo = 0,
    Interstitial = 1,
}
