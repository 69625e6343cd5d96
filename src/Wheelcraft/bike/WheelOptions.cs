namespace Wheelcraft.Bike;

/// <summary>Suspension and wheel body settings given to a bike's wheels when it is initialised.</summary>
[Serializable]
public class WheelOptions
{
    public float dampingRatio = 1f;
    /// <summary>Hertz.</summary>
    public float frequency = 20f;
    /// <summary>Kilograms per wheel.</summary>
    public float mass = 0.5f;
    public float gravityScale = 0.5f;
}
