namespace Wheelcraft.Services;

/// <summary>The currency of a resource movement; the name travels as text.</summary>
public enum CurrencyType
{
    Coin = 0,
    Gem = 1,
}
