namespace Wheelcraft.Platform;

/// <summary>A vibration the game asked for, handed to whoever shakes the screen where no gamepad rumbles.</summary>
/// <param name="Milliseconds">How long it lasts.</param>
/// <param name="Amplitude">1–255.</param>
/// <param name="Frame">The frame in which it was asked for.</param>
public readonly record struct VibrationRequest(long Milliseconds, int Amplitude, int Frame)
{
    /// <summary>The amplitude as a strength from 0 to 1.</summary>
    public float Strength => Amplitude / 255f;

    public float Seconds => Milliseconds / 1000f;
}
