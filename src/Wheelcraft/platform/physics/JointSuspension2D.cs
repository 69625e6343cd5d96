namespace Wheelcraft.Platform;

/// <summary>
/// The spring of a wheel joint: <see cref="angle"/> is the world direction (degrees) the wheel
/// travels along when the joint is made, which then turns with the body; <see cref="frequency"/>
/// in hertz (0 = rigid), <see cref="dampingRatio"/> 0..1.
/// </summary>
[Serializable]
public struct JointSuspension2D
{
    public float dampingRatio;
    public float frequency;
    public float angle;

    public JointSuspension2D(float angle, float frequency, float dampingRatio)
    {
        this.angle = angle;
        this.frequency = frequency;
        this.dampingRatio = dampingRatio;
    }
}
