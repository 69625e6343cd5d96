using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>The levels shipped with the game, in play order, authored as one data asset.</summary>
public class DataLevelList : DataAsset
{
    public DataLevel[] levels = Array.Empty<DataLevel>();
}
