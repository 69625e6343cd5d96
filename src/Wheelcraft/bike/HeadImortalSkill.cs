using Wheelcraft.Data;

namespace Wheelcraft.Bike;

/// <summary>Spares the rider's head. The skill itself has no action; fatal-hit sensors consult its type.</summary>
public sealed class HeadImortalSkill : SpecialSkill
{
    public override SPECIAL_SKILL SkillType => skillType = SPECIAL_SKILL.HEAD_IMORTAL;

    protected override void Skill() { }
}
