namespace Wheelcraft.Data;

/// <summary>
/// What one win earns: a star for winning at the session's first attempt on the level, one for a
/// stroke no longer than the level's ink par, one for arriving within its time par. The pars come
/// from the level's stored solution with a margin, so a careful player can beat them; a level
/// without a par (0) gives no star for it.
/// </summary>
public readonly record struct LevelStars(bool FirstAttempt, bool InkPar, bool TimePar)
{
    /// <summary>Room over the stored solution's stroke length and win time that the pars leave.</summary>
    public const float InkMargin = 1.2f, TimeMargin = 1.25f;

    public int Count => (FirstAttempt ? 1 : 0) + (InkPar ? 1 : 0) + (TimePar ? 1 : 0);

    /// <summary>The stars of a win with a stroke of <paramref name="strokeLength"/> m arriving after <paramref name="seconds"/> s.</summary>
    public static LevelStars For(bool firstAttempt, float strokeLength, float inkPar, float seconds, float timePar) =>
        new(firstAttempt, inkPar > 0 && strokeLength <= inkPar, timePar > 0 && seconds <= timePar);

    /// <summary>The ink par (metres) of a level whose solution stroke is <paramref name="solutionLength"/> long: the margin on top, up to the next half metre.</summary>
    public static float InkParFor(float solutionLength) => UpToHalf(solutionLength * InkMargin);

    /// <summary>The time par (seconds) of a level whose solution wins after <paramref name="solutionSeconds"/>, capped at the level's time limit.</summary>
    public static float TimeParFor(float solutionSeconds, float timeLimit) => MathF.Min(UpToHalf(solutionSeconds * TimeMargin), timeLimit);

    static float UpToHalf(float x) => MathF.Ceiling(x * 2f) / 2f;
}
