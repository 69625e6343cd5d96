using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>The settings of one level: an editor label and picture, and the mystery-gift points of its first win.</summary>
[Serializable]
public class LevelSetting
{
    public string Level = "";
    public Sprite? IconSkin;

    /// <summary>Percentage points of mystery-gift progress granted when the level is passed for the first time.</summary>
    public int MysteryGiftAdd = 10;
}
