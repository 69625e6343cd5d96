using System.Numerics;
using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Spins its object every physics step at <see cref="speedRotate"/> degrees a second (the sign gives
/// the direction); when not spinning it can hold the zero rotation. Objects here are flat, so only
/// the z axis turns them; an x or y axis leaves them as they are.
/// </summary>
public class Rotates : Behaviour
{
    public enum Space { Self, World }

    public bool ISROTATE;
    public bool IsResetRotation = true;
    public Axis axis = Axis.Z;
    public Space rotationSpace = Space.Self;
    public float speedRotate = -800f;
    public Vector3 curRotationSpeed;

    protected internal override void FixedUpdate()
    {
        if (ISROTATE)
        {
            SetAxisRotate(axis);
            float step = curRotationSpeed.Z * Time.DeltaTime;
            if (rotationSpace == Space.World) Transform.Rotation += step;
            else Transform.LocalRotation += step;
        }
        else if (IsResetRotation) ResetRotation();
    }

    public virtual void ChangeDirection() => speedRotate = -speedRotate;

    public virtual void SetSpeed(float _newSPD) => speedRotate = _newSPD;

    public virtual void ResetRotation() => Transform.LocalRotation = 0;

    public virtual void SetAxisRotate(Axis _axis) => curRotationSpeed = _axis switch
    {
        Axis.X => new Vector3(speedRotate, 0, 0),
        Axis.Y => new Vector3(0, speedRotate, 0),
        _ => new Vector3(0, 0, speedRotate),
    };

    public void RunRotate() => ISROTATE = true;

    public void StopRotate() => ISROTATE = false;
}
