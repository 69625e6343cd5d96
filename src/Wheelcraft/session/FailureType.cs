namespace Wheelcraft.Session;

/// <summary>The kind of failure a caller reports.</summary>
public enum FailureType
{
    Explosion = 0,
    OutOfRange = 1,
    OutTime = 2,
}
