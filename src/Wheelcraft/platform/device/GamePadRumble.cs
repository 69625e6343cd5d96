using Microsoft.Xna.Framework.Input;

namespace Wheelcraft.Platform;

/// <summary>Rumbles the first connected gamepad that has a vibration motor (window only: needs SDL running).</summary>
internal sealed class GamePadRumble
{
    int active = -1;

    /// <summary>Starts the motors at a strength from 0 to 1; false when no gamepad can rumble.</summary>
    public bool TryStart(float strength)
    {
        try
        {
            for (int i = 0; i < GamePad.MaximumGamePadCount && i < 4; i++)
            {
                var caps = GamePad.GetCapabilities(i);
                if (!caps.IsConnected || !(caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor)) continue;
                if (GamePad.SetVibration(i, strength, strength))
                {
                    active = i;
                    return true;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            Debug.LogWarning($"Gamepad rumble unavailable: {e.Message}");
        }
        return false;
    }

    public void Stop()
    {
        if (active < 0) return;
        try { GamePad.SetVibration(active, 0f, 0f); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException) { }
        active = -1;
    }
}
