using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The pen tip: a small physics body pulled towards the finger by a target joint. Being a body it
/// lags behind a fast finger and is stopped by colliders, and strokes follow the tip, not the finger.
/// </summary>
public sealed class PD2_Pointer : Behaviour
{
    public CircleCollider2D? circleCollider;
    TargetJoint2D? _targetJoint;
    Rigidbody2D? _rigbody2D;
    PD2_DrawingManager? _drawingManager;
    public bool isActive;

    Action? onUpdate, onPointerDown, onPointerUp;

    /// <summary>Where the tip is, in world space.</summary>
    public Vector3 Position => Transform.Position;

    protected internal override void Awake()
    {
        circleCollider ??= GetComponent<CircleCollider2D>();
        _targetJoint = GetComponent<TargetJoint2D>();
        _rigbody2D = GetComponent<Rigidbody2D>();
        _drawingManager = GameObject.GetComponentInParent<PD2_DrawingManager>();
        PD2_Drawing.MoveToDrawingLayer(GameObject);
        if (_targetJoint is null) Debug.LogWarning($"PD2_Pointer on '{Name}': no TargetJoint2D; the tip will not follow the pointer");
    }

    protected internal override void OnEnable()
    {
        // With no manager among the parents, the scene's manager is taken and kept, so OnDisable
        // unsubscribes from the same hub.
        var events = (_drawingManager ??= PD2_DrawingManager.Instance)?.eventManager;
        if (events is null) return;
        events.StartListening(PD2Event.OnUpdate, onUpdate ??= FollowPointer);
        events.StartListening(PD2Event.OnPointerDown, onPointerDown ??= OnPointerDown);
        events.StartListening(PD2Event.OnPointerUp, onPointerUp ??= OnPointerUp);
    }

    protected internal override void OnDisable()
    {
        var events = _drawingManager?.eventManager;
        if (events is null) return;
        if (onUpdate is not null) events.StopListening(PD2Event.OnUpdate, onUpdate);
        if (onPointerDown is not null) events.StopListening(PD2Event.OnPointerDown, onPointerDown);
        if (onPointerUp is not null) events.StopListening(PD2Event.OnPointerUp, onPointerUp);
    }

    /// <summary>Puts the tip on the touch point at once, at rest.</summary>
    public void BringPointerToTouchPoint()
    {
        if (_drawingManager is null || !_drawingManager.TryGetTouchPoint(out var touch)) return;
        BringPointerTo(touch);
    }

    /// <summary>The radius (metres) of the tip as it collides, after the manager has sized it to its line.</summary>
    public float Radius => circleCollider is null ? 0 : circleCollider.Radius * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Puts the tip at a world point at once, at rest, with the finger's pull aimed there.</summary>
    public void BringPointerTo(Vector2 touch)
    {
        if (_drawingManager is null) return;
        var at = new Vector3(touch.X, touch.Y, _drawingManager.Transform.Position.Z);
        if (_targetJoint is not null) _targetJoint.Target = touch;
        Transform.Position = at;
        if (_rigbody2D is not null)
        {
            _rigbody2D.Position = touch;
            _rigbody2D.Velocity = Vector2.Zero;
            _rigbody2D.AngularVelocity = 0;
        }
    }

    public void OnCollider() { if (circleCollider is not null) circleCollider.Enabled = true; }

    public void OffCollider() { if (circleCollider is not null) circleCollider.Enabled = false; }

    public void FollowPointer()
    {
        // While inactive the joint keeps its last target, so moving the finger between strokes
        // does not drag the tip along.
        if (!isActive || _targetJoint is null || _drawingManager is null) return;
        if (_drawingManager.TryGetTouchPoint(out var touch)) _targetJoint.Target = touch;
    }

    public void OnPointerDown() => isActive = true;

    /// <summary>The stroke is done: the tip stops where it is instead of drifting on with the finger's last speed.</summary>
    public void OnPointerUp()
    {
        isActive = false;
        if (_rigbody2D is null) return;
        _rigbody2D.Velocity = Vector2.Zero;
        _rigbody2D.AngularVelocity = 0;
        if (_targetJoint is not null) _targetJoint.Target = Transform.Position.XY();
    }

    /// <summary>Back home for a new attempt: the tip rests at its manager, wherever the last stroke left it (the level load then builds its joint afresh).</summary>
    public void ToDefault()
    {
        isActive = false;
        var home = (_drawingManager is not null ? _drawingManager.Transform.Position : Vector3.Zero);
        Transform.Position = home;
        if (_targetJoint is not null) _targetJoint.Target = home.XY();
        if (_rigbody2D is null) return;
        _rigbody2D.Position = home.XY();
        _rigbody2D.Velocity = Vector2.Zero;
        _rigbody2D.AngularVelocity = 0;
    }
}
