using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// A dynamic object that stands still while the player draws: frozen in place when a stroke
/// begins and let go, with the motion it had, when the stroke ends.
/// </summary>
public sealed class PD2_FreezableElement : Behaviour
{
    Rigidbody2D? _rigidbody2;
    Vector2 _velocity;
    float _angularVelocity;

    protected internal override void Awake() => _rigidbody2 = GetComponent<Rigidbody2D>();

    protected internal override void OnEnable()
    {
        // The stroke template carries one for its copies; the template itself is no level object.
        var manager = PD2_DrawingManager.Instance;
        if (manager is null || BelongsToTemplate(manager)) return;
        manager.AddFreezableElement(this);
    }

    protected internal override void OnDisable() => PD2_DrawingManager.Instance?.RemoveFreezableElement(this);

    bool BelongsToTemplate(PD2_DrawingManager manager) =>
        manager.drawingTemplate is { } template && template.IsAlive() && ReferenceEquals(template.GameObject, GameObject);

    public void Freeze()
    {
        if (!_rigidbody2.IsAlive()) return;
        _velocity = _rigidbody2.Velocity;
        _angularVelocity = _rigidbody2.AngularVelocity;
        _rigidbody2.Constraints = RigidbodyConstraints2D.FreezeAll;
    }

    public void Unfreeze()
    {
        if (!_rigidbody2.IsAlive() || _rigidbody2.BodyType == RigidbodyType2D.Static) return;
        _rigidbody2.Constraints = RigidbodyConstraints2D.None;
        _rigidbody2.Velocity = _velocity;
        _rigidbody2.AngularVelocity = _angularVelocity;
        _rigidbody2.WakeUp();
    }
}
