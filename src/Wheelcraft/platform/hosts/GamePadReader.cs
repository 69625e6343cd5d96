using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XGamePad = Microsoft.Xna.Framework.Input.GamePad;

namespace Wheelcraft.Platform;

/// <summary>
/// Reads player one's gamepad once a frame into <see cref="PadState"/> (window only: needs SDL
/// running). A pad may be plugged in or pulled out at any time: the change is logged ("Gamepad
/// connected: NAME", "Gamepad disconnected") and a pulled pad reads as let go, so nothing stays held.
/// Without gamepad support in the framework it reads as no pad, once warned.
/// </summary>
internal sealed class GamePadReader
{
    bool connected;
    bool broken;

    public PadState Read()
    {
        if (broken) return PadState.None;
        try
        {
            var s = XGamePad.GetState(PlayerIndex.One, GamePadDeadZone.None);
            if (s.IsConnected != connected)
            {
                connected = s.IsConnected;
                Debug.Log(connected ? $"Gamepad connected: {Name()}" : "Gamepad disconnected");
            }
            return connected ? Convert(s) : PadState.None;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            broken = true;
            Debug.LogWarning($"Gamepad input unavailable: {e.Message}");
            return PadState.None;
        }
    }

    static string Name()
    {
        var caps = XGamePad.GetCapabilities(PlayerIndex.One);
        return string.IsNullOrWhiteSpace(caps.DisplayName) ? "unnamed" : caps.DisplayName.Trim();
    }

    static PadState Convert(GamePadState s)
    {
        var b = PadButtons.None;
        if (s.Buttons.A == ButtonState.Pressed) b |= PadButtons.A;
        if (s.Buttons.B == ButtonState.Pressed) b |= PadButtons.B;
        if (s.Buttons.X == ButtonState.Pressed) b |= PadButtons.X;
        if (s.Buttons.Y == ButtonState.Pressed) b |= PadButtons.Y;
        if (s.Buttons.Start == ButtonState.Pressed) b |= PadButtons.Start;
        if (s.Buttons.Back == ButtonState.Pressed) b |= PadButtons.Back;
        if (s.Buttons.LeftShoulder == ButtonState.Pressed) b |= PadButtons.LeftShoulder;
        if (s.Buttons.RightShoulder == ButtonState.Pressed) b |= PadButtons.RightShoulder;
        if (s.DPad.Up == ButtonState.Pressed) b |= PadButtons.DPadUp;
        if (s.DPad.Down == ButtonState.Pressed) b |= PadButtons.DPadDown;
        if (s.DPad.Left == ButtonState.Pressed) b |= PadButtons.DPadLeft;
        if (s.DPad.Right == ButtonState.Pressed) b |= PadButtons.DPadRight;
        var stick = s.ThumbSticks.Left;
        return new PadState(true, new System.Numerics.Vector2(stick.X, stick.Y), s.Triggers.Left, s.Triggers.Right, b);
    }
}
