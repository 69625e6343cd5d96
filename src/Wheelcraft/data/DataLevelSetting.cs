using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>Per-level settings, one record per level in level order (index i is level i + 1).</summary>
public class DataLevelSetting : DataAsset
{
    public List<LevelSetting> listLevelSetting = new();
}
