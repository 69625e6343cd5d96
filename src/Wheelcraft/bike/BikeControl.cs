using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>
/// The root component of one bike: its direction, colour, drive input and life.
/// (Contract shell: filled in by the bike work.)
/// </summary>
public class BikeControl : Behaviour
{
    public DIRECTION_MOVE direction;
    public COLOR_TYPE colorType;
    public LayerMask layerGround;
    public bool isPlay;
    public bool isTakeDamage;
    public float movement;
    public float force;

    public float Movement => movement;
    public float Force => force;
    public COLOR_TYPE ColorType => colorType;
    public bool IsPlay => isPlay;
    public BikeEnemy? Enemy => null;
    public Vector2 Position => Transform.Position.XY();

    public void Init(Vector2 startPoint, DIRECTION_MOVE _direction) { }
    public void Init() { }
    public virtual void StartMove() { }
    public virtual void StopMove() { movement = 0; force = 0; }
    public void OnAccident() { }
    public void OnComplete_Mission() { }
    public void SetColliders(bool _isActive) { }
}
