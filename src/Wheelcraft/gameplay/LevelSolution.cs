using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The stroke that solves its level, kept on the level's root in world metres (the level's root
/// stands at the origin): the level's hint shows it to the player and the level check draws it.
/// </summary>
public class LevelSolution : Behaviour
{
    /// <summary>The stroke's points in drawing order, world metres.</summary>
    public List<Vector2> points = new();

    /// <summary>What the level asks of the player, for the level check's table ("bridge", "ramp", ...).</summary>
    public List<string> mechanics = new();

    /// <summary>
    /// A player's own level's time par (seconds), from the proof of this stroke on the build that made
    /// it; 0 for none. The shipped levels keep theirs in the level list.
    /// </summary>
    public float timePar;

    /// <summary>The length of the stroke along its points, in metres.</summary>
    public float Length
    {
        get
        {
            float length = 0;
            for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
            return length;
        }
    }
}
