using Wheelcraft.Data;

namespace Wheelcraft.Bike;

/// <summary>Spares the wheels. The skill itself has no action; fatal-hit sensors consult its type.</summary>
public sealed class WheelImortalSkill : SpecialSkill
{
    public override SPECIAL_SKILL SkillType => skillType = SPECIAL_SKILL.WHEEL_IMORTAL;

    protected override void Skill() { }
}
