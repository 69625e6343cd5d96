namespace Wheelcraft.Platform;

/// <summary>
/// Turns display refreshes into game frames when the window draws faster than the game runs: each
/// refresh adds its seconds, every whole game frame that has fallen due is run (each exactly one
/// game frame long, so the game's timings do not depend on the display), and what is left over is
/// how far the drawing stands between the last two game frames (<see cref="Alpha"/>). After a stall
/// at most <see cref="MostPerRefresh"/> frames are run and the rest of the time is dropped, so the
/// game slows down for a moment rather than racing through a backlog.
/// </summary>
public sealed class FramePacer
{
    public const int MostPerRefresh = 4;

    double pending;
    bool started;

    /// <summary>Seconds of one game frame (1/30 for the game's 30 frames a second).</summary>
    public double FrameSeconds { get; set; } = 1.0 / 30;

    /// <summary>0..1: where the drawing stands between the previous game frame (0) and the last one (1).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>A refresh of <paramref name="elapsed"/> seconds: answers how many game frames to run now. The first refresh runs one at once.</summary>
    public int Refresh(double elapsed)
    {
        double frame = FrameSeconds;
        if (!(frame > 0)) { Alpha = 1f; return 1; }
        if (!started) { started = true; pending = frame; }
        else if (elapsed > 0 && double.IsFinite(elapsed)) pending += elapsed;
        int due = 0;
        while (pending + 1e-9 >= frame && due < MostPerRefresh)
        {
            pending -= frame;
            due++;
        }
        if (pending >= frame) pending = 0;
        if (pending < 0) pending = 0;
        Alpha = (float)Math.Clamp(pending / frame, 0, 1);
        return due;
    }

    /// <summary>Starts over (the next refresh runs a frame at once).</summary>
    public void Reset()
    {
        started = false;
        pending = 0;
        Alpha = 1f;
    }
}
