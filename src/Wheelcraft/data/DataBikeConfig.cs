/*
 * Holds the starting values for one bike as plain, unchecked fields, which a single method blanks
 * in memory without saving.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>Editor template from which a new bike record is made.</summary>
public class DataBikeConfig : DataAsset
{
    public string bikeName = "New Bike";
    public string name = "";
    public string nameShow = "";
    public string prefab = "";
    public bool defaultOwn;
    public PriceType priceType = PriceType.Coin;
    public bool useMysteryGift;
    public int indexMysteryGift;
    public int adsBonusUpProcess;
    public int price;
    public DataBikeInfo? information;

    /// <summary>Back to a blank template.</summary>
    public void Reset()
    {
        // Ends up empty, not "New Bike" as on a fresh template; the other fields return to their
        // initial values.
        bikeName = "";
        name = "";
        nameShow = "";
        prefab = "";
        defaultOwn = false;
        priceType = PriceType.Coin;
        useMysteryGift = false;
        indexMysteryGift = 0;
        adsBonusUpProcess = 0;
        price = 0;
        // Drops only the reference, so a record also held elsewhere keeps its stats and skills.
        information = null;
    }
}
