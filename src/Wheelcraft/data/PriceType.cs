namespace Wheelcraft.Data;

/// <summary>How a bike is obtained; only MysteryGift bikes appear in the shop and can be offered for an advert.</summary>
public enum PriceType
{
    Coin = 0,
    Spin = 2,
    MysteryGift = 3,
    Enemy = 4,
    None = 99,
}
