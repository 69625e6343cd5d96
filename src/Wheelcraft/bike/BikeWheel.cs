using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>One wheel of a bike: a circle collider on its own body, hung from the frame by a wheel joint.</summary>
public sealed class BikeWheel : Behaviour
{
    /// <summary>How far (metres) beyond the tyre ground still counts as touching.</summary>
    public const float GroundTolerance = 0.02f;

    CircleCollider2D? circleCollider;
    BikeControl? bike;
    Rigidbody2D? rigi2D;

    protected internal override void Awake() => circleCollider = GetComponent<CircleCollider2D>();

    public void Init(BikeControl bikeControl, BikeEngineSetting? engineSetting) => bike = bikeControl;

    public Vector2 Position => Transform.Position.XY();

    /// <summary>The tyre's radius in metres (a mirrored wheel still has a positive one).</summary>
    public float Radius => circleCollider.IsAlive() ? circleCollider.Radius * MathF.Abs(circleCollider.Transform.LocalScale.X) : 0f;

    /// <summary>Something on the bike's ground layers lies within the tyre or just beyond it.</summary>
    public bool IsGrounded =>
        bike.IsAlive() && circleCollider.IsAlive()
        && circleCollider.OverlapCircleAround(Position, Radius + GroundTolerance, bike.layerGround);

    public Rigidbody2D? Rigi2d => rigi2D.IsAlive() ? rigi2D : rigi2D = GetComponent<Rigidbody2D>();
    public BikeControl? Bike => bike;
    public CircleCollider2D? CircleCollider => circleCollider;

    public void AddForce(Vector2 force, ForceMode2D forceMode) => Rigi2d?.AddForce(force, forceMode);
}
