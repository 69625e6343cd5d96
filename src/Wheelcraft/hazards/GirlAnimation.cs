/*
 * Turns idle, win and fall requests into a SetAnimation call with a configured name; a missing
 * name makes no call, so the current animation is left alone.
 */
using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>The girl's skeleton: an idle, a few celebrations and a few falls, picked at random.</summary>
public class GirlAnimation : SetupAnimation
{
    public string idle = "";
    public List<string> wins = new();
    public List<string> deads = new();

    public void PlayIdle()
    {
        if (!string.IsNullOrEmpty(idle)) SetAnimation(idle, true);
    }

    public void PlayWin()
    {
        var name = Pick(wins);
        if (!string.IsNullOrEmpty(name)) SetAnimation(name, true);
    }

    public void PlayDie()
    {
        var name = Pick(deads);
        if (!string.IsNullOrEmpty(name)) SetAnimation(name, false);
    }

    /// <summary>
    /// Null for a missing or empty list, which callers skip, so an empty list is never indexed.
    /// </summary>
    static string? Pick(List<string> names) => names is null || names.Count == 0 ? null : names[GameRandom.Range(0, names.Count)];
}
