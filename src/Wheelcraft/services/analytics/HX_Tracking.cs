using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>The analytics and attribution milestones of adverts. No analytics service is connected yet, so each is written to the log.</summary>
public static class HX_Tracking
{
    /// <summary>An interstitial was asked to show.</summary>
    public static void LogInter() => Debug.Log("Tracking: interstitial shown");

    /// <summary>A rewarded advert was asked to show (counted when it starts, not when it pays).</summary>
    public static void LogReward() => Debug.Log("Tracking: rewarded shown");
}
