using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Fast-forward while the bikes ride: each host frame runs <see cref="Speed"/> whole game frames
/// (each with its fixed steps of the same size, through the one accumulator), so a ride ends
/// exactly as at normal speed, only sooner. Scaling game time instead would run the same steps but
/// move what moves per frame (a tweened gate) in bigger jumps between them, and change outcomes.
/// On while F is held or the HUD's toggle is on; off when the ride ends.
/// </summary>
public sealed class FastForward
{
    public const int Speed = 3;

    bool toggled;
    bool active;

    /// <summary>The game runs fast now.</summary>
    public bool IsOn => active;

    /// <summary>The HUD's button: switches fast-forward on or off for the rest of the ride.</summary>
    public void Toggle() => toggled = !toggled;

    /// <summary>Once a frame: <paramref name="riding"/> while the attempt is in play, <paramref name="held"/> while its key is down.</summary>
    public void Apply(bool riding, bool held)
    {
        if (!riding) toggled = false;
        bool want = riding && (held || toggled);
        if (want == active) return;
        active = want;
        Time.FramesPerTick = want ? Speed : 1;
    }

    /// <summary>Back to normal speed with the toggle off (a new attempt).</summary>
    public void Reset()
    {
        toggled = false;
        if (active) Time.FramesPerTick = 1;
        active = false;
    }
}
