using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// A dynamic object that stands still while the player draws: frozen in place when a stroke
/// begins and let go, with the motion it had, when the stroke ends.
/// </summary>
public sealed class PD2_FreezableElement : Behaviour, ILevelPiece
{
    LevelContext? placed;
    PD2_DrawingManager? handed;
    PD2_DrawingManager? registeredWith;

    public void Place(LevelContext context) => placed = context;

    /// <summary>A stroke's manager hands itself to the freezable element its stroke carries.</summary>
    internal void HandManager(PD2_DrawingManager manager) => handed = manager;

    PD2_DrawingManager? Manager => handed.IsAlive() ? handed : GameplayContext.DrawingOf(placed);

    Rigidbody2D? _rigidbody2;
    Vector2 _velocity;
    float _angularVelocity;

    protected internal override void Awake() => _rigidbody2 = GetComponent<Rigidbody2D>();

    protected internal override void OnEnable()
    {
        // The stroke template carries one for its copies; the template itself is no level object.
        var manager = Manager;
        if (manager is null || BelongsToTemplate(manager)) return;
        manager.AddFreezableElement(this);
        registeredWith = manager;
    }

    // Taken off the manager it was added to, even if another one has appeared since.
    protected internal override void OnDisable()
    {
        if (registeredWith.IsAlive()) registeredWith.RemoveFreezableElement(this);
        registeredWith = null;
    }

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
