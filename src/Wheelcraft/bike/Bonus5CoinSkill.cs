using Wheelcraft.Data;

namespace Wheelcraft.Bike;

/// <summary>Marks a bike that earns five extra coins. The skill itself has no action; fatal-hit sensors consult its type.</summary>
public sealed class Bonus5CoinSkill : SpecialSkill
{
    public override SPECIAL_SKILL SkillType => skillType = SPECIAL_SKILL.BONUS_5_COIN;

    protected override void Skill() { }
}
