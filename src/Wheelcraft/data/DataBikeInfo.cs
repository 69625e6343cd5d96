using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>A bike's shown stats (each a value and the scale it is shown against) and its skill list.</summary>
[Serializable]
public class DataBikeInfo
{
    public const string RESOURCE_ICON_SKILL_LOCK = "Bike/SpecialSkills/SpecialsLock";
    public const int PLACEHOLDER_SKILLS = 5;

    public uint acceleration;
    public uint accelerationMax;
    public uint topSpeed;
    public uint topSpeedMax;
    public uint handling;
    public uint handlingMax;
    public List<DataBikeSpecialSkill> specialSkills;

    /// <summary>A new record shows five locked skill slots until real skills are authored.</summary>
    public DataBikeInfo()
    {
        // Records are also made outside a running game (tools, copies); the picture needs the game's loaders.
        Sprite? lockIcon = GameRuntime.CurrentOrNull is null ? null : AssetLoaders.Load<Sprite>(RESOURCE_ICON_SKILL_LOCK);
        specialSkills = new List<DataBikeSpecialSkill>(PLACEHOLDER_SKILLS);
        for (int i = 0; i < PLACEHOLDER_SKILLS; i++)
            specialSkills.Add(new DataBikeSpecialSkill { skillType = SPECIAL_SKILL.NONE, iconSkill = lockIcon });
    }
}
