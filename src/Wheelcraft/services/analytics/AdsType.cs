namespace Wheelcraft.Services;

<<<<<<< HEAD
/// <summary>The kind of advert a request was for; the name travels to the logger as declared.</summary>
=======
/// <summary>Which kind of advert was requested; the name travels as declared.</summary>
>>>>>>> main
public enum AdsType
{
    RewardedVideo = 0,
    Interstitial = 1,
}
