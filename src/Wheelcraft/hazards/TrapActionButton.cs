using System.Numerics;
using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>
/// A sensor that is pressed: the first bump switches its collider off (so it fires once per reset
/// even when looping), fires, and sinks its cap from <see cref="startPos"/> to <see cref="endPos"/>.
/// </summary>
public class TrapActionButton : TrapAction
{
    public GameObject? objButton;
    public Vector2 startPos;
    public Vector2 endPos;
    public float duration = 0.5f;

    /// <summary>Played when the button goes down (optional).</summary>
    public AudioClip? pressClip;

    LocalMover cap;

    public override void ToDefault(Action<Collider2D>? _actionOnCollider)
    {
        base.ToDefault(_actionOnCollider);
        if (myCollider.IsAlive()) myCollider.Enabled = true;
        if (objButton.IsAlive()) cap.MoveTo(objButton.Transform, startPos, 0, Ease.Linear);
    }

    public override void OnCollision(Collider2D _collider)
    {
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        actionOnCollider?.Invoke(_collider);
        if (pressClip is not null) SoundManager.Instance?.PlaySound(pressClip, 1f, null);
        if (objButton.IsAlive()) cap.MoveTo(objButton.Transform, endPos, duration, Ease.Linear);
    }
}
