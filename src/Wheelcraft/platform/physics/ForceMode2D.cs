namespace Wheelcraft.Platform;

/// <summary>A force acts over the next physics step (newtons); an impulse changes the velocity at once (newton-seconds).</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
