using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Sandbox;

/// <summary>
/// Drives the sandbox's test vehicle: it waits (no sideways motion) until a stroke exists, then
/// each physics step that its back wheel touches ground it gains <see cref="acceleration"/> metres
/// per second of rightward speed, up to <see cref="topSpeed"/>.
/// </summary>
public sealed class SandboxDrive : Behaviour
{
    public float topSpeed = 4f;
    public float acceleration = 0.3f;
    public Transform? backWheel;
    public LayerMask groundLayers;

    Rigidbody2D? body;
    CircleCollider2D? wheel;
    SandboxDrawing? drawing;

    protected internal override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        wheel = backWheel?.GameObject.GetComponent<CircleCollider2D>();
        drawing = FindObjectOfType<SandboxDrawing>();
    }

    /// <summary>The back wheel touches a collider on <see cref="groundLayers"/>.</summary>
    public bool IsGrounded
    {
        get
        {
            if (backWheel is null || wheel is null) return false;
            float radius = wheel.Radius * MathF.Abs(backWheel.LossyScale.X) + 0.02f;
            return wheel.OverlapCircleAround(backWheel.Position.XY(), radius, groundLayers);
        }
    }

    protected internal override void FixedUpdate()
    {
        if (body is null || body.IsDestroyed) return;
        var v = body.Velocity;
        if (drawing is null || drawing.StrokeCount == 0)
        {
            v.X = 0;
            body.Velocity = v;
            return;
        }
        if (!IsGrounded || v.X >= topSpeed) return;
        v.X = MathF.Min(v.X + acceleration, topSpeed);
        body.Velocity = v;
    }
}
