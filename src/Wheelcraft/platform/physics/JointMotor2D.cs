namespace Wheelcraft.Platform;

/// <summary>A joint motor: target speed in degrees per second (counter-clockwise positive) and the most torque it may use (N·m).</summary>
[Serializable]
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        this.motorSpeed = motorSpeed;
        this.maxMotorTorque = maxMotorTorque;
    }
}
