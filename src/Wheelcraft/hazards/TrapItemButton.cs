using System.Numerics;
using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>
/// A trap part that travels once per attempt: from its rest position <see cref="startPosition"/> to
/// its action position <see cref="endPosition"/> (both local) over <see cref="duration"/> seconds,
/// and back at once on a reset. What it does to a bike on the way is up to the physics.
/// </summary>
public class TrapItemButton : TrapItem
{
    public Vector2 startPosition;
    public Vector2 endPosition;
    public float duration = 0.5f;
    public Ease easeMove = Ease.Linear;
    public GameObject? objectMove;

    /// <summary>Played when the part sets off (optional).</summary>
    public AudioClip? moveClip;

    LocalMover mover;

    protected internal override void Awake()
    {
        if (objectMove is null) HazardContent.Report(this, "no moving object is set (objectMove); the part stays where it is");
    }

    public override void ToDefault()
    {
        if (objectMove.IsAlive()) mover.MoveTo(objectMove.Transform, startPosition, 0, Ease.Linear);
    }

    public override void OnAction()
    {
        if (!objectMove.IsAlive()) return;
        if (moveClip is not null) SoundManager.Instance?.PlaySound(moveClip, 1f, null);
        mover.MoveTo(objectMove.Transform, endPosition, duration, easeMove);
    }
}
