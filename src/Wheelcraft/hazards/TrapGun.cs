/*
 * Turns a button press into gunfire in two steps. ToDefault, run by the base class on enable and
 * on None, gives the button OnCollider; a press then starts the guns' attack animations, and a
 * bullet appears only when an animation raises its gun's spawn event.
 */
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>A trap whose pressed button makes every one of its guns play its attack (and so fire).</summary>
public class TrapGun : TrapBase
{
    public TrapActionButton? action;
    public List<Gun?> guns = new();

    protected internal override void Awake()
    {
        if (action is null) HazardContent.Report(this, "no button is set (action); the guns never fire");
        int missing = guns.Count(g => g is null);
        if (guns.Count == 0) HazardContent.Report(this, "no guns are set (guns); pressing the button fires nothing");
        else if (missing > 0) HazardContent.Report(this, $"{missing} of its {guns.Count} guns are missing (guns); the others still fire");
    }

    public override void ToDefault()
    {
        if (action.IsAlive()) action.ToDefault(OnCollider);
        // Resetting a gun also destroys its latest bullet, so that shot does not carry over into
        // the next attempt.
        foreach (var gun in guns)
            if (gun.IsAlive()) gun.ToDefault();
    }

    public void OnCollider(Collider2D _collider)
    {
        Debug.Log("Vao 1");
        if (Game?.State != GameState.Play) return;
        Debug.Log("Vao 2");
        if (guns.Count == 0) return;
        Debug.Log("Vao 3");
        foreach (var gun in guns)
            if (gun.IsAlive()) gun.PlayAttackAnim();
    }
}
