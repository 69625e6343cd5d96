using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>The bikes shipped with the game, in catalogue order, authored as one data asset.</summary>
public class DataUserCatalogue : DataAsset
{
    public DataUserSkin[] skins = Array.Empty<DataUserSkin>();
}
