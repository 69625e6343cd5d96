using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>
/// A fatal-hit sensor on a part of a bike. Something on <see cref="killLayerMask"/> (and, when
/// <see cref="killTag"/> is set, with that tag) touching it during play destroys the bike, unless
/// <see cref="specialSkillNotDie"/> names a skill the bike carries. It looks both when a collision
/// begins and at every step a trigger overlap lasts, so a bike resting in a trap is still caught
/// once play starts.
/// </summary>
public sealed class BikeDeadCollider : Behaviour
{
    public SPECIAL_SKILL specialSkillNotDie = SPECIAL_SKILL.NONE;
    public LayerMask killLayerMask;
    public string killTag = "";

    BikeControl? bikeControl;

    public BikeControl? BikeControl => bikeControl;

    protected internal override void Awake() => bikeControl = Transform.Parent?.GameObject.GetComponentInParent<BikeControl>();

    /// <summary>The bike exploded: this sensor reports nothing more.</summary>
    public void SetExlosion() => GameObject.SetActive(false);

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Examine(collision.Collider);

    protected internal override void OnTriggerStay2D(Collider2D other) => Examine(other);

    void Examine(Collider2D? other)
    {
        if (!bikeControl.IsAlive() || bikeControl.Game is not { } game) return;
        if (!other.IsAlive() || other.GameObject.IsDestroyed) return;
        if (!bikeControl.isPlay || game.State != GameState.Play) return;
        if (!killLayerMask.Contains(other.GameObject.Layer)) return;
        if (!string.IsNullOrEmpty(killTag) && !other.CompareTag(killTag)) return;
        if (specialSkillNotDie == SPECIAL_SKILL.NONE || !bikeControl.PlaySpecialSkill(specialSkillNotDie, null))
            bikeControl.OnAccident();
    }
}
