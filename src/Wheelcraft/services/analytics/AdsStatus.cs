namespace Wheelcraft.Services;

/// <summary>State of an advert session.</summary>
public enum AdsStatus
{
    Open = 0,
    Fail = 1,
    Success = 2,
}
