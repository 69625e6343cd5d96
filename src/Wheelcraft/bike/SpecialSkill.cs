using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>
/// A skill carried on a bike's root object. Skills are never used up: a protected part stays
/// protected for every later contact.
/// </summary>
public abstract class SpecialSkill : Behaviour
{
    public SPECIAL_SKILL skillType;

    /// <summary>The skill's type; reading it also stores it in <see cref="skillType"/>.</summary>
    public abstract SPECIAL_SKILL SkillType { get; }

    /// <summary>Runs the skill, then <paramref name="_onStart"/> when given.</summary>
    public virtual void OnStart(Action? _onStart)
    {
        Skill();
        _onStart?.Invoke();
    }

    protected abstract void Skill();
}
