using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>A special skill as the shop describes it.</summary>
[Serializable]
public class DataBikeSpecialSkill
{
    public string skillName = "";
    public SPECIAL_SKILL skillType = SPECIAL_SKILL.NONE;
    public Sprite? iconSkill;
    public string description = "";
}
