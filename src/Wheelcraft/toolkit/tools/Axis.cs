namespace JN.Tools;

/// <summary>The axis a <see cref="Rotates"/> turns about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
