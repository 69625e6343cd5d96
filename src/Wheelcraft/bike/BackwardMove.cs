using Wheelcraft.Data;

namespace Wheelcraft.Bike;

/// <summary>Marks a bike that can drive backwards. The skill itself has no action; fatal-hit sensors consult its type.</summary>
public sealed class BackwardMove : SpecialSkill
{
    public override SPECIAL_SKILL SkillType => skillType = SPECIAL_SKILL.BACKWARDS_MOVE;

    protected override void Skill() { }
}
