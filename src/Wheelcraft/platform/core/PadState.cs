using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>The buttons of a gamepad the game reads, as flags (several held at once).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
}

/// <summary>
/// One look at player one's gamepad: whether one is connected, the left stick (each axis −1..1,
/// y up, no dead zone applied), the triggers (0..1) and the buttons held. Hosts read their device
/// into this once a frame; tests script it.
/// </summary>
public readonly record struct PadState(bool Connected, Vector2 LeftStick, float LeftTrigger, float RightTrigger, PadButtons Buttons)
{
    /// <summary>No gamepad.</summary>
    public static PadState None => default;

    /// <summary>A connected pad with nothing touched.</summary>
    public static PadState Idle => new(true, Vector2.Zero, 0f, 0f, PadButtons.None);

    public bool Held(PadButtons button) => button != PadButtons.None && (Buttons & button) == button;

    /// <summary>The same look with the values out of range or not numbers brought back into range.</summary>
    public PadState Sanitised()
    {
        static float Axis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        return Connected
            ? new PadState(true, new Vector2(Axis(LeftStick.X), Axis(LeftStick.Y)), Trigger(LeftTrigger), Trigger(RightTrigger), Buttons)
            : None;
    }
}
